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

    /// <summary>Fog colour; null follows the sky at the horizon.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Sky colour at the horizon (the top of the screen shows the camera's background); null: the background lightened.</summary>
    public Color? HorizonColor { get; set; }

    /// <summary>How much the background is lightened towards white at the horizon when no horizon colour is set.</summary>
    public float HorizonHaze { get; set; } = 0.3f;

    /// <summary>The sky colour at the horizon for a camera.</summary>
    public Color HorizonColorFor(Camera camera) => HorizonColor ?? Color.Lerp(camera.BackgroundColor, Color.White, HorizonHaze) with { A = 1f };

    /// <summary>The fog colour for a camera: the set colour, or the sky at the horizon, so far things fade into the sky.</summary>
    public Color FogColorFor(Camera camera) => FogColor ?? HorizonColorFor(camera);

    /// <summary>Whether the sun casts shadows (drawn by window backends from a shadow map around the camera's view).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Half the width of the shadowed area around the point the camera looks at, in world units.</summary>
    public float ShadowDistance { get; set; } = 16f;

    /// <summary>How dark shadows are: 0 none, 1 only ambient light left.</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => Hosting.EngineContext.Current.RenderWorld.Settings;
}
