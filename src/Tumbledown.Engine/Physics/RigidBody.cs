using System.Numerics;
using Jitter2.Dynamics;
using Tumbledown.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Engine.Physics;

/// <summary>
/// A simulated body (one physics body). Colliders at or below its object, down to the next body, become its shapes.
/// A dynamic body moves under forces and writes its pose back to its transform after each step; a kinematic body
/// follows its transform (by velocity, so it pushes what it meets). Activating the object puts the body at the
/// transform's pose with zero velocity.
/// </summary>
public sealed class RigidBody : Component
{
    [Serialized] private float mass = 1f;
    [Serialized] private float drag;
    [Serialized] private float angularDrag = 0.05f;
    [Serialized] private bool useGravity = true;
    [Serialized] private bool isKinematic;
    [Serialized] private CollisionDetectionMode collisionDetectionMode;

    // Runtime state, owned by the physics world.
    internal BodyLink? link;
    internal bool queued;
    internal bool wasDisabled;
    internal Vector3 pendingForce;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "mass must be positive");
            mass = value;
            link?.World.BodyMassChanged(link);
        }
    }

    /// <summary>Linear drag (per second, 0 or more): each step keeps 1 - drag * step of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = CheckDrag(value);
            link?.World.ApplyDamping(link);
        }
    }

    /// <summary>Angular drag (per second, 0 or more).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = CheckDrag(value);
            link?.World.ApplyDamping(link);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (link is not null) link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body follows its transform and pushes others; it ignores forces. Switching keeps the pose (and the velocity).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (link is null) return;
            link.World.SetMotionType(link, value ? MotionType.Kinematic : MotionType.Dynamic);
            link.Body.SetActivationState(true);
            link.FollowPending = value;
        }
    }

    /// <summary>Tunnelling protection: either continuous mode turns on swept collision for this body.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (link is not null) link.Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear velocity of the centre of mass (read and written at once).</summary>
    public Vector3 Velocity
    {
        get => link is null || wasDisabled ? velocity : (Vector3)link.Body.Velocity;
        set
        {
            CheckFinite(value);
            // Shown again before the world has rebuilt the body: the new body takes the value when it enters.
            if (link is null || wasDisabled) velocity = value;
            else link.Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (read and written at once).</summary>
    public Vector3 AngularVelocity
    {
        get => link is null || wasDisabled ? angularVelocity : (Vector3)link.Body.AngularVelocity;
        set
        {
            CheckFinite(value);
            if (link is null || wasDisabled) angularVelocity = value;
            else link.Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => link is null ? Transform.Position : (Vector3)link.Body.Position;

    /// <summary>
    /// Adds a force. Force and Acceleration act over the next physics step (accumulated until then);
    /// Impulse and VelocityChange change the velocity at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force);
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with <paramref name="force"/> falling off linearly to zero at
    /// <paramref name="radius"/> (a radius of 0 applies the full force at any distance). The direction is taken from a
    /// point <paramref name="upwardsModifier"/> below the centre, so bodies are thrown up as well as out; a body at that
    /// point is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force)) throw new ArgumentOutOfRangeException(nameof(force), force, "force must be finite");
        if (!(radius >= 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        if (!float.IsFinite(upwardsModifier)) throw new ArgumentOutOfRangeException(nameof(upwardsModifier), upwardsModifier, "upwards modifier must be finite");
        CheckFinite(centre);
        Vector3 at = WorldCenterOfMass;
        float falloff = 1f;
        if (radius > 0f)
        {
            float distance = Vector3.Distance(at, centre);
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        Vector3 from = centre - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = at - from;
        Vector3 dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>True while the body sleeps (not simulated until something wakes it).</summary>
    public bool IsSleeping => link is not null && !link.Body.IsActive;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => link?.Body.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => link?.Body.SetActivationState(true);

    internal bool IsInWorld => link is not null;

    /// <summary>Velocities given while the body was not yet in the world; taken once when it enters.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStartVelocity()
    {
        var v = (velocity, angularVelocity);
        velocity = angularVelocity = Vector3.Zero;
        return v;
    }

    internal void ApplySettings(JBody body)
    {
        body.AffectedByGravity = useGravity;
        body.EnableCcd = collisionDetectionMode != CollisionDetectionMode.Discrete;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        // An activation starts at rest; velocities set after this call (before the body is built) still count.
        velocity = angularVelocity = Vector3.Zero;
        pendingForce = Vector3.Zero;
        GameObject.Context.PhysicsWorld.Enqueue(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        wasDisabled = true;
        GameObject.Context.PhysicsWorldOrNull?.Enqueue(this);
    }

    private static float CheckDrag(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "drag must be 0 or more");
        return value;
    }

    private static void CheckFinite(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentOutOfRangeException(nameof(v), v, "vector must be finite");
    }
}
