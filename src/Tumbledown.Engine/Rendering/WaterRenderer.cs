using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>An animated water surface: a flat patch on its object's local x-z plane, rippled by gentle waves.</summary>
public sealed class WaterRenderer : Component
{
    [Serialized] private Vector2 size = new(200f, 200f);
    [Serialized] private Color deepColor = new(0.05f, 0.33f, 0.45f);
    [Serialized] private Color shallowColor = new(0.16f, 0.58f, 0.66f);
    [Serialized] private float opacity = 0.9f;
    [Serialized] private float waveHeight = 0.12f;
    [Serialized] private float waveLength = 6f;
    [Serialized] private float waveSpeed = 1f;

    /// <summary>Extent along local x and z in world units (before the object's scale).</summary>
    public Vector2 Size { get => size; set => size = new Vector2(Math.Max(0f, value.X), Math.Max(0f, value.Y)); }

    /// <summary>Colour of deep water seen from above.</summary>
    public Color DeepColor { get => deepColor; set => deepColor = value; }

    /// <summary>Colour of the wave crests and grazing views.</summary>
    public Color ShallowColor { get => shallowColor; set => shallowColor = value; }

    /// <summary>0 (clear) to 1 (opaque).</summary>
    public float Opacity { get => opacity; set => opacity = Math.Clamp(value, 0f, 1f); }

    /// <summary>Height of the waves.</summary>
    public float WaveHeight { get => waveHeight; set => waveHeight = value; }

    /// <summary>Distance between crests.</summary>
    public float WaveLength { get => waveLength; set => waveLength = Math.Max(0.1f, value); }

    /// <summary>Speed multiplier of the waves.</summary>
    public float WaveSpeed { get => waveSpeed; set => waveSpeed = value; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
