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

    /// <summary>Breaks the group up: its own body stops and loses its collider, every object becomes a free body.</summary>
    public void ActivateChildernRBs()
    {
        if (collider_ is { IsAlive: true }) collider_.Enabled = false;
        if (rb is { IsAlive: true }) rb.IsKinematic = true;
        foreach (ObjectType ot in objectType)
            if (ot is { IsAlive: true }) ot.ObjectState(true);
        IsBroken = true;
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

    /// <summary>Does nothing.</summary>
    public void ResetObjects()
    {
    }
}
