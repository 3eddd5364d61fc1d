using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>The main settings of a particle system; changes apply to the system at once.</summary>
[Serializable]
public sealed class ParticleMainSettings
{
    [Serialized] private int maxParticles = 1000;
    [Serialized] private float duration = 1f;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get => duration; set => duration = Math.Max(0.01f, value); }

    /// <summary>Whether emission starts a new cycle at the end of each one.</summary>
    [field: Serialized] public bool Looping { get; set; }

    /// <summary>Whether the system plays each time its object becomes enabled.</summary>
    [field: Serialized] public bool PlayOnEnable { get; set; } = true;

    /// <summary>Lifetime of each particle in seconds.</summary>
    [field: Serialized] public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Initial speed along the shape's direction.</summary>
    [field: Serialized] public FloatRange StartSpeed { get; set; } = 3f;

    /// <summary>Initial diameter.</summary>
    [field: Serialized] public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Initial colour.</summary>
    [field: Serialized] public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Initial spin in degrees per second.</summary>
    [field: Serialized] public FloatRange StartAngularVelocity { get; set; } = 0f;

    /// <summary>Multiplier of the world gravity (0: none).</summary>
    [field: Serialized] public float GravityModifier { get; set; }

    /// <summary>Fraction of the velocity lost per second (air drag).</summary>
    [field: Serialized] public float Drag { get; set; }

    /// <summary>Most particles alive at once; emission waits below it.</summary>
    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    /// <summary>Where particles live once born.</summary>
    [field: Serialized] public ParticleSimulationSpace SimulationSpace { get; set; }
}
