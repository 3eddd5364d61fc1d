using System.Numerics;

namespace Tumbledown.Engine.Physics;

/// <summary>A convex hull of points (pyramids, half cubes, pipes).</summary>
public sealed class ConvexCollider : Collider
{
    /// <summary>Hull points in the object's local space.</summary>
    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();
}
