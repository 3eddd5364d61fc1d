using System.Collections;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// A tower group: stands as one body while its objects are held still, until its body moves faster than
/// <see cref="velocityLimit"/>; then it hands over to its objects, once.
/// </summary>
public sealed class RBBase : Behaviour
{
    public List<ObjectType> objectType = new();

    /// <summary>Speed of the group's body (units per second) above which the group breaks up.</summary>
    public float velocityLimit;

    public ScriptableData? scriptableData;
    [NotSerialized] public CreateInstance? createInstance;
    public RigidBody? rb;
    public Collider? collider_;

    /// <summary>True once the group has broken up.</summary>
    public bool IsBroken { get; private set; }

    protected override void Start()
    {
        // A whole group holds its own objects still and without contact (hand-made groups are authored that way too).
        foreach (ObjectType ot in objectType)
            if (ot is { IsAlive: true }) ot.ObjectState(false);
        if (scriptableData is not null)
        {
            createInstance = GetComponent<CreateInstance>();
            InitItems();
        }
        StartRoutine(CheckObjectVelocityIncrease());
    }

    protected override void OnDisable()
    {
        if (createInstance is { IsAlive: true }) createInstance.Despawn();
    }

    /// <summary>Builds the group's objects from its level asset, held still, each registered with the rules.</summary>
    public void InitItems()
    {
        if (scriptableData is null) return;
        if (createInstance is not { IsAlive: true })
        {
            Engine.Platform.Debug.LogWarning($"RBBase on '{Name}': a level asset is set but the object has no CreateInstance; nothing spawned");
            return;
        }
        foreach (ScriptableItem item in scriptableData.itemList)
        {
            GameObject? spawned = createInstance.InitItems_(item.objectName, item.pos, item.rot, item.scale_);
            ObjectType? ot = spawned?.GetComponent<ObjectType>();
            if (spawned is null || ot is null) continue;
            // Held objects ride along with the group's body, as those of a hand-made group do (the pool takes them back on despawn).
            spawned.Transform.SetParent(Transform, true);
            objectType.Add(ot);
            GameManager.instance?.ManageData(ot);
            LevelMaterials.Apply(spawned, item.material);
            ot.ObjectState(false);
        }
    }

    /// <summary>Watches the group's speed at the end of every frame and breaks the group up when it exceeds the limit.</summary>
    public IEnumerator CheckObjectVelocityIncrease()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            float speed = rb is { IsAlive: true } ? rb.Velocity.Length() : 0f;
            if (speed > velocityLimit)
            {
                ActivateChildernRBs();
                yield break;
            }
        }
    }

    /// <summary>
    /// Objects a breaking group sets free in one frame. A bigger group falls apart from the bottom up over a few
    /// frames (a thousand objects in ten), so that no single physics step takes up every new body and contact at once.
    /// </summary>
    public const int ReleasePerFrame = 100;

    /// <summary>Breaks the group up: its own body stops and loses its collider, every object becomes a free body.</summary>
    public void ActivateChildernRBs()
    {
        if (collider_ is { IsAlive: true }) collider_.Enabled = false;
        if (rb is { IsAlive: true }) rb.IsKinematic = true;
        if (objectType.Count > ReleasePerFrame)
        {
            IsBroken = true;
            StartRoutine(ReleaseFromTheBottom());
            return;
        }
        foreach (ObjectType ot in objectType)
            if (ot is { IsAlive: true }) ot.ObjectState(true);
        IsBroken = true;
    }

    // The lowest objects first, so that none is set free under one still held without its collider.
    private IEnumerator ReleaseFromTheBottom()
    {
        var order = new List<(float Height, int Index, ObjectType Object)>(objectType.Count);
        for (int i = 0; i < objectType.Count; i++)
            if (objectType[i] is { IsAlive: true } ot) order.Add((ot.Transform.Position.Y, i, ot));
        order.Sort((a, b) => a.Height != b.Height ? a.Height.CompareTo(b.Height) : a.Index.CompareTo(b.Index));
        for (int start = 0; start < order.Count; start += ReleasePerFrame)
        {
            if (start > 0) yield return null;
            for (int i = start; i < Math.Min(order.Count, start + ReleasePerFrame); i++)
                if (order[i].Object is { IsAlive: true } ot) ot.ObjectState(true);
        }
    }

    /// <summary>Authoring: the first body of the hierarchy stands dynamic with its collider, every further one is held still.</summary>
    public void SetObjects()
    {
        RigidBody[] bodies = GameObject.GetComponentsInChildren<RigidBody>(true);
        Collider[] colliders = GameObject.GetComponentsInChildren<Collider>(true);
        for (int k = 0; k < bodies.Length; k++)
        {
            bodies[k].IsKinematic = k != 0;
            if (k < colliders.Length) colliders[k].Enabled = k == 0;
        }
    }

    /// <summary>Authoring: each object takes the body and collider on its own scene object.</summary>
    public void GetRefference()
    {
        foreach (ObjectType ot in objectType)
        {
            if (ot is not { IsAlive: true }) continue;
            ot.rb = ot.GetComponent<RigidBody>();
            ot.collider_ = ot.GetComponent<Collider>();
        }
    }

    /// <summary>Kept for the callers that reset a group; a group holds nothing of its own to reset.</summary>
    public void ResetObjects()
    {
    }
}
