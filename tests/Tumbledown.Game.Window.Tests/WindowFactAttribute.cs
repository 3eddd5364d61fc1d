namespace Tumbledown.Game.Window.Tests;

/// <summary>A test that draws in a real window: skipped when there is no display (run it under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display; run under xvfb-run -a";
    }
}
