namespace Tumbledown.Engine.Physics;

/// <summary>Tunnelling protection of a body.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Checked at step positions only.</summary>
    Discrete,
    /// <summary>Swept against static geometry.</summary>
    Continuous,
    /// <summary>Swept against everything.</summary>
    ContinuousDynamic,
}
