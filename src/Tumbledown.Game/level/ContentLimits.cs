namespace Tumbledown.Game.level;

/// <summary>
/// The bounds every content file keeps, so that whatever a level holds can stand on a platform and be simulated.
/// A value outside them refuses the file with its field named. content/README.md lists the same bounds for authors.
/// Positions are in world units, local to the level root (hand-placed objects, groups) or to the group or level a
/// tower asset is spawned by (tower items); the level root stands at the centre of the platform's top face.
/// </summary>
public static class ContentLimits
{
    /// <summary>Half the width of the platform's top face (8 by 8 units, its top at y = 0 of the level).</summary>
    public const float PlatformHalf = 4f;

    /// <summary>Largest x or z of a position: the platform and a margin beside it.</summary>
    public const float MaxHorizontal = 10f;

    /// <summary>Lowest y of a position (just into the platform).</summary>
    public const float MinHeight = -2f;

    /// <summary>Highest y of a position.</summary>
    public const float MaxHeight = 50f;

    /// <summary>Smallest component of an object's scale; zero leaves nothing to push and nothing to simulate.</summary>
    public const float MinScale = 0.05f;

    /// <summary>Largest component of an object's scale (a block as wide as the platform).</summary>
    public const float MaxScale = 8f;

    /// <summary>Smallest and largest component of the level root's scale, which scales every hand-placed object.</summary>
    public const float MinLevelScale = 0.25f, MaxLevelScale = 4f;

    /// <summary>Largest component of a group collider's size.</summary>
    public const float MaxColliderSize = 50f;

    /// <summary>Largest magnitude of an Euler angle, in degrees.</summary>
    public const float MaxAngle = 360f;

    /// <summary>Largest break-up speed of a tower group, in units per second.</summary>
    public const float MaxVelocityLimit = 100f;

    /// <summary>Most objects one level may hold: hand-placed, in groups, spawned from tower assets, launchers with their projectiles and enemy balls together; also the most items of one tower asset.</summary>
    public const int MaxObjects = 2000;

    /// <summary>Largest content file read, in bytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Most refused level files in a row that play steps over to reach the next level of a set.</summary>
    public const int MaxLevelGap = 1000;

    /// <summary>Faults reported for one file before the rest are summed up in one line.</summary>
    public const int MaxErrorsPerFile = 20;
}
