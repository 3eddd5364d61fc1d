using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;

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
            if (new FileInfo(file).Length > ReplayCodec.MaxFileBytes) throw new ReplayFormatException($"it is larger than {ReplayCodec.MaxFileBytes} bytes");
            replay = ReplayCodec.Decode(File.ReadAllBytes(file));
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

    // Plays the replay in a window of the recorded size, at the recorded pace, then holds the end for two seconds.
    private static ReplaySimulation Watch(Replay replay)
    {
        (EngineHost host, GameSceneRefs? scene, string? refused) = ReplaySimulator.Prepare(replay);
        if (scene is null) return new ReplaySimulation(false, refused!, default, 0);
        EngineContext ctx = host.Context;
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowOptions
            {
                Width = replay.ScreenWidth,
                Height = replay.ScreenHeight,
                Title = $"Tumbledown replay: {replay.LevelPath}",
                Resizable = false,
                ScriptedInput = true,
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
            int played = 0;
            foreach (ReplayFrame f in replay.Frames)
            {
                if (window.CloseRequested) break;
                ctx.Input.Feed(f.Pointer, f.Held, f.Keys, f.Back);
                window.Frame(f.Delta);
                played++;
            }
            ReplaySimulation result = ReplaySimulator.Finish(host, scene, replay, played);
            for (int i = 0; i < 120 && !window.CloseRequested; i++)
            {
                ctx.Input.Feed(replay.Frames.Count > 0 ? replay.Frames[^1].Pointer : default, false, 0, false);
                window.Frame(1f / 60f);
            }
            return result;
        }
    }
}
