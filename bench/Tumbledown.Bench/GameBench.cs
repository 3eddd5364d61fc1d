using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bench;

/// <summary>
/// The whole game, headless, on a 60-object level while its tower topples under the autoplay bot: the time of each
/// frame against the time of the physics steps inside it, in the same run, and the bytes each frame allocates once
/// play is steady. Only the engine's frames are measured; the bot's own looking and planning between frames is not.
/// </summary>
internal static class GameBench
{
    private const int SettleFrames = 60;
    private const int ToppleFrames = 600;
    private const int SteadyFrames = 600;
    private const double TargetRatio = 1.15;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1 ? n : 5;
        Console.WriteLine($"game: {GameBenchScene.ObjectCount} level objects ({GameBenchScene.BoxCount} boxes in one tower group, 4 guards), bot at the pointer, 60 frames/s, physics 50 steps/s, one thread; {rounds} rounds after a warm-up");
        Measure(); // warm-up: JIT, pools and physics caches
        var all = new List<Result>();
        for (int k = 0; k < rounds; k++) all.Add(Measure());
        // The round with the median toppling ratio is shown in full; the ranges show the spread of all rounds.
        all.Sort((a, b) => a.Topple.StepRatio.CompareTo(b.Topple.StepRatio));
        Result r = all[all.Count / 2];
        double[] steady = all.Select(x => x.Steady.StepRatio).Order().ToArray();
        Console.WriteLine();
        Console.WriteLine($"frame / Jitter2 step: toppling median {r.Topple.StepRatio:F3} (range {all[0].Topple.StepRatio:F3} - {all[^1].Topple.StepRatio:F3}), steady play median {steady[steady.Length / 2]:F3} (range {steady[0]:F3} - {steady[^1]:F3})");
        Console.WriteLine("| phase | frames | frame ms (mean) | physics ms per frame (mean) | Jitter2 step ms per frame (mean) | frame / physics | frame / Jitter2 step | B/frame | of which physics | of which in Jitter2's step |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        Print("tower toppling", r.Topple);
        Print("steady play", r.Steady);
        Console.WriteLine($"(tower broke up at frame {r.BrokeAt} of the toppling phase; {r.Lost} of {GameBenchScene.BoxCount} boxes pushed off by the end; level {(r.Won ? "won" : "still in play")})");
        bool ok = r.Topple.StepRatio <= TargetRatio && r.Steady.Bytes == 0;
        Console.WriteLine(ok ? $"targets met: frame / Jitter2 step <= {TargetRatio} while toppling, 0 B per frame in steady play" : "TARGETS MISSED");
        return 0;
    }

    private static void Print(string name, Phase p)
        => Console.WriteLine($"| {name} | {p.Frames} | {p.FrameMs:F4} | {p.PhysicsMs:F4} | {p.StepMs:F4} | {p.Ratio:F3} | {p.StepRatio:F3} | {p.Bytes:F1} | {p.PhysicsBytes:F1} | {p.StepBytes:F1} |");

    private static Result Measure()
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: 1);
        ContentLoader.EnsureLoaded(host.Context);
        GameBenchScene.Register(host.Context);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, GameBenchScene.LevelPath);
        var timer = PhysicsTimer.Around(host.Context);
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
        Phase steady = Run(host, bot, timer, SteadyFrames, null);
        int lost = GameBenchScene.BoxCount - scene.GameManager.levelData.desObjs;
        bool won = scene.GameManager.gameState is GameManager.GameState.LevelComplete or GameManager.GameState.CollectRedEnergy;
        return new Result(topple, steady, brokeAt, lost, won);
    }

    private static Phase Run(EngineHost host, AutoplayBot bot, PhysicsTimer timer, int frames, Action<int>? each)
    {
        double frameTicks = 0;
        long bytes = 0;
        timer.Reset();
        for (int f = 0; f < frames; f++)
        {
            bot.Step();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Tick();
            frameTicks += Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            each?.Invoke(f);
        }
        double frameMs = frameTicks * 1000.0 / Stopwatch.Frequency / frames;
        double physicsMs = timer.Ticks * 1000.0 / Stopwatch.Frequency / frames;
        double stepMs = timer.StepTicks * 1000.0 / Stopwatch.Frequency / frames;
        return new Phase(frames, frameMs, physicsMs, stepMs, frameMs / physicsMs, frameMs / stepMs, bytes / (double)frames, timer.Bytes / (double)frames, timer.StepBytes / (double)frames);
    }

    private readonly record struct Phase(int Frames, double FrameMs, double PhysicsMs, double StepMs, double Ratio, double StepRatio, double Bytes, double PhysicsBytes, double StepBytes);

    private readonly record struct Result(Phase Topple, Phase Steady, int BrokeAt, int Lost, bool Won);

    /// <summary>
    /// Two fixed-step systems placed either side of the physics world, timing its steps; and the bytes allocated
    /// between the start and the end of each Jitter2 step (its own, with the contact calls it makes into the engine).
    /// </summary>
    private sealed class PhysicsTimer
    {
        private long started;
        private long startedBytes;
        private long stepStartedBytes;
        private long stepStarted;

        public long Ticks { get; private set; }

        public long Bytes { get; private set; }

        public long StepBytes { get; private set; }

        /// <summary>Time inside Jitter2's own step (from its pre-step to its post-step event).</summary>
        public long StepTicks { get; private set; }

        public void Reset() => (Ticks, Bytes, StepBytes, StepTicks) = (0, 0, 0, 0);

        public static PhysicsTimer Around(EngineContext ctx)
        {
            var timer = new PhysicsTimer();
            PhysicsWorld world = ctx.PhysicsWorld;
            ctx.RemoveSystem(SystemPhase.FixedStep, world);
            ctx.AddSystem(SystemPhase.FixedStep, new Mark(() =>
            {
                timer.startedBytes = GC.GetAllocatedBytesForCurrentThread();
                timer.started = Stopwatch.GetTimestamp();
            }));
            ctx.AddSystem(SystemPhase.FixedStep, world);
            ctx.AddSystem(SystemPhase.FixedStep, new Mark(() =>
            {
                timer.Ticks += Stopwatch.GetTimestamp() - timer.started;
                timer.Bytes += GC.GetAllocatedBytesForCurrentThread() - timer.startedBytes;
            }));
            world.JitterWorld.PreStep += _ =>
            {
                timer.stepStartedBytes = GC.GetAllocatedBytesForCurrentThread();
                timer.stepStarted = Stopwatch.GetTimestamp();
            };
            world.JitterWorld.PostStep += _ =>
            {
                timer.StepTicks += Stopwatch.GetTimestamp() - timer.stepStarted;
                timer.StepBytes += GC.GetAllocatedBytesForCurrentThread() - timer.stepStartedBytes;
            };
            return timer;
        }
    }

    private sealed class Mark : IEngineSystem
    {
        private readonly Action action;

        public Mark(Action action) => this.action = action;

        public void Tick(EngineContext context, float deltaTime) => action();
    }
}
