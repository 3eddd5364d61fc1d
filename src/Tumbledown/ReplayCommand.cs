using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;
using Tumbledown.Game.replay;
using Tumbledown.Engine.Scene;

namespace Tumbledown;

/// <summary>"tumbledown replay FILE": plays a recorded attempt again (in a window, or headless) and says whether it ended as recorded.</summary>
public static class ReplayCommand
{
    /// <summary>Exit code for a file that holds no replay.</summary>
    public const int BadFileExitCode = 2;

    /// <summary>Runs the command; answers 0 when the replay ends as recorded, 1 when it does not or cannot be played, 2 for a bad file.</summary>
    public static int Run(ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string file = options.ReplayFile!;
        Replay replay;
        try
        {
            replay = ReplayCodec.ReadFile(file);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"tumbledown: '{file}' is not a replay: {e.Message}");
            return BadFileExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tumbledown: '{file}' cannot be read: {e.Message}");
            return BadFileExitCode;
        }

        ReplaySimulation result = options.Headless ? ReplaySimulator.Run(replay) : Watch(replay);
        Console.Out.WriteLine($"{replay.LevelPath}: recorded {Describe(replay.Outcome)}");
        if (!result.Played)
        {
            Console.Out.WriteLine($"{replay.LevelPath}: not played: {result.Reason}");
            return 1;
        }
        bool same = result.Matches(replay.Outcome);
        Console.Out.WriteLine($"{replay.LevelPath}: played {Describe(result.Outcome)}: {(same ? "as recorded" : "NOT as recorded")}");
        return same ? 0 : 1;
    }

    private static string Describe(ReplayOutcome o)
        => $"{(o.Won ? "won" : "lost")} in {o.Seconds:0.00} s with {o.Pushes} push{(o.Pushes == 1 ? "" : "es")}";

    // Shows the replay in a window of the recorded size with the game's replay viewer (pause, speed, seeking), until the
    // player goes back (Escape or Enter) or closes the window; the outcome is taken when the last frame has played.
    private static ReplaySimulation Watch(Replay replay)
    {
        var host = new EngineHost(replay.ScreenWidth, replay.ScreenHeight);
        EngineContext ctx = host.Context;
        ctx.MakeCurrent();
        ReplayViewer viewer = new GameObject("Replay Viewer").AddComponent<ReplayViewer>();
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowOptions
            {
                Width = replay.ScreenWidth,
                Height = replay.ScreenHeight,
                Title = $"Tumbledown replay: {replay.LevelPath}",
                Resizable = false,
                PauseWhenUnfocused = false,
            }, m => ctx.Log.Warning(m));
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"tumbledown: {e.Message}; play it with --headless");
            return new ReplaySimulation(false, "no window could be opened", default, 0);
        }
        using (window)
        {
            window.Attach(ctx);
            if (viewer.Watch(replay, "REPLAY") is { } refused) return new ReplaySimulation(false, refused, default, 0);
            ReplaySimulation? result = null;
            window.Run(stop: () =>
            {
                if (result is null && viewer.Frame >= replay.Frames.Count && viewer.ReplayHost is { } h && viewer.ReplayScene is { } s)
                {
                    result = ReplaySimulator.Finish(h, s, replay, viewer.Frame);
                    ctx.MakeCurrent();
                }
                return !viewer.Watching;
            });
            return result ?? new ReplaySimulation(true, "the window was closed before the replay ended", default, viewer.Frame);
        }
    }
}
