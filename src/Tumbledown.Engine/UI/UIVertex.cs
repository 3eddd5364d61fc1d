using System.Numerics;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Engine.UI;

/// <summary>A vertex of the interface's triangles: screen position (pixels, y up), texture coordinate (v down) and colour.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV, Color Color);
