namespace Tumbledown.Engine.Rendering;

/// <summary>Scene-wide lighting and fog of one engine.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above (cool sky light).</summary>
    public Color AmbientSky { get; set; } = new(0.42f, 0.50f, 0.62f);

    /// <summary>Ambient light from below (bounce from the water).</summary>
    public Color AmbientGround { get; set; } = new(0.26f, 0.30f, 0.36f);

    /// <summary>Whether distant surfaces fade into the fog colour.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 25f;

    /// <summary>Distance where the fog is complete.</summary>
    public float FogEnd { get; set; } = 140f;

    /// <summary>Fog colour; null follows the camera's background (the sky).</summary>
    public Color? FogColor { get; set; }

    /// <summary>The fog colour for a camera: the set colour, or the camera's sky colour.</summary>
    public Color FogColorFor(Camera camera) => FogColor ?? camera.BackgroundColor;

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => Hosting.EngineContext.Current.RenderWorld.Settings;
}
