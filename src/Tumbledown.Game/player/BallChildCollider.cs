using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.player;

/// <summary>Grows its object from nothing to double size over one second each time it is enabled, then hides it.</summary>
public sealed class BallChildCollider : Behaviour
{
    /// <summary>Local scale reached at the end of the growth.</summary>
    public static readonly Vector3 FullScale = new(2f, 2f, 2f);

    protected override void OnEnable() => StartRoutine(Grow());

    // Hidden before its growth ended (the harmless second is over): start from nothing next time, not from where it stopped.
    protected override void OnDisable() => Transform.LocalScale = Vector3.Zero;

    private IEnumerator Grow()
    {
        yield return WaitForEndOfFrame.Instance;
        float t = 0f;
        Transform.LocalScale = Vector3.Zero;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            Transform.LocalScale = FullScale * Math.Min(t, 1f);
            yield return WaitForEndOfFrame.Instance;
        }
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(false);
    }
}
