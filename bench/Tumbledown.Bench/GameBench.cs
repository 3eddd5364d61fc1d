using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bench;

/// <summary>
/// The whole game, headless, on a 60-object level while its tower topples under the autoplay bot, against bare
/// Jitter2: every 30 frames the engine's bodies are copied into a separate Jitter2 world (<see cref="RawWorldCopy"/>)
/// that then takes as many steps, the same way, as the engine took in those frames. The goal is the game frame
/// within 1.15 times that raw step, toppling and steady, and no bytes per frame in steady play outside Jitter2's own
/// step. Only the engine's frames are measured; the bot's looking and planning between frames is not.
/// </summary>
internal static class GameBench
{
    private const int SettleFrames = 60;
    private const int ToppleFrames = 600;
    private const int SteadyFrames = 600;
    private const int SegmentFrames = 30;
    private const double TargetRatio = 1.15;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1 ? n : 7;
        Console.WriteLine($"game: {GameBenchScene.ObjectCount} level objects ({GameBenchScene.BoxCount} boxes in one tower group, 4 guards), bot at the pointer, 60 frames/s, physics 50 steps/s, one thread; "
                          + $"raw Jitter2 copy of the bodies every {SegmentFrames} frames; {rounds} paired rounds after a warm-up");
        // Warm-up: JIT (until its optimising tier has taken the hot code), pools and physics caches.
        for (int w = 0; w < 3; w++) Measure();
        var all = new List<Result>();
        for (int k = 0; k < rounds; k++) all.Add(Measure());
        Result last = all[^1];
        Console.WriteLine();
        Console.WriteLine("| goal | target | min | median | max |");
        Console.WriteLine("|---|---|---|---|---|");
        bool ok = true;
        ok &= Row("game frame / raw Jitter2 step, tower toppling", $"<= {TargetRatio}", all.Select(r => r.Topple.Ratio), "F3", TargetRatio);
        ok &= Row("game frame / raw Jitter2 step, steady play", $"<= {TargetRatio}", all.Select(r => r.Steady.Ratio), "F3", TargetRatio);
        ok &= Row("B per frame outside Jitter2's step, steady play", "0", all.Select(r => r.Steady.BytesOutsideStep), "F1", 0);
        Row("B per frame outside Jitter2's step, toppling", "-", all.Select(r => r.Topple.BytesOutsideStep), "F1", double.MaxValue);
        Console.WriteLine();
        Console.WriteLine("last round in full:");
        Console.WriteLine("| phase | frames | frame ms (mean) | raw step ms per frame | engine's Jitter2 step ms per frame | frame / raw | B/frame | of which in Jitter2's step | awake bodies engine / raw (mean) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        Print("tower toppling", last.Topple);
        Print("steady play", last.Steady);
        Console.WriteLine($"(tower broke up at frame {last.BrokeAt} of the toppling phase; {last.Lost} of {GameBenchScene.BoxCount} boxes pushed off by the end; level {(last.Won ? "won" : "still in play")})");
        if (args.Contains("--alloc"))
        {
            // What steady play allocates, by type: a long stretch of it with the runtime's allocation samples on.
            using var sampler = new AllocationSampler();
            Measure(sampler);
            Console.WriteLine("allocation samples in steady play (bytes they stand for):");
            foreach ((string type, long b) in sampler.Top(10)) Console.WriteLine($"  {b / 1024,8} KB  {type}");
        }
        Console.WriteLine(ok ? "targets met" : "TARGETS MISSED");
        return 0;
    }

    private static bool Row(string goal, string target, IEnumerable<double> values, string format, double limit)
    {
        double[] v = values.Order().ToArray();
        Console.WriteLine($"| {goal} | {target} | {v[0].ToString(format)} | {v[v.Length / 2].ToString(format)} | {v[^1].ToString(format)} |");
        return v[^1] <= limit;
    }

    private static void Print(string name, Phase p)
        => Console.WriteLine($"| {name} | {p.Frames} | {p.FrameMs:F4} | {p.RawMs:F4} | {p.StepMs:F4} | {p.Ratio:F3} | {p.Bytes:F1} | {p.StepBytes:F1} | {p.EngineAwake:F0} / {p.RawAwake:F0} |");

    private static Result Measure(AllocationSampler? steadySampler = null)
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: 1);
        ContentLoader.EnsureLoaded(host.Context);
        GameBenchScene.Register(host.Context);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, GameBenchScene.LevelPath);
        var timer = StepTimer.Around(host.Context.PhysicsWorld);
        var bot = new AutoplayBot(host, scene);
        RBBase group = host.Context.FindObjectOfType<RBBase>()!;
        for (int i = 0; i < SettleFrames; i++)
        {
            bot.Step();
            host.Tick();
        }

        // Toppling: from the bot's first push until the boxes have scattered.
        int brokeAt = -1;
        Phase topple = Run(host, bot, timer, ToppleFrames, f => { if (brokeAt < 0 && group.IsBroken) brokeAt = f; });
        Phase steady = Run(host, bot, timer, steadySampler is null ? SteadyFrames : SteadyFrames * 20, null, steadySampler);
        int lost = GameBenchScene.BoxCount - scene.GameManager.levelData.desObjs;
        bool won = scene.GameManager.gameState is GameManager.GameState.LevelComplete or GameManager.GameState.CollectRedEnergy;
        return new Result(topple, steady, brokeAt, lost, won);
    }

    private static Phase Run(EngineHost host, AutoplayBot bot, StepTimer timer, int frames, Action<int>? each, AllocationSampler? sampler = null)
    {
        long frameTicks = 0, rawTicks = 0, bytes = 0;
        double engineAwake = 0, rawAwake = 0;
        int segments = 0;
        float dt = host.Context.PhysicsWorld.FixedDeltaTime;
        timer.Reset();
        for (int start = 0; start < frames; start += SegmentFrames)
        {
            var raw = new RawWorldCopy(host.Context.PhysicsWorld);
            int stepsBefore = timer.Steps;
            for (int f = start; f < Math.Min(frames, start + SegmentFrames); f++)
            {
                bot.Step();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                if (sampler is not null) sampler.Listening = true;
                long t0 = Stopwatch.GetTimestamp();
                host.Tick();
                frameTicks += Stopwatch.GetTimestamp() - t0;
                if (sampler is not null) sampler.Listening = false;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                each?.Invoke(f);
            }
            // The copy's first step finds every contact afresh (the engine's world already knew them): not timed.
            raw.Step(dt);
            long r0 = Stopwatch.GetTimestamp();
            for (int s = timer.Steps - stepsBefore; s > 0; s--) raw.Step(dt);
            rawTicks += Stopwatch.GetTimestamp() - r0;
            engineAwake += host.Context.PhysicsWorld.JitterWorld.RigidBodies.ActiveCount;
            rawAwake += raw.Awake;
            segments++;
        }
        double ms = 1000.0 / Stopwatch.Frequency / frames;
        return new Phase(frames, frameTicks * ms, rawTicks * ms, timer.StepTicks * ms, frameTicks / (double)rawTicks, bytes / (double)frames,
            timer.StepBytes / (double)frames, (bytes - timer.StepBytes) / (double)frames, engineAwake / segments, rawAwake / segments);
    }

    private readonly record struct Phase(int Frames, double FrameMs, double RawMs, double StepMs, double Ratio, double Bytes, double StepBytes, double BytesOutsideStep, double EngineAwake, double RawAwake);

    private readonly record struct Result(Phase Topple, Phase Steady, int BrokeAt, int Lost, bool Won);

    /// <summary>The engine's Jitter2 steps: how many, their time and the bytes allocated inside them (from its pre-step to its post-step event).</summary>
    private sealed class StepTimer
    {
        private long stepStartedBytes;
        private long stepStarted;

        public int Steps { get; private set; }

        public long StepBytes { get; private set; }

        public long StepTicks { get; private set; }

        public void Reset() => (StepBytes, StepTicks) = (0, 0);

        public static StepTimer Around(PhysicsWorld world)
        {
            var timer = new StepTimer();
            world.JitterWorld.PreStep += _ =>
            {
                timer.stepStartedBytes = GC.GetAllocatedBytesForCurrentThread();
                timer.stepStarted = Stopwatch.GetTimestamp();
            };
            world.JitterWorld.PostStep += _ =>
            {
                timer.StepTicks += Stopwatch.GetTimestamp() - timer.stepStarted;
                timer.StepBytes += GC.GetAllocatedBytesForCurrentThread() - timer.stepStartedBytes;
                timer.Steps++;
            };
            return timer;
        }
    }
}
