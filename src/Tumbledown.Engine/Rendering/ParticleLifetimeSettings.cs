using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>How a particle's colour and size change over its life (multipliers of the start values).</summary>
[Serializable]
public sealed class ParticleLifetimeSettings
{
    /// <summary>Whether the colour changes over the life.</summary>
    [field: Serialized] public bool ColorEnabled { get; set; }

    /// <summary>Colour multiplier at birth.</summary>
    [field: Serialized] public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplier at death.</summary>
    [field: Serialized] public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether the size changes over the life.</summary>
    [field: Serialized] public bool SizeEnabled { get; set; }

    /// <summary>Size multiplier at birth.</summary>
    [field: Serialized] public float StartSize { get; set; } = 1f;

    /// <summary>Size multiplier at death.</summary>
    [field: Serialized] public float EndSize { get; set; }

    /// <summary>Colour multiplier at a point of the life (0..1).</summary>
    public Color ColorAt(float age01) => ColorEnabled ? Color.Lerp(StartColor, EndColor, age01) : Color.White;

    /// <summary>Size multiplier at a point of the life (0..1).</summary>
    public float SizeAt(float age01) => SizeEnabled ? StartSize + (EndSize - StartSize) * Math.Clamp(age01, 0f, 1f) : 1f;
}
