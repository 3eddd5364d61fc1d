namespace Tumbledown.Engine.Hosting;

/// <summary>A subsystem driven by the frame loop at one phase (physics, tweens, rendering).</summary>
public interface IEngineSystem
{
    /// <summary>Runs the system's work for this phase. For fixed-step systems the time is the step length.</summary>
    void Tick(EngineContext context, float deltaTime);
}
