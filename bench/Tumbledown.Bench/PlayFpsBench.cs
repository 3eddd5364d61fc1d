using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bench;

/// <summary>
/// Frames per second of the real game window during play, vsync off: the 60-object benchmark level (or another, with
/// --level) started through <see cref="LevelRunner.RunLevel"/>, the ball driven by a scripted drag written into the
/// engine's input each frame (<see cref="PlayDrag"/>) while the tower topples, frames timed in real time as the
/// desktop loop runs them. Needs a display: xvfb-run -a -s "-screen 0 540x960x24".
/// </summary>
internal static class PlayFpsBench
{

    /// <summary>Runs the benchmark; options: --seconds N (measured, default 6), --warmup N (default 1), --level PATH.</summary>
    public static int Run(string[] args)
    {
        float seconds = Option(args, "--seconds", 6f);
        float warmup = Option(args, "--warmup", 1f);
        string level = Text(args, "--level") ?? GameBenchScene.LevelPath;
        int Width = (int)Option(args, "--width", 540f);
        int Height = (int)Option(args, "--height", 960f);
        bool menu = args.Contains("--menu");

        GameStatics.Reset();
        var context = new EngineContext(Width, Height, seed: 1);
        context.Log.AddSink(l => { if (l.Level >= LogLevel.Warning) Console.Error.WriteLine($"[{l.Level}] {l.Text}"); });
        ContentLoader.EnsureLoaded(context);
        GameBenchScene.Register(context);
        BenchWindow? opened = BenchWindow.Open(Width, Height);
        if (opened is null) return 2;
        BenchWindow window = opened;
        using (window)
        {
            window.Attach(context);
            // Time spent drawing (the scene and interface through raylib, and the buffer swap) inside each frame.
            var draw = new TimedBackend(context.RenderWorld.Backend!);
            context.RenderWorld.Backend = draw;
            GameSceneRefs scene = menu ? MenuScene(context) : LevelRunner.RunLevel(context, level);
            RBBase? group = context.FindObjectOfType<RBBase>();
            int atStart = 0;

            // The desktop loop's timing: real time between frames, at most 0.1 s of game time per frame.
            var times = new List<double>(100_000);
            // Bytes the window's frames allocate, over the measured time and over its second half (steady play).
            long bytes = 0, lateBytes = 0;
            int lateFrames = 0;
            var clock = Stopwatch.StartNew();
            double last = 0, pressed = -1, brokeAt = -1;
            while (!window.CloseRequested)
            {
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
                if (now >= warmup)
                {
                    if (times.Count == 0) draw.Reset();
                    times.Add(now - last);
                }
                last = now;
                if (now >= warmup + seconds) break;
                // Half a second at rest first, as a player looks before touching.
                if (now >= 0.5 && !menu)
                {
                    if (pressed < 0)
                    {
                        pressed = context.Clock.Elapsed;
                        atStart = scene.GameManager.levelData.desObjs;
                    }
                    var (p, held) = PlayDrag.At((float)(context.Clock.Elapsed - pressed), context.ScreenWidth, context.ScreenHeight);
                    context.Input.SetPointer(p, held);
                }
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                window.Frame(dt);
                long used = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (now >= warmup)
                {
                    draw.Late = now >= warmup + seconds / 2;
                    bytes += used;
                    if (now >= warmup + seconds / 2)
                    {
                        lateBytes += used;
                        lateFrames++;
                    }
                }
                if (brokeAt < 0 && group is { IsBroken: true }) brokeAt = now;
            }
            if (times.Count < 2)
            {
                Console.Error.WriteLine("the window closed before any frame was measured");
                return 1;
            }
            times.RemoveAt(0);
            double[] sorted = times.OrderBy(t => t).ToArray();
            double median = sorted[sorted.Length / 2];
            double p95 = sorted[(int)(sorted.Length * 0.95)];
            int lost = atStart - scene.GameManager.levelData.desObjs;
            Console.WriteLine($"playfps: {(menu ? "the main menu" : $"'{level}'")} in a {window.Width}x{window.Height} window, vsync off, scripted drag from 0.5 s, {seconds:0.#} s measured after {warmup:0.#} s");
            Console.WriteLine($"  median {1 / median:0.0} fps ({median * 1000:0.00} ms per frame); mean {times.Count / times.Sum():0.0} fps; slowest 5 % below {1 / p95:0.0} fps; {times.Count} frames");
            Console.WriteLine($"  allocated per frame: drawing {draw.Bytes / (double)draw.Frames:0.0} B ({draw.LateBytes / (double)Math.Max(1, lateFrames):0.0} B in the second half); "
                              + $"whole frame {bytes / (double)times.Count:0.0} B ({lateBytes / (double)Math.Max(1, lateFrames):0.0} B in the second half, physics and game included)");
            Console.WriteLine($"  drawing took {draw.Seconds / times.Sum() * 100:0}% of the time ({draw.Seconds * 1000 / draw.Frames:0.00} ms per frame drawn)");
            GC.Collect();
            Console.WriteLine($"  resident memory {Environment.WorkingSet / 1048576.0:0} MB, managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB after {clock.Elapsed.TotalSeconds:0} s; meshes drawn {draw.Inner?.Drawn}, culled {draw.Inner?.Culled}, shadow casters {draw.Inner?.ShadowCasters} in the last frame");
            Console.WriteLine($"  tower {(brokeAt < 0 ? "did not break" : $"broke at {brokeAt:0.0} s")}; {lost} of {atStart} destructible objects pushed off by the end; game state {scene.GameManager.gameState}");
            return 0;
        }
    }

    /// <summary>The game scene as a launch shows it: the main menu over the current level.</summary>
    private static GameSceneRefs MenuScene(EngineContext context)
    {
        context.MakeCurrent();
        GameScenes.Register(context);
        Tumbledown.Game.scenes.ServicesBuilder.Build(context);
        return GameSceneBuilder.Build(context);
    }

    private sealed class TimedBackend(IRenderBackend inner) : IRenderBackend
    {
        public SceneRenderer? Inner => inner as SceneRenderer;

        private long ticks;

        public int Frames { get; private set; }

        public double Seconds => ticks / (double)Stopwatch.Frequency;

        public long Bytes { get; private set; }

        /// <summary>Bytes of the frames drawn while <see cref="Late"/> is set.</summary>
        public long LateBytes { get; private set; }

        public bool Late { get; set; }

        public void Reset() => (ticks, Frames, Bytes, LateBytes) = (0, 0, 0, 0);

        public void DrawFrame(EngineContext context)
        {
            long t0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            inner.DrawFrame(context);
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            Bytes += used;
            if (Late) LateBytes += used;
            ticks += Stopwatch.GetTimestamp() - t0;
            Frames++;
        }
    }

    private static float Option(string[] args, string name, float fallback)
    {
        string? v = Text(args, name);
        if (v is null) return fallback;
        return float.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out float f) && f > 0f && float.IsFinite(f)
            ? f
            : throw new ArgumentException($"{name} needs a positive number, got '{v}'");
    }

    private static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
