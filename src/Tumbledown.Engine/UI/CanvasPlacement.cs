namespace Tumbledown.Engine.UI;

/// <summary>The area of the window a root canvas covers.</summary>
public enum CanvasPlacement
{
    /// <summary>The screen: the window above any reserved strip.</summary>
    Screen,
    /// <summary>The reserved strip at the bottom of the window (see <c>EngineContext.ReservedBottom</c>); empty while none is reserved.</summary>
    ReservedStrip,
    /// <summary>The whole window: the screen and the reserved strip.</summary>
    Window,
}
