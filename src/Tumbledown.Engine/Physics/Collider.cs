using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>Base of the collision shapes attached to scene objects.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Friction coefficient of the surface.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Bounciness (restitution) of the surface, 0..1.</summary>
    public float Bounciness { get; set; }

    /// <summary>The nearest body at or above this object, if any.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();
}
