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
        (Key.Down, KeyboardKey.Down), (Key.Delete, KeyboardKey.Delete), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.F5, KeyboardKey.F5), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D), (Key.E, KeyboardKey.E), (Key.G, KeyboardKey.G), (Key.Q, KeyboardKey.Q), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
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
            // A click pressed and let go between two frames shows only as a press event; it still counts as held once.
            held = RL.IsMouseButtonDown(MouseButton.Left) || RL.IsMouseButtonPressed(MouseButton.Left);
        }
        input.SetPointer(new Vector2(p.X, screenHeight - p.Y), held);
        // A press and release between two frames leaves IsKeyDown (and IsKeyPressed) false; raylib's queue of pressed
        // keys still holds it, so a quick tap counts as held for one frame.
        pressed.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) pressed.Add((KeyboardKey)k);
        foreach ((Key k, KeyboardKey rk) in Keys) input.SetKey(k, RL.IsKeyDown(rk) || pressed.Contains(rk));
        input.SetKey(Key.Shift, RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift));
        input.SetKey(Key.Control, RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl));
        input.SetSecondary(RL.IsMouseButtonDown(MouseButton.Right) || RL.IsMouseButtonPressed(MouseButton.Right));
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is >= 32 and < 0x110000 && !(c is >= 0xD800 and <= 0xDFFF)) input.Type(char.ConvertFromUtf32(c));
    }
}
