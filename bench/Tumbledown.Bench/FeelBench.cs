using System.Globalization;
using Tumbledown.Bot;

namespace Tumbledown.Bench;

/// <summary>
/// How the push feels: scripted drags at five speeds and three directions into the towers of the first levels a
/// player meets (<see cref="DragProbe"/>), one table row per drag: how far the tower moved, how many pieces went
/// off, whether its groups broke and whether the ball stayed on the platform.
/// </summary>
internal static class FeelBench
{
    /// <summary>Finger speeds in screen pixels per second, from a slow, deliberate drag to a flick.</summary>
    public static readonly float[] Speeds = { 100f, 200f, 400f, 800f, 1600f };

    /// <summary>Directions, degrees off the line from the ball to the tower (positive to the left).</summary>
    public static readonly float[] Angles = { -10f, 0f, 10f };

    /// <summary>
    /// Runs the benchmark; options: --levels N (default 5; 0 leaves the first levels out), --fps N (default 60), --stroke
    /// PIXELS (a fixed stroke instead of dragging into the tower), --castles N (the N largest towers, default 10; 0 leaves them out).
    /// </summary>
    public static int Run(string[] args)
    {
        int count = (int)Option(args, "--levels", 5f, allowZero: true);
        int castles = (int)Option(args, "--castles", 10f, allowZero: true);
        float fps = Option(args, "--fps", 60f);
        float? stroke = args.Contains("--stroke") ? Option(args, "--stroke", 300f) : null;
        List<string> levels = DragProbe.PlayOrder(count);
        var inv = CultureInfo.InvariantCulture;
        string how = stroke is null
            ? string.Create(inv, $"the finger drags into the tower until it moves, {DragProbe.FollowThrough:0.0} s more, then lets go (at most {DragProbe.MaxStroke:0} px)")
            : string.Create(inv, $"a {stroke:0}-pixel stroke");
        Console.WriteLine(string.Create(inv, $"feel: {how}; 540x960 screen, {fps:0} frames per second, then {DragProbe.DefaultSettle:0} s to settle"));
        Console.WriteLine("moved: mean horizontal travel of the level's objects (units); off: destructibles knocked off; broke: groups broken up; ball: stayed on the platform; hit: ball's speed when the tower first moved");
        Console.WriteLine();
        Console.WriteLine("| level | px/s | angle | moved | off | broke | ball | hit |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        int still = 0, lost = 0;
        foreach (string level in levels)
        {
            foreach (float speed in Speeds)
            {
                foreach (float angle in Angles)
                {
                    DragProbe.Result r = DragProbe.Run(level, speed, angle, stroke, frameTime: 1f / fps);
                    if (r.Moved < 0.05f) still++;
                    if (!r.BallOnPlatform) lost++;
                    Console.WriteLine(string.Create(inv,
                        $"| {level} | {speed:0} | {angle:+0;-0;0} | {r.Moved:0.00} | {r.KnockedOff}/{r.Destructibles} | {r.Broke} | {(r.BallOnPlatform ? "on" : "OFF")} | {r.HitSpeed:0.0} |"));
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine($"{levels.Count * Speeds.Length * Angles.Length} drags: {still} moved nothing, {lost} lost the ball off the platform");
        return castles > 0 ? CastleFeel.Run(castles, fps) : 0;
    }

    private static float Option(string[] args, string name, float fallback, bool allowZero = false)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        return float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out float f) && (f > 0f || (allowZero && f == 0f)) && float.IsFinite(f)
            ? f
            : throw new ArgumentException($"{name} needs a {(allowZero ? "non-negative" : "positive")} number, got '{args[i + 1]}'");
    }
}
