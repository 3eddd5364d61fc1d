using System.Numerics;

namespace Tumbledown.Bench;

/// <summary>
/// A scripted finger for the play benchmark, as a function of game time so that it pushes the ball the same way at
/// any frame rate: press on the touch area, drag up the screen (the ball rolls forward into the tower), then sweep
/// from side to side while drifting back and forth, so the ball keeps running through the boxes.
/// </summary>
internal static class PlayDrag
{
    /// <summary>Seconds of the first push straight ahead.</summary>
    public const float PushSeconds = 1.6f;

    /// <summary>Speed of the first push, in screen heights per second: enough for the ball to reach the tower within it.</summary>
    public const float PushSpeed = 0.2f;

    /// <summary>Where the finger is <paramref name="t"/> seconds after the press, on a screen of the given size (pixels, y up), and whether it is down.</summary>
    public static (Vector2 Position, bool Held) At(float t, int width, int height)
    {
        var start = new Vector2(width * 0.5f, height * 0.3f);
        if (t < PushSeconds) return (start + new Vector2(0f, height * PushSpeed * t), true);
        float s = t - PushSeconds;
        Vector2 ahead = start + new Vector2(0f, height * PushSpeed * PushSeconds);
        float x = width * 0.2f * MathF.Sin(s * 2.4f);
        float y = height * 0.08f * MathF.Sin(s * 1.1f);
        return (ahead + new Vector2(x, y), true);
    }
}
