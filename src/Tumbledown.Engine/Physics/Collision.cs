using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>What a contact call tells the receiver about the other side.</summary>
public sealed class Collision
{
    /// <summary>The other object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other object's collider that touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's body, if it has one.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>Velocity of the other side relative to the receiver at the time of the call.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Contact points in world space (valid during the call only).</summary>
    public IReadOnlyList<Vector3> ContactPoints { get; internal set; } = Array.Empty<Vector3>();

    /// <summary>The other object's transform.</summary>
    public Transform Transform => GameObject.Transform;
}
