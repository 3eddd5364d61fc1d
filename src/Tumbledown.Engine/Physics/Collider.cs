using System.Numerics;
using Jitter2.Collision.Shapes;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>
/// Base of the collision shapes attached to scene objects. A collider joins the nearest <see cref="RigidBody"/> at or
/// above its object; with none it is static and follows its transform. Disabling the component (or deactivating the
/// object) takes the shape out of the world; enabling puts it back.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a shape is given, so that scaling an object to nothing cannot break the world.</summary>
    internal const float MinExtent = 1e-3f;

    [Serialized] private bool isTrigger;
    [Serialized] private float friction = 0.5f;
    [Serialized] private float bounciness;
    [Serialized] private PhysicsMaterial? material;

    // Runtime state, owned by the physics world.
    internal BodyLink? host;
    internal TriggerState? trigger;
    internal RigidBodyShape? shape;
    internal bool queued;
    internal bool wasDisabled;
    internal int poseVersion = -1;
    internal int triggerVisits;
    internal TriggerState? soleTrigger;
    internal Vector3 relPosition;
    internal Quaternion relRotation = Quaternion.Identity;
    internal Vector3 relScale = Vector3.One;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Requeue();
        }
    }

    /// <summary>Friction coefficient of the surface (0 or more); a touching pair uses the larger of the two.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = CheckFriction(value);
            MaterialChanged();
        }
    }

    /// <summary>Bounciness (restitution) of the surface, 0..1; a touching pair uses the larger of the two.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = CheckBounciness(value);
            MaterialChanged();
        }
    }

    /// <summary>A shared material; when set, its friction and bounciness replace the collider's own.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            MaterialChanged();
        }
    }

    /// <summary>The nearest body at or above this object, if any.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    internal float EffectiveFriction => material?.Friction ?? friction;

    internal float EffectiveBounciness => material?.Bounciness ?? bounciness;

    /// <summary>Places this collider's shape in a frame where its object sits at <paramref name="position"/>, turned by <paramref name="rotation"/>, with <paramref name="scale"/>.</summary>
    internal abstract ShapePiece BuildPiece(Vector3 scale, Quaternion rotation, Vector3 position);

    /// <summary>Called by subclasses when their geometry changes.</summary>
    internal void ShapeChanged()
    {
        if (!IsAlive || GameObject.IsTemplate) return;
        GameObject.Context.PhysicsWorldOrNull?.ColliderShapeChanged(this);
    }

    private void MaterialChanged()
    {
        if (!IsAlive || GameObject.IsTemplate) return;
        if (host is not null) GameObject.Context.PhysicsWorldOrNull?.ApplyMaterial(host);
    }

    private void Requeue()
    {
        if (!IsAlive || GameObject.IsTemplate) return;
        GameObject.Context.PhysicsWorldOrNull?.Enqueue(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => GameObject.Context.PhysicsWorld.Enqueue(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        wasDisabled = true;
        GameObject.Context.PhysicsWorldOrNull?.Enqueue(this);
    }

    internal static float CheckFriction(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "friction must be 0 or more");
        return value;
    }

    internal static float CheckBounciness(float value)
    {
        if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "bounciness must be within 0..1");
        return value;
    }

    internal static Vector3 CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, "must be finite");
        return value;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
