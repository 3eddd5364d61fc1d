using System.Diagnostics;
using Raylib_cs;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// The desktop window (raylib keeps one per process). Each frame it copies the mouse and keys into the engine, ticks
/// the engine (whose render phase draws through this window), follows resizes and toggles fullscreen on F11. While
/// the window has no focus the game is not ticked (it is paused and muted) and the last scene is redrawn.
/// Escape is the back key, never a close request. With <see cref="WindowOptions.ScriptedInput"/> the engine's input is
/// left to the caller.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static int open;

    private readonly WindowOptions options;
    private readonly Action<string> log;
    private readonly SceneRenderer renderer;
    private readonly RaylibAudioBackend? audio;
    private EngineContext? attached;
    private bool disposed;
    private int windowedWidth, windowedHeight, windowedX, windowedY;

    private RaylibWindow(WindowOptions options, Action<string> log)
    {
        this.options = options;
        this.log = log;
        renderer = new SceneRenderer(log);
        if (options.Audio) audio = RaylibAudioBackend.TryOpen(log);
    }

    /// <summary>True when the interface uses raylib's built-in font because DejaVu Sans is missing.</summary>
    public bool FontFallback => renderer.FontFallback;

    /// <summary>True when sounds go to a device (otherwise they are silent and recorded).</summary>
    public bool HasSoundDevice => audio is not null;

    /// <summary>True once the player asked to close the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Width of the drawing area in pixels.</summary>
    public int Width => RL.GetScreenWidth();

    /// <summary>Height of the drawing area in pixels.</summary>
    public int Height => RL.GetScreenHeight();

    /// <summary>True while the window covers the screen (F11).</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowState(ConfigFlags.FullscreenMode);

    /// <summary>Size of the monitor the window is on, in pixels.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            int m = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        }
    }

    /// <summary>
    /// F11: covers the screen (borderless), or gives the window back the size and place it had before. The way back
    /// sets that size and place itself rather than trusting the display to remember them, and the windowed size is
    /// not noted again until the window has it: a display that applies the change a few frames late must not leave the
    /// screen's size behind as the "windowed" one (after which every later toggle looked like nothing).
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            NoteWindowed();
            RL.ToggleBorderlessWindowed();
            return;
        }
        RL.ToggleBorderlessWindowed();
        (int w, int h) = (windowedWidth, windowedHeight);
        (int mw, int mh) = MonitorSize;
        // A windowed size that fills the screen would make the way back look like nothing: shrink it to fit inside.
        if (mw > 0 && mh > 0 && w >= mw && h >= mh)
        {
            float k = 0.8f * MathF.Min((float)mw / w, (float)mh / h);
            (w, h) = (Math.Max(180, (int)(w * k)), Math.Max(320, (int)(h * k)));
        }
        if (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h) RL.SetWindowSize(w, h);
        RL.SetWindowPosition(windowedX, windowedY);
        (windowedWidth, windowedHeight) = (w, h);
        restoring = RestoreFrames;
    }

    // Frames the way back from fullscreen may take to show the windowed size before it is noted as it is.
    private const int RestoreFrames = 30;
    private int restoring;

    /// <summary>The window's size the last time it was not fullscreen (what a player gets back from fullscreen).</summary>
    public (int Width, int Height) WindowedSize => (windowedWidth, windowedHeight);

    /// <summary>The window's top-left corner on the desktop the last time it was not fullscreen.</summary>
    public (int X, int Y) WindowedPosition => (windowedX, windowedY);

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when no display can be had.</summary>
    public static RaylibWindow Open(WindowOptions options, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width is < 64 or > 16384 || options.Height is < 64 or > 16384)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size must be 64..16384 on each side, got {options.Width}x{options.Height}");
        if (Interlocked.CompareExchange(ref open, 1, 0) != 0) throw new InvalidOperationException("a window is already open in this process");
        log ??= static _ => { };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Volatile.Write(ref open, 0);
            throw new WindowUnavailableException("no display: set DISPLAY, or run under xvfb-run -a (scripts/xvfb-deps.sh installs it)");
        }
        IntPtr check = IntPtr.Zero;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && X11Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"), out check) is { } problem)
        {
            Volatile.Write(ref open, 0);
            throw new WindowUnavailableException($"no window can be opened: {problem}");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        try
        {
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            // The window's own connection is open now (or failed): the check's may go without the server resetting.
            X11Display.Release(check);
        }
        if (!RL.IsWindowReady())
        {
            Volatile.Write(ref open, 0);
            throw new WindowUnavailableException("the window could not be opened (no usable display or OpenGL 3.3)");
        }
        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(180, 320);
            RL.SetTargetFPS(options.VSync ? 60 : 0);
            if (options.FitToMonitor && FitInside(options.Width, options.Height) is { } fit)
            {
                // A window larger than the screen draws slowly and hides its own edges (and the way out with them).
                RL.SetWindowSize(fit.Width, fit.Height);
                log($"the window size {options.Width}x{options.Height} is larger than the monitor; the window opens at {fit.Width}x{fit.Height}");
                options = options with { Width = fit.Width, Height = fit.Height };
            }
            if (options.X is int x && options.Y is int y && OnSomeMonitor(x, y, options.Width)) RL.SetWindowPosition(x, y);
            var window = new RaylibWindow(options, log);
            window.NoteWindowed();
            if (options.Fullscreen) RL.ToggleBorderlessWindowed();
            return window;
        }
        catch
        {
            RL.CloseWindow();
            Volatile.Write(ref open, 0);
            throw;
        }
    }

    private void NoteWindowed()
    {
        windowedWidth = RL.GetScreenWidth();
        windowedHeight = RL.GetScreenHeight();
        System.Numerics.Vector2 p = RL.GetWindowPosition();
        windowedX = (int)p.X;
        windowedY = (int)p.Y;
    }

    // The size of a window that fits inside the current monitor with room for its frame, keeping the shape; null when
    // it fits already (or the monitor reports no size).
    private static (int Width, int Height)? FitInside(int width, int height)
    {
        int m = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0 || (width <= mw && height <= mh)) return null;
        float k = 0.9f * MathF.Min((float)mw / width, (float)mh / height);
        return (Math.Max(180, (int)(width * k)), Math.Max(320, (int)(height * k)));
    }

    // A remembered position is used only when the window's title bar would land on a monitor that is there now.
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        int n = RL.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            System.Numerics.Vector2 m = RL.GetMonitorPosition(i);
            int mw = RL.GetMonitorWidth(i), mh = RL.GetMonitorHeight(i);
            int grabX = x + Math.Min(width, 200) / 2;
            if (grabX >= m.X && grabX < m.X + mw && y >= m.Y && y < m.Y + mh - 40) return true;
        }
        return false;
    }

    /// <summary>
    /// Sets the drawing area's size (windowed) and waits, briefly, until the display has applied it; the attached
    /// engine gets the new size at its next frame. Lets one window serve runs of several sizes.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (width is < 64 or > 16384 || height is < 64 or > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"window size must be 64..16384 on each side, got {width}x{height}");
        if (IsFullscreen) RL.ToggleBorderlessWindowed();
        RL.SetWindowSize(width, height);
        for (int i = 0; i < 100 && (RL.GetScreenWidth() != width || RL.GetScreenHeight() != height); i++)
        {
            RL.WaitTime(0.01);
            RL.PollInputEvents();
        }
        if (attached is not null && RL.GetScreenWidth() > 0 && RL.GetScreenHeight() > 0) attached.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Makes this window draw (and play sounds for) an engine, and gives the engine the window's size.</summary>
    public void Attach(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (attached is not null && attached != context) Detach();
        attached = context;
        context.SetScreenSize(Width, Height);
        context.RenderWorld.Backend = renderer;
        if (audio is not null) context.AudioSystem.Backend = audio;
    }

    /// <summary>Stops drawing the attached engine (its sounds go back to the silent backend).</summary>
    public void Detach()
    {
        if (attached is null) return;
        if (attached.RenderWorld.Backend == renderer) attached.RenderWorld.Backend = null;
        if (audio is not null && attached.AudioSystem.Backend == audio) attached.AudioSystem.Backend = new RecordingAudioBackend();
        attached = null;
    }

    /// <summary>Reads back the next frame drawn, before it is shown.</summary>
    public void CaptureNextFrame(Action<CapturedFrame> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        renderer.CaptureNextFrame(onCaptured);
    }

    /// <summary>Runs one frame of the attached engine: input, resize, then a tick (or a redraw while unfocused).</summary>
    public void Frame(float deltaSeconds)
    {
        EngineContext ctx = attached ?? throw new InvalidOperationException("no engine is attached to the window");
        if (restoring > 0 && (--restoring == 0 || (RL.GetScreenWidth() == windowedWidth && RL.GetScreenHeight() == windowedHeight))) restoring = 0;
        if (!IsFullscreen && restoring == 0) NoteWindowed();
        if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        // The new size (after a resize or F11) reaches the engine before this frame's tick, so nothing is drawn with the old fit.
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w > 0 && h > 0 && (w != ctx.ScreenWidth || h != ctx.WindowHeight)) ctx.SetScreenSize(w, h);
        bool active = !options.PauseWhenUnfocused || RL.IsWindowFocused();
        ctx.AudioSystem.Muted = !active;
        if (active)
        {
            if (!options.ScriptedInput) RaylibInput.Read(ctx.Input, ctx.ScreenHeight);
            ctx.Tick(deltaSeconds);
        }
        else
        {
            ctx.MakeCurrent();
            renderer.DrawFrame(ctx);
        }
    }

    /// <summary>
    /// Runs frames until the window is closed, or <paramref name="frames"/> frames (0: no limit) have run. A fixed frame
    /// time makes the run repeatable (screenshots); otherwise real time is used, at most 0.1 s per frame.
    /// </summary>
    public int Run(int frames = 0, float? fixedFrameTime = null, Func<bool>? stop = null)
    {
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "frames must be 0 or more");
        var clock = Stopwatch.StartNew();
        double last = 0;
        int ran = 0;
        while (!RL.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = fixedFrameTime ?? (float)Math.Clamp(now - last, 0.0, 0.1);
            last = now;
            Frame(dt);
            ran++;
            if (frames > 0 && ran >= frames) break;
            if (stop?.Invoke() == true) break;
        }
        return ran;
    }

    /// <summary>Closes the window, the sound device and every GPU resource.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Detach();
        renderer.Dispose();
        audio?.Dispose();
        RL.CloseWindow();
        Volatile.Write(ref open, 0);
    }
}
