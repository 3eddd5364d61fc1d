/*
 * Measures the game's launch by starting its own executable again for each round, so no round
 * inherits compiled code or loaded content from the one before. Run is the parent: RunChild starts
 * a process with --child, reads its whole output and picks out one tab-separated result line.
 * Child is the other end: it opens the window, loads the start scene, runs frames until the game
 * state is Start, and prints that line. The two halves share only this text format, so a field
 * changed on one side must change on the other.
 */
using System.Diagnostics;
using System.Globalization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Bench;

/// <summary>
/// A later launch of the game in its window, from its first frame to its first frame of play: the splash (consent
/// already given), the game scene taking over, the menu, PLAY (Enter) and the move to the gameplay view. Each round is
/// a new process, so each starts cold as a player's launch does; the slowest frame of each is what a player sees as a
/// stall. Run it published precompiled to measure the game as scripts/play.sh runs it:
/// dotnet publish bench/Tumbledown.Bench -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o artifacts/bench
/// then xvfb-run -a artifacts/bench/Tumbledown.Bench startup.
/// </summary>
internal static class StartupBench
{
    private static bool splitRounds;
    /// <summary>
    /// Marks the one line the parent looks for among whatever else the child prints. Six
    /// tab-separated fields follow it: slowest ms, its phase, frame count, seconds, frames over
    /// budget, and the list of slowest frames.
    /// </summary>
    private const string ResultPrefix = "startup-result\t";
    private const double BudgetMs = 50;
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        // Must come before the rounds are set up: a child that went past this line would start
        // children of its own.
        if (args.Contains("--child")) return Child(args.Contains("--split"));
        int i = Array.IndexOf(args, "--rounds");
        splitRounds = args.Contains("--split");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1 ? n : 7;
        // An empty Location leaves no file to inspect, so the heading then says JIT.
        bool precompiled = typeof(GameManager).Assembly.Location is { Length: > 0 } loc && IsReadyToRun(loc);
        Console.WriteLine($"startup: {rounds} launches, each a new process, {Width}x{Height} window, vsync off; game code {(precompiled ? "precompiled (ReadyToRun)" : "compiled on the fly (JIT)")}");
        var slowest = new List<double>();
        var lines = new List<string>();
        for (int r = 0; r < rounds; r++)
        {
            string? line = RunChild(out string? splitLine);
            if (splitLine is not null) Console.WriteLine($"  launch {r + 1}: {splitLine}");
            if (line is null) return 1;
            string[] f = line.Split('\t');
            // The child writes its numbers with the invariant culture, so they are parsed the same
            // way whatever the machine's locale.
            slowest.Add(double.Parse(f[0], CultureInfo.InvariantCulture));
            lines.Add($"| {r + 1} | {f[0]} | {f[1]} | {f[2]} | {f[3]} | {f[4]} | {f[5]} |");
        }
        Console.WriteLine();
        Console.WriteLine("| launch | slowest frame ms | in | frames | seconds from launch to the first play frame | frames over 50 ms | slowest frames |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (string l in lines) Console.WriteLine(l);
        // Sorted in place for the summary: index 0 is the minimum, the last the maximum, and Count
        // / 2 the median (index 3 of 7 rounds; with an even count, the upper of the two middle
        // values).
        slowest.Sort();
        Console.WriteLine();
        Console.WriteLine("| goal | target | min | median | max |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| slowest frame from the first frame to the first play frame, ms | <= {BudgetMs} | {slowest[0]:F1} | {slowest[slowest.Count / 2]:F1} | {slowest[^1]:F1} |");
        // Judged on the slowest launch alone. A missed target is only printed: the exit code is 1
        // only when a launch gave no result.
        Console.WriteLine(slowest[^1] <= BudgetMs ? $"target met: no frame over {BudgetMs} ms" : "TARGET MISSED");
        return 0;
    }

    private static bool IsReadyToRun(string assembly)
    {
        using var reader = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly));
        // A ReadyToRun image has a managed native header in its CLR header; for plain IL that
        // directory has size 0. A file with no CLR header gives null, which compares as false.
        return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    private static string? RunChild(out string? splitLine)
    {
        string exe = Environment.ProcessPath!;
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through the dotnet host, the process path is the host and not this program, so
        // the child needs "exec" and the assembly's path before its own arguments.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        start.ArgumentList.Add("startup");
        start.ArgumentList.Add("--child");
        if (splitRounds) start.ArgumentList.Add("--split");
        // As the program runs (see its project): no instrumentation for later tiers.
        start.Environment["DOTNET_TieredPGO"] = "0";
        using Process p = Process.Start(start)!;
        // Read to the end before waiting: a child that filled the pipe while the parent only
        // waited would block, and neither would finish.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith(ResultPrefix, StringComparison.Ordinal));
        splitLine = output.Split('\n').FirstOrDefault(l => l.StartsWith("services ", StringComparison.Ordinal))?.TrimEnd();
        if (line is null) Console.Error.WriteLine($"a launch gave no result (exit {p.ExitCode}):\n{output}");
        return line?[ResultPrefix.Length..].TrimEnd();
    }

    private static int Child(bool split)
    {
        // The total time counts from here, when the process and its runtime are already up, and
        // takes in opening the window and loading the start scene.
        long launched = Stopwatch.GetTimestamp();
        GameStatics.Reset();
        using BenchWindow? window = BenchWindow.Open(Width, Height);
        // Leaves without a result line, which the parent reports as a failed launch.
        if (window is null) return 2;
        EngineHost host = window.Host();
        EngineContext ctx = host.Context;
        // Wraps the window's own backend, so drawing can be told apart from the rest of a frame
        // without changing how it draws.
        var drawing = new DrawTimer(ctx.RenderWorld.Backend!);
        ctx.RenderWorld.Backend = drawing;
        ctx.Prefs.SetInt(StoredKeys.ConsentPopUp, 1);
        // As the program starts its window game.
        GameWarmup.Start(Tumbledown.Game.level.ContentLoader.Root);
        GameScenes.Register(ctx);
        // --split: how the game scene's build divides (services, content, the scene itself).
        if (split)
            ctx.Scenes.Register(GameScenes.GameScene, "Game", static c =>
            {
                // Three stamps cut the build in order: a to b is stale state and services, b to d
                // is content, and from d on is the scene itself.
                long a = Stopwatch.GetTimestamp();
                GameStatics.ForgetStale(c);
                ServicesBuilder.Build(c);
                long b = Stopwatch.GetTimestamp();
                Tumbledown.Game.level.ContentLoader.EnsureLoaded(c);
                long d = Stopwatch.GetTimestamp();
                GameSceneBuilder.Build(c);
                // RunChild finds this line by its opening word "services ", so that start must
                // stay.
                Console.WriteLine($"services {Stopwatch.GetElapsedTime(a, b).TotalMilliseconds:F0} ms, content {Stopwatch.GetElapsedTime(b, d).TotalMilliseconds:F0} ms, game scene {Stopwatch.GetElapsedTime(d).TotalMilliseconds:F0} ms");
            });
        // Done before the frame clock starts, so this load shows in the total seconds but in no
        // frame's time.
        ctx.Scenes.LoadNow(GameScenes.StartScene);

        var clock = Stopwatch.StartNew();
        double last = 0, slowest = 0;
        int menuFrames = -1;
        var worst = new List<(double Ms, string Phase, int Frame)>();
        string slowestIn = "";
        int frames = 0, over = 0;
        while (frames < 60 * 60)
        {
            double now = clock.Elapsed.TotalSeconds;
            // The game is told at most 0.1 s has passed, even after a longer stall; the measured
            // frame time is not clamped.
            float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
            string phase = Phase(ctx);
            // PLAY half a second after the menu is up, as a player looks before pressing; held for two frames.
            if (phase == "menu")
            {
                // The first menu frame counts as 1, so Enter goes down at count 30 and is let go
                // at count 33.
                if (menuFrames < 0) menuFrames = 0;
                menuFrames++;
                ctx.Input.SetKey(Key.Enter, menuFrames is >= 30 and < 33);
            }
            if (frames == 0) phase = "first frame";
            // Only the frame call is timed. The phase was read before it, so a frame that changes
            // the state is charged to the phase it began in.
            long t0 = Stopwatch.GetTimestamp();
            window.Frame(dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            last = now;
            frames++;
            if (ms > BudgetMs) over++;
            worst.Add((ms, $"{phase}, drawing {drawing.LastMs:F0} ms", frames));
            if (ms > slowest)
            {
                slowest = ms;
                slowestIn = phase;
            }
            // Checked after the frame is recorded, so the frame that reaches play is part of the
            // result. If play is never reached, the loop ends at 3600 frames and a result is still
            // printed.
            if (GameManager.instance is { IsAlive: true, gameState: State.Start }) break;
        }
        double total = Stopwatch.GetElapsedTime(launched).TotalSeconds;
        string top = string.Join(", ", worst.OrderByDescending(w => w.Ms).Take(4).Select(w => FormattableString.Invariant($"{w.Ms:F0} ms {w.Phase} (frame {w.Frame})")));
        // Field order is what Run indexes as f[0] to f[5].
        Console.WriteLine(FormattableString.Invariant($"{ResultPrefix}{slowest:F1}\t{slowestIn}\t{frames}\t{total:F1}\t{over}\t{top}"));
        return 0;
    }

    /// <summary>Times the drawing of each frame.</summary>
    private sealed class DrawTimer(Tumbledown.Engine.Rendering.IRenderBackend inner) : Tumbledown.Engine.Rendering.IRenderBackend
    {
        public double LastMs { get; private set; }

        public void DrawFrame(EngineContext context)
        {
            long t0 = Stopwatch.GetTimestamp();
            inner.DrawFrame(context);
            LastMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
    }

    private static string Phase(EngineContext ctx)
    {
        // No live game manager yet means the game scene has not taken over.
        if (GameManager.instance is not { IsAlive: true } gm) return "splash";
        return gm.gameState switch
        {
            State.InitValue or State.LoadLevel => "menu",
            State.MoveToGameplay => "move to play",
            _ => gm.gameState.ToString(),
        };
    }
}
