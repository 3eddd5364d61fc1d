using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Rendering;

/// <summary>Draws an engine's frame (a window backend); headless engines have none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame, after the engine prepared particles, trails and the interface.</summary>
    void DrawFrame(EngineContext context);
}
