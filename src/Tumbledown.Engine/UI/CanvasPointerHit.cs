using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>The pointer-hit switch of a canvas: while this component is enabled on the canvas's object, the pointer reaches the canvas's elements.</summary>
public sealed class CanvasPointerHit : Component
{
}
