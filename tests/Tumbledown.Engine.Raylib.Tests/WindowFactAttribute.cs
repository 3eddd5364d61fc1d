namespace Tumbledown.Engine.Raylib.Tests;

/// <summary>A test that needs a window; skipped, with the reason, only when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when there is no display.</summary>
    public WindowFactAttribute()
    {
        string? reason = VirtualDisplay.Unavailable;
        if (reason is not null) Skip = reason;
    }
}
