namespace Tumbledown.Engine.Hosting;

/// <summary>Where in the frame a system runs.</summary>
public enum SystemPhase
{
    /// <summary>Once per fixed step, after FixedUpdate (the physics world).</summary>
    FixedStep,
    /// <summary>After delayed calls and routines, before LateUpdate (tweens).</summary>
    Tween,
    /// <summary>After LateUpdate (drawing; nothing in headless runs).</summary>
    Render,
}
