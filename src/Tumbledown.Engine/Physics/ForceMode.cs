namespace Tumbledown.Engine.Physics;

/// <summary>How a force is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force, scaled by mass, over the next step.</summary>
    Force,
    /// <summary>Continuous acceleration, not scaled by mass.</summary>
    Acceleration,
    /// <summary>Instant impulse, scaled by mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, not scaled by mass.</summary>
    VelocityChange,
}
