using System.Numerics;

namespace Tumbledown.Engine.Rendering;

/// <summary>One live particle, as read from and written back to a particle system.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space (world, or the system's local space).</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second, in the simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Lifetime the particle was born with, in seconds.</summary>
    public float StartLifetime;

    /// <summary>Seconds left before the particle dies.</summary>
    public float RemainingLifetime;

    /// <summary>Diameter at birth, in world units.</summary>
    public float StartSize;

    /// <summary>Colour at birth (tinted over its life by the colour-over-lifetime setting).</summary>
    public Color StartColor;

    /// <summary>Rotation of the billboard in degrees.</summary>
    public float Rotation;

    /// <summary>Spin of the billboard in degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Fraction of the life used, 0 at birth to 1 at death.</summary>
    public readonly float Age01 => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}
