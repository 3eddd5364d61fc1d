namespace Tumbledown.Game.level;

/// <summary>The collider a level object prototype gives its objects.</summary>
public enum PrototypeCollider
{
    /// <summary>A unit box.</summary>
    Box = 0,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere = 1,

    /// <summary>The convex hull of the shape's corners (for the pyramid, half cube and cylinder).</summary>
    Convex = 2,
}
