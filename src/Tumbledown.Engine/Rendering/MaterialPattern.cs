namespace Tumbledown.Engine.Rendering;

/// <summary>A second-colour pattern a material paints over its main colour.</summary>
public enum MaterialPattern
{
    /// <summary>Plain faces.</summary>
    None,
    /// <summary>A band of the pattern colour along the edges of the object's unit box.</summary>
    EdgeBand,
    /// <summary>Diagonal stripes of the pattern colour.</summary>
    Stripes,
    /// <summary>Level rings of the pattern colour around the object's vertical axis (a banded ball).</summary>
    Bands,
    /// <summary>A three-dimensional checkerboard of the pattern colour.</summary>
    Checker,
    /// <summary>Round spots of the pattern colour on a regular lattice.</summary>
    Dots,
    /// <summary>Wedges around the vertical axis, alternating with the main colour (a beach ball).</summary>
    Segments,
}
