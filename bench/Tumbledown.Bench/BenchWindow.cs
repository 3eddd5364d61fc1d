using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;

namespace Tumbledown.Bench;

/// <summary>A game window for the benchmarks, vsync off, no sound, input scripted; kept open across rounds, each round's engine attached in turn.</summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly RaylibWindow window;
    private readonly int width;
    private readonly int height;

    private BenchWindow(RaylibWindow window, int width, int height) => (this.window, this.width, this.height) = (window, width, height);

    /// <summary>Opens the window, or says why it cannot and answers null.</summary>
    public static BenchWindow? Open(int width, int height)
    {
        try
        {
            RaylibWindow w = RaylibWindow.Open(new WindowOptions
            {
                Width = width,
                Height = height,
                VSync = false,
                Audio = false,
                Resizable = false,
                PauseWhenUnfocused = false,
                ScriptedInput = true,
            }, m => Console.Error.WriteLine(m));
            return new BenchWindow(w, width, height);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>A new engine of the window's size, drawn by the window.</summary>
    public EngineHost Host()
    {
        var host = new EngineHost(width, height, seed: 1);
        window.Attach(host.Context);
        return host;
    }

    /// <summary>One frame of <paramref name="host"/>'s engine at its fixed frame time, drawn.</summary>
    public void Frame(EngineHost host) => window.Frame(host.FrameTime);

    /// <summary>One frame of the attached engine at a frame time of <paramref name="dt"/>, drawn.</summary>
    public void Frame(float dt) => window.Frame(dt);

    /// <summary>Makes the window draw <paramref name="ctx"/>.</summary>
    public void Attach(EngineContext ctx) => window.Attach(ctx);

    public bool CloseRequested => window.CloseRequested;

    public int Width => window.Width;

    public int Height => window.Height;

    public void Detach(EngineHost host) => window.Detach();

    public void Dispose() => window.Dispose();
}
