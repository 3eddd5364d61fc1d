using System.Collections;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.level;

/// <summary>Role and kind of a level object, and the switch between a free body and one held still.</summary>
public sealed class ObjectType : Behaviour
{
    /// <summary>Role of a level object in the rules; None marks one already counted as lost.</summary>
    public enum Object_Type
    {
        Destructible = 0,
        Indestructible = 1,
        Collectable = 2,
        Bomb = 3,
        None = 4,
    }

    /// <summary>Kind of a level object (also the pool item name).</summary>
    public enum Object_Name
    {
        InDestructibleCube = 0,
        InDestructibleHalfCube = 1,
        InDestructiblePyramid = 2,
        Collectable = 3,
        BombPyramid = 4,
        BombBox = 5,
        DestructiblePyramid = 6,
        DestructibleBox = 7,
        DestructibleHalfCube = 8,
        HurdlePipe = 9,
        HurdleCube = 10,
        HurdlePyramid = 11,
        HurdleHalfCube = 12,
    }

    public Object_Type objectType;
    public Object_Type typeHolder;
    public Object_Name objectName;
    public RigidBody? rb;
    public Collider? collider_;
    [NotSerialized] public CreateInstance? createInstance;

    /// <summary>A pooled object counted as lost gets its role back when it is enabled again.</summary>
    protected override void OnEnable()
    {
        if (objectType == Object_Type.None) objectType = typeHolder;
        else typeHolder = objectType;
    }

    /// <summary>True makes the object a free body with its collider; false holds it still without contact.</summary>
    public void ObjectState(bool state)
    {
        if (rb is { IsAlive: true })
        {
            rb.IsKinematic = !state;
            if (state && objectName is Object_Name.DestructiblePyramid or Object_Name.DestructibleHalfCube)
                rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        if (collider_ is { IsAlive: true }) collider_.Enabled = state;
    }

    /// <summary>After <paramref name="delay"/> seconds, returns the object to the pool.</summary>
    public IEnumerator Despawn(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (createInstance is { IsAlive: true }) createInstance.DeSpanwn(GameObject);
    }
}
