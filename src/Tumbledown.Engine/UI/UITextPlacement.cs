using System.Numerics;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Engine.UI;

/// <summary>Where a label is drawn on screen.</summary>
/// <param name="Center">Centre of its rectangle (pixels, y up).</param>
/// <param name="Size">Width and height of its rectangle in screen pixels.</param>
/// <param name="Rotation">Counter-clockwise rotation in degrees.</param>
/// <param name="FontPixels">Font size in screen pixels.</param>
/// <param name="Color">Colour after tints.</param>
public readonly record struct UITextPlacement(Vector2 Center, Vector2 Size, float Rotation, float FontPixels, Color Color);
