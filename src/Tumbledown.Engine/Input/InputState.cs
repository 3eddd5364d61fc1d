using System.Numerics;

namespace Tumbledown.Engine.Input;

/// <summary>
/// Pointer and key state of one engine. A backend (or a test script) writes the raw state between frames;
/// each frame derives its press and release edges. A press released before the next frame still shows as
/// held (and pressed) for that one frame, then released on the following one.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 16;
    private readonly bool[] keyRaw = new bool[KeyCount];
    private readonly bool[] keyQueued = new bool[KeyCount];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private bool pointerRaw;
    private bool pointerQueued;
    private bool backQueued;
    private Vector2 rawPosition;

    /// <summary>Pointer position in screen pixels, x right, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>True in the frame the back key was pressed.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The keys held this frame, one bit per <see cref="Key"/> (bit k for key k).</summary>
    public ulong HeldKeys { get; private set; }

    /// <summary>Whether more than one touch is tracked (the desktop has one pointer either way).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Raw pointer write from a backend or script.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        rawPosition = position;
        if (held && !pointerRaw) pointerQueued = true;
        pointerRaw = held;
    }

    /// <summary>Releases the pointer where it is.</summary>
    public void ReleasePointer() => pointerRaw = false;

    /// <summary>Moves the pointer without changing whether it is held.</summary>
    public void MovePointer(Vector2 position) => rawPosition = position;

    /// <summary>Raw key write from a backend or script.</summary>
    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !keyRaw[k]) keyQueued[k] = true;
        keyRaw[k] = held;
    }

    /// <summary>Queues one press of the back key for the next frame.</summary>
    public void PressBack() => backQueued = true;

    /// <summary>
    /// Writes the raw state that makes the next frame derive exactly this pointer, these held keys and this back
    /// press (a recorded frame played again): presses and releases follow from the frame before, as they did live.
    /// </summary>
    public void Feed(Vector2 pointer, bool held, ulong keys, bool back)
    {
        SetPointer(pointer, held);
        for (int k = 0; k < KeyCount; k++) SetKey((Key)k, (keys & (1UL << k)) != 0);
        bool escapeDown = (keys & (1UL << (int)Key.Escape)) != 0 && !keyHeld[(int)Key.Escape];
        if (back && !escapeDown) backQueued = true;
    }

    /// <summary>
    /// Takes this frame's input away from everything that reads it afterwards: no pointer held, pressed or released,
    /// no key and no back press (a viewer that owns the keys for a while reads them first, as the frame begins).
    /// </summary>
    public void Consume()
    {
        PointerDown = PointerUp = PointerHeld = BackPressed = false;
        HeldKeys = 0;
        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
    }

    /// <summary>True while a key is held.</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];

    /// <summary>True in the frame a key went down.</summary>
    public bool GetKeyDown(Key key) => keyDown[(int)key];

    /// <summary>True in the frame a key went up.</summary>
    public bool GetKeyUp(Key key) => keyUp[(int)key];

    /// <summary>Derives this frame's state and edges from the raw writes since the last frame.</summary>
    internal void BeginFrame()
    {
        PointerPosition = rawPosition;
        bool held = pointerRaw || pointerQueued;
        PointerDown = held && !PointerHeld;
        PointerUp = !held && PointerHeld;
        PointerHeld = held;
        pointerQueued = false;

        ulong mask = 0;
        for (int k = 0; k < KeyCount; k++)
        {
            bool h = keyRaw[k] || keyQueued[k];
            if (h) mask |= 1UL << k;
            keyDown[k] = h && !keyHeld[k];
            keyUp[k] = !h && keyHeld[k];
            keyHeld[k] = h;
            keyQueued[k] = false;
        }
        HeldKeys = mask;
        BackPressed = backQueued || keyDown[(int)Key.Escape];
        backQueued = false;
    }
}
