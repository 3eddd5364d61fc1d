using Tumbledown.Engine.Rendering;

namespace Tumbledown.Engine.UI;

/// <summary>One command of the interface draw list.</summary>
/// <param name="Kind">Triangles or text.</param>
/// <param name="First">First vertex (triangles).</param>
/// <param name="Count">Vertex count, a multiple of 3 (triangles).</param>
/// <param name="Texture">Texture of the triangles, or null for plain colour.</param>
/// <param name="Text">The label (text).</param>
/// <param name="Placement">Where the label goes (text).</param>
/// <param name="Mesh">The renderer drawn (mesh).</param>
/// <param name="Model">The mesh's model matrix in screen pixels (x right, y up, z away from the viewer), row vectors (mesh).</param>
public readonly record struct UIDrawCommand(UIDrawKind Kind, int First, int Count, Texture2D? Texture, Text? Text, UITextPlacement Placement,
    MeshRenderer? Mesh = null, System.Numerics.Matrix4x4 Model = default);
