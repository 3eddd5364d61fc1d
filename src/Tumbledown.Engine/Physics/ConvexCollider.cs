using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>
/// A convex hull of points (pyramids, half cubes, pipes). The points are in the object's local space; the centre of
/// mass is found from the hull, so they need not be centred. Assign a new array to change the shape.
/// </summary>
public sealed class ConvexCollider : Collider
{
    [Serialized] private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Hull points in the object's local space (at least 4, not all in one plane).</summary>
    public Vector3[] Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (Vector3 p in value) CheckFinite(p, nameof(Points));
            points = value;
            ShapeChanged();
        }
    }

    /// <summary>Square pyramid with its base (size.X by size.Z) at y = -size.Y/2 and its apex at y = +size.Y/2.</summary>
    public static Vector3[] PyramidPoints(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        return new[]
        {
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(-h.X, -h.Y, h.Z),
            new Vector3(0f, h.Y, 0f),
        };
    }

    /// <summary>Half of a box cut along a diagonal: the full bottom face and the top edge at -z (a wedge).</summary>
    public static Vector3[] HalfCubePoints(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        return new[]
        {
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(-h.X, -h.Y, h.Z),
            new Vector3(-h.X, h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z),
        };
    }

    /// <summary>Upright cylinder (pipe) of the given diameter and height centred on the origin, as a prism of <paramref name="segments"/> sides.</summary>
    public static Vector3[] CylinderPoints(float diameter, float height, int segments = 16)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs at least 3 sides");
        if (!(diameter > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(diameter), "diameter and height must be positive");
        var result = new Vector3[segments * 2];
        float r = diameter * 0.5f, y = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            float x = r * MathF.Cos(a), z = r * MathF.Sin(a);
            result[2 * i] = new Vector3(x, -y, z);
            result[2 * i + 1] = new Vector3(x, y, z);
        }
        return result;
    }

    internal override ShapePiece BuildPiece(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        if (points.Length < 4) throw new InvalidOperationException($"convex collider on '{Name}' needs at least 4 points, has {points.Length}");
        var verts = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) verts[i] = position + Vector3.Transform(points[i] * scale, rotation);
        var hull = new PointCloudShape(verts);
        hull.CalculateMassInertia(out _, out JVector com, out float volume);
        if (!(volume > 1e-12f)) throw new InvalidOperationException($"convex collider on '{Name}' has no volume");
        return new ShapePiece(hull, Vector3.Zero, Quaternion.Identity, true, volume, com);
    }
}
