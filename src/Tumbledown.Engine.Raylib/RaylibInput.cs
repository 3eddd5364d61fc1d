using System.Numerics;
using Raylib_cs;
using Tumbledown.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Engine.Raylib;

/// <summary>Copies raylib's mouse, touch and key state into an engine's input before each frame (pointer y flipped to up).</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.N, KeyboardKey.N), (Key.M, KeyboardKey.M), (Key.H, KeyboardKey.H),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
    };

    private static readonly HashSet<KeyboardKey> pressed = new();

    public static void Read(InputState input, int screenHeight)
    {
        Vector2 p;
        bool held;
        if (RL.GetTouchPointCount() > 0)
        {
            p = RL.GetTouchPosition(0);
            held = true;
        }
        else
        {
            p = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
        }
        input.SetPointer(new Vector2(p.X, screenHeight - p.Y), held);
        // A press and release between two frames leaves IsKeyDown (and IsKeyPressed) false; raylib's queue of pressed
        // keys still holds it, so a quick tap counts as held for one frame.
        pressed.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) pressed.Add((KeyboardKey)k);
        foreach ((Key k, KeyboardKey rk) in Keys) input.SetKey(k, RL.IsKeyDown(rk) || pressed.Contains(rk));
    }
}
