using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// A launcher holding a row of projectiles as its children. Its first enable records their authored poses; every
/// later enable puts them back and fires the row at the scene's projectile target, one after another over
/// <see cref="completeTime"/>.
/// </summary>
public sealed class LaunchPorjectile : Behaviour
{
    /// <summary>The authored local pose of one projectile.</summary>
    [Serializable]
    public struct ObjectsTransform
    {
        public Vector3 pos;
        public Vector3 rot;
    }

    public List<ObjectsTransform> objTransfrom = new();
    public float completeTime;
    public Projectile[] projectile = Array.Empty<Projectile>();
    [NotSerialized] public bool isObjectsTransform_Init;

    /// <summary>Number of rows fired since the poses were recorded.</summary>
    public int Volleys { get; private set; }

    protected override void OnEnable()
    {
        if (!isObjectsTransform_Init)
        {
            GetChildernTransform();
            isObjectsTransform_Init = true;
            return;
        }
        SetChildernTransform();
        StartRoutine(Launch());
    }

    private IEnumerator Launch()
    {
        Volleys++;
        if (projectile.Length == 0) yield break;
        float delay = completeTime / projectile.Length;
        var wait = new WaitForSeconds(float.IsFinite(delay) && delay > 0f ? delay : 0f);
        foreach (Projectile p in projectile)
        {
            if (p is { IsAlive: true }) p.Launch();
            yield return wait;
        }
    }

    private void GetChildernTransform()
    {
        objTransfrom.Clear();
        Transform? target = GameManager.instance?.projectileTarget;
        foreach (Projectile p in projectile)
        {
            if (p is not { IsAlive: true })
            {
                objTransfrom.Add(default);
                continue;
            }
            objTransfrom.Add(new ObjectsTransform { pos = p.Transform.LocalPosition, rot = p.Transform.LocalEulerAngles });
            p.target = target;
        }
    }

    private void SetChildernTransform()
    {
        for (int i = 0; i < projectile.Length && i < objTransfrom.Count; i++)
        {
            Projectile p = projectile[i];
            if (p is not { IsAlive: true }) continue;
            // Shown afresh, so its body starts again at rest in the authored pose before the row is fired.
            p.GameObject.SetActive(false);
            p.GameObject.SetActive(true);
            if (p.rb is { IsAlive: true }) p.rb.IsKinematic = true;
            p.Transform.LocalPosition = objTransfrom[i].pos;
            p.Transform.LocalRotation = EulerMath.FromEuler(objTransfrom[i].rot);
        }
    }
}
