namespace Tumbledown.Sdk.Ads;

/// <summary>Settings of the local ad stand-in: its simulated delays, how it fills requests, and how its cards behave.</summary>
public sealed class AdSettings
{
    /// <summary>Real seconds from an initialise call to its completion callback.</summary>
    public float InitDelay { get; set; } = 0.5f;

    /// <summary>Real seconds from a load call to its loaded (or failed) event.</summary>
    public float LoadDelay { get; set; } = 1f;

    /// <summary>How load requests are answered.</summary>
    public AdFill Fill { get; set; } = AdFill.Fill;

    /// <summary>When true, every show of a rewarded ad fails with a failed-to-show event.</summary>
    public bool FailToShow { get; set; }

    /// <summary>Real seconds a rewarded video plays before it pays its reward and offers its close button.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>Real seconds a full-screen card stays open with no one at the controls before it closes itself (after the reward, for a video).</summary>
    public float AutoCloseSeconds { get; set; } = 30f;

    /// <summary>Reward a rewarded video pays.</summary>
    public Reward Reward { get; set; } = new("Reward", 1);

    /// <summary>Reads a fill mode by name ("fill", "no-fill", "fail"); answers false for any other text.</summary>
    public static bool TryParseFill(string? text, out AdFill fill)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": fill = AdFill.Fill; return true;
            case "no-fill" or "nofill": fill = AdFill.NoFill; return true;
            case "fail": fill = AdFill.Fail; return true;
            default: fill = AdFill.Fill; return false;
        }
    }
}
