namespace Tumbledown.Sdk.Ads;

/// <summary>Where a banner stands.</summary>
public enum AdPosition
{
    /// <summary>A strip along the bottom of the window, kept out of the game's screen.</summary>
    Bottom,
}
