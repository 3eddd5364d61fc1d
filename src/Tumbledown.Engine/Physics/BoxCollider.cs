/*
 * Keeps a box's centre and size, checks each new value before storing it, then calls ShapeChanged;
 * BuildPiece turns them into a physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>A box shape.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 center;
    [Serialized] private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); ShapeChanged(); }
    }

    /// <summary>Full size in the object's local space (each side 0 or more).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Must stay: NaN would pass the sign tests below, as comparisons with it are false.
            CheckFinite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f) throw new ArgumentOutOfRangeException(nameof(Size), value, "box size must not be negative");
            size = value;
            ShapeChanged();
        }
    }

    internal override ShapePiece BuildPiece(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        // Abs undoes mirroring and Max thickens flat sides: size (1, 2, 0) at scale (-2, 1, 1)
        // gives (2, 2, 0.001).
        Vector3 s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinExtent));
        Vector3 offset = position + Vector3.Transform(center * scale, rotation);
        // A box is symmetric, so its offset doubles as the centre of mass.
        return new ShapePiece(new BoxShape(s.X, s.Y, s.Z), offset, rotation, false, s.X * s.Y * s.Z, offset);
    }
}
