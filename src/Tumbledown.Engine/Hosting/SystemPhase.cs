namespace Tumbledown.Engine.Hosting;

/// <summary>
/// Where in the frame a system runs. The frame runs the phases in the order of this list, so the order of the core
/// systems is fixed here, whichever of them an engine happens to create first.
/// </summary>
public enum SystemPhase
{
    /// <summary>Once per fixed step, after FixedUpdate (the physics world).</summary>
    FixedStep,
    /// <summary>After delayed calls and routines: interface layout, then pointer dispatch (presses, releases, drags, button clicks).</summary>
    Interface,
    /// <summary>Tweens advance (game time) and call their completion callbacks.</summary>
    Tweens,
    /// <summary>Camera shakes advance (game time).</summary>
    CameraShakes,
    /// <summary>Particle systems and trails advance (game time).</summary>
    Particles,
    /// <summary>The object pool's timed items despawn when due (game time).</summary>
    Pool,
    /// <summary>After LateUpdate: sound voices, then drawing (nothing in headless runs).</summary>
    Render,
}
