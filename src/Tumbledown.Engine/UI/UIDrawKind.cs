namespace Tumbledown.Engine.UI;

/// <summary>What a command of the interface draw list draws.</summary>
public enum UIDrawKind
{
    /// <summary>A run of triangles with one texture (or none).</summary>
    Triangles,
    /// <summary>A text label.</summary>
    Text,
    /// <summary>A 3D mesh placed in the interface (a model shown in a panel), lit and depth-tested by itself.</summary>
    Mesh,
}
