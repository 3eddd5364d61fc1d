using System.Numerics;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Input;

/// <summary>Static access to the current engine's input: the primary pointer, keys and the back key.</summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;

    /// <summary>True while the primary pointer is held.</summary>
    public static bool PointerHeld => State.PointerHeld;

    /// <summary>True in the frame the pointer went down.</summary>
    public static bool PointerDown => State.PointerDown;

    /// <summary>True in the frame the pointer went up.</summary>
    public static bool PointerUp => State.PointerUp;

    /// <summary>Pointer position in screen pixels (x right, y up).</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>True in the frame the back key was pressed.</summary>
    public static bool BackPressed => State.BackPressed;

    /// <summary>True while a key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame a key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>Multi-touch switch.</summary>
    public static bool MultiTouchEnabled { get => State.MultiTouchEnabled; set => State.MultiTouchEnabled = value; }
}
