namespace Tumbledown.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
[Serializable]
public readonly record struct ParticleBurst(float Time, int Count);
