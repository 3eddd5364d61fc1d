namespace Tumbledown.Sdk.Ads;

/// <summary>Size of a banner in reference pixels of a 540 x 960 portrait screen.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
