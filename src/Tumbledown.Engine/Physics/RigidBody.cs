using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>A simulated body (one physics body). Colliders at or below its object become its shapes.</summary>
public sealed class RigidBody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag (per second).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag (per second).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body follows its transform and pushes others; it ignores forces.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>How fast movement is checked against tunnelling.</summary>
    public CollisionDetectionMode CollisionDetectionMode { get; set; }

    /// <summary>Linear velocity (read and written at once).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Adds a force for the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    /// <summary>Pushes the body away from <paramref name="centre"/>, falling off linearly to zero at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    /// <summary>True while the body sleeps.</summary>
    public bool IsSleeping => false;

    /// <summary>Puts the body to sleep.</summary>
    public void Sleep() { }

    /// <summary>Wakes the body.</summary>
    public void WakeUp() { }
}
