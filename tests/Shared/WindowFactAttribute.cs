namespace Tumbledown.Testing;

/// <summary>
/// A test that draws in a real window. It runs wherever a display can be had (DISPLAY, or a private Xvfb started for
/// the test run) and is skipped, with the reason in the results, only when neither can be had.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Makes sure of a display; sets the skip reason when there is none.</summary>
    public WindowFactAttribute()
    {
        string? reason = VirtualDisplay.Ensure();
        if (reason is not null) Skip = reason;
    }
}
