using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>How many particles a system emits: a steady rate and bursts at set times of each cycle.</summary>
[Serializable]
public sealed class ParticleEmissionSettings
{
    /// <summary>Whether the system emits at all.</summary>
    [field: Serialized] public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    [field: Serialized] public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts at set times of each cycle.</summary>
    [field: Serialized] public List<ParticleBurst> Bursts { get; set; } = new();

    /// <summary>Replaces the bursts.</summary>
    public void SetBursts(params ParticleBurst[] bursts) => Bursts = new List<ParticleBurst>(bursts);
}
