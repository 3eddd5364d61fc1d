namespace Tumbledown.Engine.UI;

/// <summary>Where a fill starts: an edge for horizontal and vertical fills, a direction from the centre for radial fills.</summary>
public enum FillOrigin
{
    /// <summary>The left edge (or pointing left).</summary>
    Left,
    /// <summary>The right edge (or pointing right).</summary>
    Right,
    /// <summary>The bottom edge (or pointing down).</summary>
    Bottom,
    /// <summary>The top edge (or pointing up).</summary>
    Top,
}
