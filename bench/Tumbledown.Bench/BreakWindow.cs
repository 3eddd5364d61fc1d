using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Raylib;

namespace Tumbledown.Bench;

/// <summary>One game window, vsync off, kept open across the rounds of a benchmark; each round's engine is attached in turn.</summary>
internal sealed class BreakWindow : IDisposable
{
    private readonly RaylibWindow window;
    private readonly int width;
    private readonly int height;

    private BreakWindow(RaylibWindow window, int width, int height) => (this.window, this.width, this.height) = (window, width, height);

    /// <summary>Opens the window, or says why it cannot and answers null.</summary>
    public static BreakWindow? Open(int width, int height)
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
            return new BreakWindow(w, width, height);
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

    /// <summary>One frame of <paramref name="ctx"/>'s engine (attached) at a frame time of <paramref name="dt"/>, drawn.</summary>
    public void Frame(float dt, EngineContext ctx) => window.Frame(dt);

    public void Detach(EngineHost host) => window.Detach();

    public void Dispose() => window.Dispose();
}
