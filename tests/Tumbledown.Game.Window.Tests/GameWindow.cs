using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Window.Tests;

/// <summary>The game scene in a window at a fixed frame time, with screenshots written under artifacts/screenshots.</summary>
internal sealed class GameWindow : IDisposable
{
    public const float FrameTime = 1f / 60f;

    // One window serves every test of the process: opening and closing a window per test made the display
    // connection or the software renderer fail now and then on a loaded machine, and took the test host down.
    private static readonly object Gate = new();
    private static RaylibWindow? shared;

    private readonly RaylibWindow window;

    /// <summary>Opens the window on the game scene; <paramref name="prepare"/> writes stored keys before the scene is built.</summary>
    public GameWindow(int width, int height, bool withServices = false, Action? prepare = null)
    {
        GameStatics.Reset();
        Host = new EngineHost(width, height, FrameTime);
        Host.Context.MakeCurrent();
        prepare?.Invoke();
        window = Shared(width, height);
        window.Attach(Host.Context);
        Scene = GameSceneBuilder.Build(Host.Context);
        if (withServices) Services = ServicesBuilder.Build(Host.Context);
    }

    /// <summary>The analytics, ads and console objects, when asked for.</summary>
    public ServiceRefs? Services { get; }

    public EngineHost Host { get; }

    public GameSceneRefs Scene { get; }

    public bool FontFallback => window.FontFallback;

    /// <summary>Runs frames (input from the window, which no one touches).</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) window.Frame(FrameTime);
    }

    /// <summary>Runs frames until a condition holds (at most <paramref name="maxFrames"/>).</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) window.Frame(FrameTime);
        return condition();
    }

    /// <summary>Draws one more frame, saves it as <paramref name="name"/>.png and answers it.</summary>
    public CapturedFrame Shoot(string name)
    {
        CapturedFrame? shot = null;
        window.CaptureNextFrame(f => shot = f);
        window.Frame(FrameTime);
        Assert.NotNull(shot);
        string dir = Path.Combine(RepoRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(dir);
        shot!.SavePng(Path.Combine(dir, name + ".png"));
        return shot;
    }

    /// <summary>Hands the window back for the next test.</summary>
    public void Dispose() => window.Detach();

    /// <summary>The process's window at a size, for a test that attaches an engine of its own; the lease detaches it.</summary>
    public static Lease Borrow(int width, int height) => new(Shared(width, height));

    /// <summary>A borrowed window: disposing it detaches whatever engine the test attached.</summary>
    public sealed class Lease(RaylibWindow window) : IDisposable
    {
        /// <summary>The window.</summary>
        public RaylibWindow Window { get; } = window;

        /// <summary>Hands the window back.</summary>
        public void Dispose() => Window.Detach();
    }

    private static RaylibWindow Shared(int width, int height)
    {
        lock (Gate)
        {
            // Left open when the process ends: closing it from the exit handler's thread is what would crash.
            if (shared is null) shared = RaylibWindow.Open(new WindowOptions { Width = width, Height = height, VSync = false, Audio = false, PauseWhenUnfocused = false });
            else shared.Resize(width, height);
            return shared;
        }
    }

    /// <summary>How far two colours are apart: the largest difference of red, green and blue.</summary>
    public static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tumbledown.slnx"))) return d.FullName;
        return Path.GetTempPath();
    }
}
