namespace Tumbledown.Engine.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>A part of the width, from <see cref="Image.FillOrigin"/> Left or Right.</summary>
    Horizontal,
    /// <summary>A part of the height, from Bottom or Top.</summary>
    Vertical,
    /// <summary>A pie slice from the origin direction around the centre.</summary>
    Radial360,
}
