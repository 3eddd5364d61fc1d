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
}
