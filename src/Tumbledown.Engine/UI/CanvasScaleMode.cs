namespace Tumbledown.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible; the canvas grows on the longer side (the default).</summary>
    Expand,
    /// <summary>The reference area covers the screen; its longer side may be cut.</summary>
    Shrink,
    /// <summary>A blend of matching the width (0) and the height (1), set by <see cref="Canvas.Match"/>.</summary>
    MatchWidthOrHeight,
}
