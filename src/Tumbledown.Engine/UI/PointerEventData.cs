using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>What a pointer event handler is told: where the pointer is and where the press began (screen pixels, y up).</summary>
/// <param name="Position">Pointer position now.</param>
/// <param name="PressPosition">Where the pointer went down.</param>
/// <param name="Pressed">The object that received the press.</param>
public readonly record struct PointerEventData(Vector2 Position, Vector2 PressPosition, GameObject? Pressed);
