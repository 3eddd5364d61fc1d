using Tumbledown.Engine.Hosting;

namespace Tumbledown;

/// <summary>Runs an engine in a desktop window.</summary>
public static class WindowMode
{
    /// <summary>Opens the window and runs the loop until it closes; answers the exit code.</summary>
    public static int Run(EngineContext context, WindowArgs args)
    {
        context.Log.Error("the window is not available in this build");
        return 1;
    }
}
