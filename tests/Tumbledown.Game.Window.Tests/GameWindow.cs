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

    private readonly RaylibWindow window;

    /// <summary>Opens the window on the game scene; <paramref name="prepare"/> writes stored keys before the scene is built.</summary>
    public GameWindow(int width, int height, bool withServices = false, Action? prepare = null)
    {
        GameStatics.Reset();
        Host = new EngineHost(width, height, FrameTime);
        Host.Context.MakeCurrent();
        prepare?.Invoke();
        window = RaylibWindow.Open(new WindowOptions { Width = width, Height = height, VSync = false, Audio = false, PauseWhenUnfocused = false });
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

    public void Dispose() => window.Dispose();

    /// <summary>How far two colours are apart: the largest difference of red, green and blue.</summary>
    public static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tumbledown.slnx"))) return d.FullName;
        return Path.GetTempPath();
    }
}
