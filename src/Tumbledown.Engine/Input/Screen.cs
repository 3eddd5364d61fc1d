using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Input;

/// <summary>Size of the current engine's screen in pixels (the window, or the headless host's setting).</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => EngineContext.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => EngineContext.Current.ScreenHeight;
}
