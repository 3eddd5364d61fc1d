/*
 * Times how long single frames take while a 1000-box tower breaks up under the ball. Run calls
 * Measure once as a warm-up, then once per round, sorts the rounds by their slowest frame and
 * prints a table with the median round marked. Each Measure builds a fresh host, lets Register put
 * a generated tower and level into its resources, runs that level and times one Tick after
 * another. Because the game keeps static state, Measure resets it both before and after its work.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bench;

/// <summary>
/// A 1000-piece tower group (ten layers of ten by ten half-size boxes) on the game's platform, hit by the ball: the
/// time of every frame while it breaks apart and falls, headless at 60 frames per second with physics at 50 steps.
/// The frame the group breaks in and the slowest frames are what a player would feel as a hitch.
/// </summary>
internal static class TowerBreakBench
{
    /// <summary>
    /// Register stores the level under this key and RunLevel asks for it by the same key, so the
    /// two must stay equal.
    /// </summary>
    private const string LevelPath = "Bench/Tower 1000";
    private const int Side = 10;
    private const int Layers = 10;
    private const float Size = 0.5f;
    private const int Frames = 240;
    /// <summary>
    /// Slightly under the 1000 / 60 = 16.67 ms that a frame lasts at 60 frames per second.
    /// </summary>
    private const double FrameBudgetMs = 16.0;

    public static int Run(string[] args)
    {
        // A missing, non-numeric or below-one value falls back to 3 rounds, so "--rounds 0" also
        // runs 3.
        int i = Array.IndexOf(args, "--rounds");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1 ? n : 3;
        Console.WriteLine($"break: a tower group of {Side * Side * Layers} boxes hit by the ball, {Frames} frames from the hit, 60 frames/s, physics 50 steps/s, one thread; {rounds} rounds after a warm-up");
        // This result is dropped: the first pass pays for JIT compilation and first-use loading,
        // which would distort the rounds that count.
        Measure();
        var all = new List<Result>();
        for (int r = 0; r < rounds; r++) all.Add(Measure());
        // After sorting, the middle entry is the median; with an even count it is the upper of the
        // two, index 2 of 4. The row numbers printed below are therefore ranks by slowest frame,
        // not the order of the runs.
        all.Sort((a, b) => a.Slowest.CompareTo(b.Slowest));
        Result m = all[all.Count / 2];
        Console.WriteLine();
        Console.WriteLine("| round | slowest frame ms | slowest of the 10 frames from the break, ms | slowest frame after those, ms | frames over 16 ms | frame ms (median) | frame ms (95th) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        for (int r = 0; r < all.Count; r++)
        {
            Result x = all[r];
            Console.WriteLine($"| {(r == all.Count / 2 ? "median" : (r + 1).ToString(CultureInfo.InvariantCulture))} | {x.Slowest:F1} | {x.BreakFrame:F1} | {x.Later:F1} | {x.Over} | {x.Median:F2} | {x.P95:F2} |");
        }
        Console.WriteLine($"(broke {m.BrokeAfter} frames after the hit; the slowest frame came {m.SlowestAt - m.BrokeAfter} frames after the break)");
        Console.WriteLine(m.Slowest <= FrameBudgetMs ? $"target met: no frame over {FrameBudgetMs} ms" : "TARGET MISSED");
        return 0;
    }

    /// <summary>
    /// Runs the level once from a clean state and returns its frame statistics. Content must be
    /// loaded and the level registered before RunLevel can find it.
    /// </summary>
    private static Result Measure()
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: 1);
        ContentLoader.EnsureLoaded(host.Context);
        Register(host.Context);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, LevelPath);
        RBBase group = host.Context.FindObjectOfType<RBBase>()!;
        // One untimed second of game time lets the scene settle before the push starts.
        host.RunFrames(60);
        RigidBody ball = scene.Ball.GetComponent<RigidBody>()!;
        Vector3 towards = group.Transform.Position + new Vector3(0f, 0.5f, 0f) - ball.Transform.Position;
        // Dropping the height keeps the push horizontal; it is normalised afterwards so the speed
        // is 6 whatever the distance. The loop keeps the ball's own vertical velocity, so gravity
        // still acts on it.
        towards.Y = 0f;
        Vector3 push = Vector3.Normalize(towards) * 6f;
        var times = new double[Frames];
        int brokeAt = -1;
        for (int f = 0; f < Frames; f++)
        {
            // The ball is driven at the tower until the group breaks, as a drag would.
            if (brokeAt < 0) ball.Velocity = push with { Y = ball.Velocity.Y };
            // Only Tick lies between the two time readings; setting the ball's velocity is not
            // counted.
            long t0 = Stopwatch.GetTimestamp();
            host.Tick();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (brokeAt < 0 && group.IsBroken) brokeAt = f;
        }
        // Sorting a copy leaves times in frame order, which the index of the slowest frame and the
        // ranges after the break depend on.
        double[] sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int slowestAt = Array.IndexOf(times, sorted[^1]);
        // The group breaks at the end of a frame: the frames after it take up its boxes, then they tumble.
        int settle = Math.Min(Frames, brokeAt + 11);
        // With a break in frame 30, settle is 41 and the range covers frames 31 to 40, ten in all.
        // NaN stands for a group that did not break.
        double breakFrames = brokeAt >= 0 ? times[(brokeAt + 1)..settle].Max() : double.NaN;
        double later = brokeAt >= 0 && settle < Frames ? times[settle..].Max() : double.NaN;
        GameStatics.Reset();
        // With 240 frames the median is read at index 120 and the 95th percentile at index 228 of
        // the sorted times.
        return new Result(sorted[^1], slowestAt, breakFrames, later, brokeAt, times.Count(t => t > FrameBudgetMs), sorted[Frames / 2], sorted[(int)(Frames * 0.95)]);
    }

    /// <summary>
    /// SlowestAt and BrokeAfter are frame indices counted from the first timed frame; BrokeAfter is
    /// -1 when the group stayed whole.
    /// </summary>
    private readonly record struct Result(double Slowest, int SlowestAt, double BreakFrame, double Later, int BrokeAfter, int Over, double Median, double P95);

    /// <summary>
    /// Writes the tower and the level as JSON and passes them through the game's own content
    /// loader. The tower is registered first because the level refers to it by name.
    /// </summary>
    private static void Register(EngineContext ctx)
    {
        var tower = new StringBuilder("{ \"itemList\": [\n");
        int n = 0;
        for (int y = 0; y < Layers; y++)
            for (int x = 0; x < Side; x++)
                for (int z = 0; z < Side; z++)
                {
                    if (n++ > 0) tower.Append(",\n");
                    // Centres the boxes on x and z and stands them on y = 0: x runs from (0 - 4.5)
                    // * 0.5 = -2.25 to 2.25, y from 0.25 to 4.75. The invariant culture keeps the
                    // decimal point, since a decimal comma would break the JSON.
                    tower.Append(CultureInfo.InvariantCulture,
                        $"  {{ \"objectName\": \"DestructibleBox\", \"pos\": [{(x - (Side - 1) / 2f) * Size}, {(y + 0.5f) * Size}, {(z - (Side - 1) / 2f) * Size}], \"rot\": [0, 0, 0], \"scale_\": [{Size}, {Size}, {Size}] }}");
                }
        tower.Append("\n] }");
        var errors = new List<ContentError>();
        ScriptableData data = ContentLoader.ParseTower(ctx, tower.ToString(), "bench tower", errors) ?? throw new InvalidOperationException(string.Join("; ", errors));
        data.name = "Towers/Bench Thousand";
        ctx.Resources.Register(data.name, data);
        // Both come to 10 * 0.5 = 5, so the group's collider is a 5-unit cube centred at height
        // 2.5 that encloses all the boxes.
        float h = Layers * Size, w = Side * Size;
        string level = $$"""
            { "platfromType": "Square",
              "towerData": { "desObjs": 0, "inDesObjs": 0, "collAbleObjs": 0 },
              "groups": [ { "name": "Block", "pos": [0, 0, 1], "velocityLimit": 1,
                            "collider": { "center": [0, {{(h / 2f).ToString(CultureInfo.InvariantCulture)}}, 0], "size": [{{w.ToString(CultureInfo.InvariantCulture)}}, {{h.ToString(CultureInfo.InvariantCulture)}}, {{w.ToString(CultureInfo.InvariantCulture)}}] }, "tower": "Towers/Bench Thousand" } ] }
            """;
        var report = new ContentReport();
        GameObject template = ContentLoader.LoadLevel(ctx, level, "bench level", LevelPath, report)
            ?? throw new InvalidOperationException(string.Join("; ", report.Errors));
        ctx.Resources.Register(LevelPath, template);
    }
}
