namespace Tumbledown.Engine.UI;

/// <summary>What a command of the interface draw list draws.</summary>
public enum UIDrawKind
{
    /// <summary>A run of triangles with one texture (or none).</summary>
    Triangles,
    /// <summary>A text label.</summary>
    Text,
}
