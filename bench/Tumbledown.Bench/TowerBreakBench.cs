/*
 * Builds a level with one group of 1000 touching boxes, drives the ball into it and times each
 * frame of the collapse. Run makes one unreported warm-up call of Measure, then one call per
 * round, and prints a table and a verdict on the worst round. Measure sets up a host, has Register
 * put the level among the resources, lets the scene settle, and records 240 frames. With a window,
 * the same window serves all rounds while each round takes a host from it and detaches it at the
 * end. Static fields carry the sampler and the contact and body counts between Run and Measure.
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
/// The frame the group breaks in and the slowest frames are what a player would feel as a hitch: the worst round is
/// judged, and the collections of each round are counted. With --window the same runs in the game window (drawing
/// included, vsync off; needs a display) against the 33 ms frame.
/// </summary>
internal static class TowerBreakBench
{
    /// <summary>
    /// Resource key shared by Register, which stores the level under it, and Measure, which runs
    /// the level by it.
    /// </summary>
    private const string LevelPath = "Bench/Tower 1000";
    private const int Side = 10;
    private const int Layers = 10;
    private const float Size = 0.5f;
    /// <summary>
    /// Four seconds of game time at 60 frames per second.
    /// </summary>
    private const int Frames = 240;
    private const double FrameBudgetMs = 16.0;
    private const double WindowBudgetMs = 33.0;
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        bool windowed = args.Contains("--window");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1 ? n : 20;
        double budget = windowed ? WindowBudgetMs : FrameBudgetMs;
        Console.WriteLine($"break: a tower group of {Side * Side * Layers} boxes hit by the ball, {Frames} frames from the hit, 60 frames/s, physics 50 steps/s, one thread, "
                          + $"{(windowed ? $"in a {WindowWidth}x{WindowHeight} window, drawing included" : "headless")}; {rounds} rounds after a warm-up");
        BenchWindow? window = null;
        if (windowed)
        {
            window = BenchWindow.Open(WindowWidth, WindowHeight);
            if (window is null) return 2;
        }
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        // Handed over through a static so that Measure can switch it on for just the timed frames.
        sampling = sampler;
        try
        {
            // The result is dropped: this call takes the cost of first-time compilation out of the
            // reported rounds.
            Measure(window);
            var all = new List<Result>();
            for (int r = 0; r < rounds; r++) all.Add(Measure(window));
            Console.WriteLine();
            Console.WriteLine("| round | slowest frame ms | slowest of the 10 frames from the break, ms | slowest frame after those, ms | frames over " + budget + " ms | frame ms (median) | frame ms (95th) | collections gen0/gen1/gen2 | Jitter2 step in the slowest frame, ms |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
            for (int r = 0; r < all.Count; r++)
            {
                Result x = all[r];
                Console.WriteLine($"| {r + 1} | {x.Slowest:F1} | {x.BreakFrame:F1} | {x.Later:F1} | {x.Over(budget)} | {x.Median:F2} | {x.P95:F2} | {x.Gen0}/{x.Gen1}/{x.Gen2} | {x.SlowestStep:F1} |");
            }
            // Sorted for minimum, median and maximum; with 20 rounds the median is index 10, the
            // upper of the two middle values.
            double[] slowest = all.Select(x => x.Slowest).Order().ToArray();
            double[] collections = all.Select(x => (double)(x.Gen0 + x.Gen1 + x.Gen2)).Order().ToArray();
            Result worst = all.MaxBy(x => x.Slowest);
            Console.WriteLine();
            Console.WriteLine("| goal | target | min | median | max |");
            Console.WriteLine("|---|---|---|---|---|");
            Console.WriteLine($"| slowest frame of a round, ms | <= {budget} | {slowest[0]:F1} | {slowest[slowest.Length / 2]:F1} | {slowest[^1]:F1} |");
            Console.WriteLine($"| rounds with a frame over {budget} ms | 0 | | {all.Count(x => x.Slowest > budget)} of {all.Count} | |");
            Console.WriteLine($"| collections during a round (all generations) | 0 | {collections[0]:F0} | {collections[collections.Length / 2]:F0} | {collections[^1]:F0} |");
            Console.WriteLine($"(at most {peakPairs} body pairs in contact at once among {bodies} bodies)");
            // Both values are frame indexes within the same round, so a negative difference means
            // the slowest frame came before the break.
            Console.WriteLine($"(worst round broke {worst.BrokeAfter} frames after the hit; its slowest frame came {worst.SlowestAt - worst.BrokeAfter} frames after the break)");
            if (sampler is not null)
            {
                Console.WriteLine("allocation samples during the measured frames (bytes they stand for, all rounds):");
                foreach ((string type, long b) in sampler.Top(15)) Console.WriteLine($"  {b / 1024,8} KB  {type}");
            }
            // Both conditions look at the worst round: one slow frame or one collection anywhere
            // misses the target. The exit code is 0 either way.
            bool ok = slowest[^1] <= budget && collections[^1] == 0;
            Console.WriteLine(ok ? $"targets met: no frame over {budget} ms in any round, no collection" : "TARGETS MISSED");
            return 0;
        }
        finally
        {
            window?.Dispose();
        }
    }

    private static AllocationSampler? sampling;
    /// <summary>
    /// peakPairs is the highest count over every call of Measure, the warm-up included; bodies is
    /// overwritten each time and so holds the last round's count.
    /// </summary>
    private static int peakPairs, bodies;

    private static Result Measure(BenchWindow? window)
    {
        // Game state held in statics outlives a host, so it is cleared before the round and again
        // after it.
        GameStatics.Reset();
        // Headless rounds all use the same seed.
        EngineHost host = window?.Host() ?? new EngineHost(seed: 1);
        ContentLoader.EnsureLoaded(host.Context);
        // Has to come before RunLevel, which is given only the path and finds the level registered
        // under it.
        Register(host.Context);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, LevelPath);
        RBBase group = host.Context.FindObjectOfType<RBBase>()!;
        // Sixty frames for the tower and ball to come to rest, so that settling is not measured as
        // part of the hit.
        for (int f = 0; f < 60; f++) Tick(host, window);
        RigidBody ball = scene.Ball.GetComponent<RigidBody>()!;
        Vector3 towards = group.Transform.Position + new Vector3(0f, 0.5f, 0f) - ball.Transform.Position;
        // Flattened so that the push is purely horizontal; in the loop the ball keeps its own
        // vertical velocity.
        towards.Y = 0f;
        Vector3 push = Vector3.Normalize(towards) * 6f;
        // Allocated ahead of the collection baselines, so the recording itself adds no garbage to
        // the timed frames.
        var times = new double[Frames];
        var stepTimes = new double[Frames];
        long stepTicks = 0, stepStart = 0;
        // With 60 frames and 50 steps a second, a frame may hold no physics step, so time is
        // summed between the two events and not taken as one step per frame.
        host.Context.PhysicsWorld.JitterWorld.PreStep += _ => stepStart = Stopwatch.GetTimestamp();
        host.Context.PhysicsWorld.JitterWorld.PostStep += _ => stepTicks += Stopwatch.GetTimestamp() - stepStart;
        int brokeAt = -1;
        // Baselines taken after setup, so its collections are left out. The runtime counts a
        // higher collection in the lower generations too: rises of 5, 3 and 1 for gen0, gen1 and
        // gen2 are reported as 2, 2 and 1.
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        if (sampling is not null) sampling.Listening = true;
        for (int f = 0; f < Frames; f++)
        {
            // The ball is driven at the tower until the group breaks, as a drag would.
            if (brokeAt < 0) ball.Velocity = push with { Y = ball.Velocity.Y };
            long t0 = Stopwatch.GetTimestamp();
            stepTicks = 0;
            Tick(host, window);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            stepTimes[f] = stepTicks * 1000.0 / Stopwatch.Frequency;
            // Read after the tick, so brokeAt is the frame during which the group broke; -1 means
            // it has not.
            if (brokeAt < 0 && group.IsBroken) brokeAt = f;
            peakPairs = Math.Max(peakPairs, host.Context.PhysicsWorld.ContactPairCount);
        }
        bodies = host.Context.PhysicsWorld.BodyCount;
        if (sampling is not null) sampling.Listening = false;
        // Counted apart: a collection inside the frames is what a player feels; gen2 also counts in gen1 and gen0 there.
        int c2 = GC.CollectionCount(2) - g2, c1 = GC.CollectionCount(1) - g1 - c2, c0 = GC.CollectionCount(0) - g0 - c1 - c2;
        // A copy is sorted because times must stay in frame order for the index lookup and the
        // slices below.
        double[] sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int slowestAt = Array.IndexOf(times, sorted[^1]);
        // The group breaks at the end of a frame: the frames after it take up its boxes, then they tumble.
        int settle = Math.Min(Frames, brokeAt + 11);
        // With a break in frame 50, settle is 61: this takes frames 51 to 60 and the next line
        // takes 61 onwards. A group that never broke gives NaN for both, and a break too near the
        // end leaves no later frames, so that value is NaN.
        double breakFrames = brokeAt >= 0 ? times[(brokeAt + 1)..settle].Max() : double.NaN;
        double later = brokeAt >= 0 && settle < Frames ? times[settle..].Max() : double.NaN;
        // The window outlives the round, so it must let go of this host before the next round asks
        // for another.
        window?.Detach(host);
        GameStatics.Reset();
        // Of 240 sorted times the median is index 120 and the 95th percentile index 228.
        return new Result(sorted[^1], slowestAt, breakFrames, later, brokeAt, times, sorted[Frames / 2], sorted[(int)(Frames * 0.95)], c0, c1, c2, stepTimes[slowestAt]);
    }

    private static void Tick(EngineHost host, BenchWindow? window)
    {
        if (window is null) host.Tick();
        else window.Frame(host);
    }

    /// <summary>
    /// Times is in frame order, and SlowestAt and BrokeAfter are indexes into it. SlowestStep is
    /// the physics time within the frame at SlowestAt, not the longest physics time of the round.
    /// </summary>
    private readonly record struct Result(double Slowest, int SlowestAt, double BreakFrame, double Later, int BrokeAfter, double[] Times, double Median, double P95, int Gen0, int Gen1, int Gen2, double SlowestStep)
    {
        /// <summary>
        /// A frame of exactly the budget is not over it, in line with the "&lt;=" of the target.
        /// </summary>
        public int Over(double budget) => Times.Count(t => t > budget);
    }

    /// <summary>
    /// Writes the tower and the level as JSON text and passes both through the game's own content
    /// parser; either one failing to parse throws with the collected errors.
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
                    // Invariant culture keeps the decimal point JSON needs. Columns are centred on
                    // the group: x = 0 gives (0 - 4.5) * 0.5 = -2.25 and x = 9 gives 2.25. The
                    // lowest layer is centred at 0.25, so its boxes stand on height 0, and
                    // neighbours touch without overlapping.
                    tower.Append(CultureInfo.InvariantCulture,
                        $"  {{ \"objectName\": \"DestructibleBox\", \"pos\": [{(x - (Side - 1) / 2f) * Size}, {(y + 0.5f) * Size}, {(z - (Side - 1) / 2f) * Size}], \"rot\": [0, 0, 0], \"scale_\": [{Size}, {Size}, {Size}] }}");
                }
        tower.Append("\n] }");
        var errors = new List<ContentError>();
        ScriptableData data = ContentLoader.ParseTower(ctx, tower.ToString(), "bench tower", errors) ?? throw new InvalidOperationException(string.Join("; ", errors));
        // The level text below names its tower by this same string, so the two must stay equal.
        data.name = "Towers/Bench Thousand";
        ctx.Resources.Register(data.name, data);
        // Both come to 5, so the group's collider, centred at half the height, exactly encloses
        // the boxes.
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
