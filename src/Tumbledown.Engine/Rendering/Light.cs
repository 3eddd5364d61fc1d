using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its object's +z.</summary>
public sealed class Light : Component
{
    [Serialized] private Color color = new(1f, 0.94f, 0.84f);
    [Serialized] private float intensity = 1f;

    /// <summary>Colour of the light.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get => intensity; set => intensity = Math.Max(0f, value); }

    /// <summary>World direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light of the current engine, or null.</summary>
    public static Light? Main => Hosting.EngineContext.Current.RenderWorld.MainLight;

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
