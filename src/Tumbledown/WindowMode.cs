using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;

namespace Tumbledown;

/// <summary>Runs an engine in a desktop window.</summary>
public static class WindowMode
{
    /// <summary>Frame time of screenshot runs, so the same frame number always shows the same picture.</summary>
    public const float ScreenshotFrameTime = 1f / 60f;

    /// <summary>
    /// Opens the window and runs the loop until it closes (or for <see cref="WindowArgs.Frames"/> frames); with a
    /// screenshot path, runs that many frames at a fixed frame time, writes the last one as PNG and exits.
    /// Answers the exit code: 0 done, 1 a bad argument or a failed screenshot, 2 no window could be opened.
    /// </summary>
    public static int Run(EngineContext context, WindowArgs args)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(args);
        if (args.Frames < 0)
        {
            context.Log.Error($"--frames must be 0 or more, got {args.Frames}");
            return 1;
        }
        string? shot = null;
        if (args.ScreenshotPath is not null)
        {
            if (!TryScreenshotPath(args.ScreenshotPath, out shot, out string? problem))
            {
                context.Log.Error(problem!);
                return 1;
            }
        }
        bool scripted = shot is not null || args.Frames > 0;
        // Scripted runs (screenshots, a set number of frames) always open as asked and never touch what the player left.
        string? placementFolder = scripted ? null : args.PlacementFolder;
        WindowPlacement? placed = null;
        if (placementFolder is not null)
        {
            placed = WindowPlacement.Load(placementFolder, out string? problem);
            if (problem is not null) context.Log.Warning(problem);
        }
        WindowOptions options = Options(args, placed) with { Audio = args.Audio && shot is null, PauseWhenUnfocused = !scripted };
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(options, m => context.Log.Warning(m));
        }
        catch (WindowUnavailableException e)
        {
            context.Log.Error(e.Message);
            return 2;
        }
        catch (ArgumentOutOfRangeException e)
        {
            context.Log.Error(e.Message);
            return 1;
        }
        using (window)
        {
            window.Attach(context);
            if (args.Demo) DemoScene.Build(context);
            if (shot is null)
            {
                // The game quits through the engine (the back key on the home screen): the loop ends after that frame.
                window.Run(args.Frames, stop: () => context.App.QuitRequested);
                if (placementFolder is not null) Remember(context, window, placementFolder);
                return 0;
            }
            return RunForScreenshot(context, window, shot, Math.Max(1, args.Frames));
        }
    }

    /// <summary>
    /// The window to open: what the command line gives, and for the rest what the player left (<paramref name="placed"/>).
    /// A size on the command line wins over the whole remembered placement, its fullscreen choice included: asking for
    /// a window of a size opens that window.
    /// </summary>
    public static WindowOptions Options(WindowArgs args, WindowPlacement? placed)
    {
        ArgumentNullException.ThrowIfNull(args);
        WindowPlacement? kept = args.SizeGiven ? null : placed;
        return new WindowOptions
        {
            Width = kept?.Width ?? args.Width,
            Height = kept?.Height ?? args.Height,
            X = kept?.X,
            Y = kept?.Y,
            Title = args.Title,
            VSync = args.VSync,
            Fullscreen = args.FullscreenGiven || (kept?.Fullscreen ?? false),
            // A remembered size may come from a larger screen (or a damaged file): it never opens larger than this one.
            FitToMonitor = kept is not null,
        };
    }

    private static void Remember(EngineContext context, RaylibWindow window, string folder)
    {
        (int w, int h) = window.WindowedSize;
        (int x, int y) = window.WindowedPosition;
        if (w < WindowPlacement.MinSide || h < WindowPlacement.MinSide) return;
        string? problem = new WindowPlacement { Width = w, Height = h, X = x, Y = y, Fullscreen = window.IsFullscreen }.Save(folder);
        if (problem is not null) context.Log.Warning(problem);
    }

    private static int RunForScreenshot(EngineContext context, RaylibWindow window, string path, int frames)
    {
        CapturedFrame? captured = null;
        for (int i = 1; i <= frames; i++)
        {
            if (window.CloseRequested)
            {
                context.Log.Error($"the window was closed before frame {frames}; no screenshot written");
                return 1;
            }
            if (i == frames) window.CaptureNextFrame(f => captured = f);
            window.Frame(ScreenshotFrameTime);
        }
        if (captured is null)
        {
            context.Log.Error("the last frame was not drawn; no screenshot written");
            return 1;
        }
        try
        {
            captured.SavePng(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            context.Log.Error($"could not write the screenshot: {e.Message}");
            return 1;
        }
        context.Log.Info($"screenshot of frame {frames} written to {path}");
        return 0;
    }

    private static bool TryScreenshotPath(string raw, out string? full, out string? problem)
    {
        full = null;
        problem = null;
        try
        {
            full = Path.GetFullPath(raw);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"--screenshot path is not usable: {e.Message}";
            return false;
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            problem = $"--screenshot must name a .png file, got {raw}";
            return false;
        }
        string? dir = Path.GetDirectoryName(full);
        try
        {
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot create the folder for the screenshot: {e.Message}";
            return false;
        }
        return true;
    }
}
