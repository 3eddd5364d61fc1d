using System.CommandLine;
using System.Reflection;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using Tumbledown.Bot;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown;

/// <summary>The desktop program's entry point: command line, data folder, engine set-up, then the window or a headless run.</summary>
public static class Program
{
    /// <summary>Exit code for a failure while running (data folder unusable or in use, a crash).</summary>
    public const int FailureExitCode = 1;

    /// <summary>Runs the game, or the command the arguments name.</summary>
    public static int Main(string[] args)
    {
        ParseResult parsed = CommandLine.Root.Parse(args, CommandLine.Configuration);
        (ProgramOptions? options, string? error) = CommandLine.Read(parsed, args);
        if (options is null)
        {
            Console.Error.WriteLine($"tumbledown: {error}");
            Console.Error.WriteLine("Try 'tumbledown --help' for the options.");
            return CommandLine.UsageExitCode;
        }
        // Help, the version and completions are answered by System.CommandLine.
        if (CommandLine.IsBuiltIn(parsed)) return parsed.Invoke();
        if (options.ContentDir is not null) ContentLoader.Root = options.ContentDir;
        return options.Command switch
        {
            ProgramCommand.LevelsCheck => CheckLevels(options),
            ProgramCommand.LevelsOrder => LevelOrder.Print(Console.Out, options.SkipEvery, options.Count),
            ProgramCommand.LevelsStats => LevelStats.Run(options),
            ProgramCommand.Replay => ReplayCommand.Run(options),
            ProgramCommand.Completion => WriteCompletion(options),
            ProgramCommand.ServeRemote => RemoteData.Serve(options),
            _ => Run(options),
        };
    }

    private static int WriteCompletion(ProgramOptions options)
    {
        // Write rather than WriteLine: the script already ends in its own line break. Script
        // throws for a shell other than "bash".
        Console.Out.Write(ShellCompletion.Script(options.Shell));
        return 0;
    }

    /// <summary>Version text of this build (without the source revision suffix).</summary>
    public static string VersionText()
    {
        string? v = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        // "1.2.0+abc" gives "1.2.0". Without a plus IndexOf is -1, and the text is returned whole;
        // so is a text that starts with the plus, which would otherwise be cut to nothing.
        return plus > 0 ? v[..plus] : v;
    }

    private static int Run(ProgramOptions options)
    {
        string dataDir, logDir;
        try
        {
            dataDir = options.DataDir ?? DataFolders.DataHome();
            logDir = options.DataDir is not null ? Path.Combine(dataDir, "logs") : DataFolders.StateHome();
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"tumbledown: the data folder can't be used: {e.Message}");
            return FailureExitCode;
        }

        var host = new EngineHost(options.Width, options.Height, frameTime: 1f / 60f, seed: Environment.TickCount, rethrowExceptions: false);
        EngineContext context = host.Context;
        context.Log.AddSink(WriteToConsole);
        // The folder lock comes first, so that a second copy of the game leaves the running one's log file alone.
        PreferenceStore prefs;
        try
        {
            prefs = PreferenceStore.Open(dataDir, context.Log);
        }
        catch (PreferenceStoreLockedException e)
        {
            Console.Error.WriteLine($"tumbledown: {e.Message}");
            return FailureExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tumbledown: the preference store in {dataDir} can't be opened: {e.Message}");
            return FailureExitCode;
        }
        LogFile? logFile = OpenLogFile(logDir, context.Log);
        AnalyticsFiles? analyticsFiles = OpenAnalyticsFiles(context, Path.Combine(dataDir, "analytics"));
        IDisposable? remote = null;

        try
        {
            context.Prefs = prefs;
            context.App.PersistentDataPath = dataDir;
            Game.replay.ReplayStore.For(context).Folder = Path.Combine(dataDir, "replays");
            Game.replay.ShowMe.Solver = BotReplays.Solve;
            context.App.Version = VersionText();
            context.App.Platform = RuntimePlatform.Linux;
            context.App.LinkOpener = options.Headless ? null : new DesktopLinkOpener();
            Sdk.Ads.AdMediationSdk.For(context).Settings.Fill = options.AdFill;
            context.Log.Info($"Tumbledown {context.App.Version}, data folder {dataDir}");

            if (options.LevelPath is not null)
            {
                if (LevelChoice.Refuse(context, options.LevelPath) is int refused) return refused;
                // A level played straight away leaves the saved game as it was: its progress is kept in memory only.
                context.Prefs = prefs.CopyInMemory();
                context.Log.Info("Playing one level: progress made in this run is not saved");
                GameScenes.Register(context);
                LevelRunner.RunLevel(context, options.LevelPath);
            }
            else if (LevelChoice.NoneToPlay(context) is int none) return none;
            else
            {
                remote = RemoteData.Start(context, options);
                // The window's splash shows while a worker does the game scene's heavy first work, so the scene
                // takes over without a stall. Headless runs keep to game time alone and build it as it comes.
                if (!options.Headless) GameWarmup.Start(Game.level.ContentLoader.Root);
                if (!LoadStartScene(context)) return FailureExitCode;
            }
            return options.Headless ? RunHeadless(host, options.Frames) : WindowMode.Run(context, options.ToWindowArgs() with { PlacementFolder = dataDir });
        }
        catch (Exception e)
        {
            context.Log.Error($"The game stopped on an unexpected error: {e}");
            Console.Error.WriteLine($"tumbledown: stopped on an unexpected error: {e.Message}");
            return FailureExitCode;
        }
        finally
        {
            // Each file is closed whatever the others do: a full disk on the way out costs a line, never the log file.
            Close(remote, "the remote-data server", context.Log);
            Close(prefs, "the preference store", context.Log);
            Close(analyticsFiles, "the analytics files", context.Log);
            Close(logFile, "the log file", context.Log);
        }
    }

    private static void Close(IDisposable? thing, string what, Log log)
    {
        try
        {
            thing?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            log.Warning($"{what} could not be closed cleanly: {e.Message}");
        }
    }

    /// <summary>Exit code of a levels check that found a level the bot could not win.</summary>
    public const int LevelsNotWonExitCode = 1;

    // Each level runs in a fresh engine with in-memory preferences: the player's data is never touched. A level file
    // that was refused at load is reported with its faults and counts as not won.
    private static int CheckLevels(ProgramOptions options)
    {
        int seed = options.Seed ?? LevelCheck.DefaultSeed;
        if (options.Worker) return LevelCheckWorkers.Serve(Console.In, Console.Out, seed, LevelCheck.DefaultTimeLimit);
        ContentReport content = LevelCheck.Content();
        IReadOnlyList<string> levels = LevelCheck.AllLevels(content);
        if (options.LevelPath is not null)
        {
            if (!levels.Contains(options.LevelPath))
            {
                Console.Error.WriteLine($"tumbledown: no shipped level '{options.LevelPath}'");
                return CommandLine.UsageExitCode;
            }
            levels = new[] { options.LevelPath };
        }
        var faults = new List<ContentError>(options.LevelPath is null ? content.Errors : content.ErrorsFor(options.LevelPath));
        // The scene's tuning is content too: a damaged file would silently play every level on the built-in feel.
        if (SceneTuning.Fault(ContentLoader.Root) is { } tuning) faults.Add(new ContentError(SceneTuning.FileName, "", tuning));
        foreach (ContentError e in faults) Console.Out.WriteLine($"content error: {e}");
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"tumbledown: no levels found in {ContentLoader.Root}");
            return LevelsNotWonExitCode;
        }
        int jobs = options.Jobs ?? Environment.ProcessorCount;
        List<LevelCheckResult> results;
        if (options.Seeds <= 1)
        {
            Console.Out.WriteLine($"Checking {levels.Count} levels with the autoplay bot (seed {seed}, {LevelCheck.DefaultTimeLimit:0} s each)");
            results = LevelCheckWorkers.RunAll(levels, seed, jobs, options.ContentDir, r => Console.Out.WriteLine(r.ToString()));
            Console.Out.WriteLine(LevelCheck.Summary(results));
        }
        else
        {
            int[] seeds = Enumerable.Range(0, options.Seeds).Select(i => (int)Math.Min((long)seed + i, int.MaxValue)).Distinct().ToArray();
            Console.Out.WriteLine($"Checking {levels.Count} levels with the autoplay bot on {seeds.Length} seeds ({seeds[0]} to {seeds[^1]}, {LevelCheck.DefaultTimeLimit:0} s each)");
            var report = new SeededCheckReport(seeds, Console.Out);
            results = LevelCheckWorkers.RunAll(levels, seeds, jobs, options.ContentDir, report.Add);
            Console.Out.WriteLine(report.Summary());
        }
        if (faults.Count > 0) Console.Out.WriteLine($"{faults.Count} content error{(faults.Count == 1 ? "" : "s")}");
        return results.All(r => r.Outcome.Won) && faults.Count == 0 ? 0 : LevelsNotWonExitCode;
    }

    /// <summary>
    /// False only when building the scene threw. A missing start scene is a warning and answers
    /// true, so the engine runs empty.
    /// </summary>
    private static bool LoadStartScene(EngineContext context)
    {
        GameScenes.Register(context);
        if (!context.Scenes.Has(GameScenes.StartScene))
        {
            context.Log.Warning($"No scene is registered at build index {GameScenes.StartScene}; running an empty scene");
            return true;
        }
        try
        {
            context.Scenes.LoadNow(GameScenes.StartScene);
            return true;
        }
        catch (Exception e)
        {
            context.Log.Error($"Scene {GameScenes.StartScene} couldn't be built: {e}");
            Console.Error.WriteLine($"tumbledown: the start scene couldn't be built: {e.Message}");
            return false;
        }
    }

    private static int RunHeadless(EngineHost host, int frames)
    {
        // A quit request is seen before the next tick: asked for during tick 10 of 100, it ends
        // the run after 10.
        for (int i = 0; i < frames && !host.Context.App.QuitRequested; i++) host.Tick();
        host.Context.Log.Info($"Headless run finished after {host.Context.Clock.FrameCount} frames");
        return 0;
    }

    private static LogFile? OpenLogFile(string folder, Log log)
    {
        try
        {
            IReadOnlyList<LogLine> before = log.Lines;
            // Counted before the file opens, which limits the copying below to lines already
            // there: with 3 of them, indexes 0 to 2 are written, and later lines aren't copied
            // here.
            int earlier = before.Count;
            LogFile file = LogFile.Open(folder, log);
            // A full disk stops the log file, never the game: one line says so.
            file.Failed = message => Console.Error.WriteLine($"tumbledown: {message}");
            // Lines written before the file was open (a recovered preference file) go in first.
            for (int i = 0; i < earlier; i++) file.Write(before[i]);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tumbledown: no log file in {folder}: {e.Message}");
            return null;
        }
    }

    private static AnalyticsFiles? OpenAnalyticsFiles(EngineContext context, string folder)
    {
        try
        {
            return AnalyticsFiles.Open(context, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Goes through the log, unlike the log file's own failure, because Run opens the log
            // file first.
            context.Log.Warning($"analytics events are not written to {folder}: {e.Message}");
            return null;
        }
    }

    private static void WriteToConsole(LogLine line)
    {
        if (line.Level <= LogLevel.Info) Console.Out.WriteLine(line.Text);
        else Console.Error.WriteLine($"{(line.Level == LogLevel.Warning ? "warning" : "error")}: {line.Text}");
    }
}
