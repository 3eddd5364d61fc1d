using Tumbledown.Engine.UI;

namespace VEL_SDK;

/// <summary>One house-ad creative ready to show (in memory only).</summary>
public sealed class Ad_Details_Loaded
{
    /// <summary>The app's name.</summary>
    public string label = "";

    /// <summary>Its store page for the running platform.</summary>
    public string appURL = "";

    /// <summary>The downloaded image.</summary>
    public Texture2D? texture;
}
