using System.Numerics;
using Jitter2.Collision.Shapes;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

/// <summary>A sphere shape (a non-uniform scale uses its largest axis).</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private Vector3 center;
    [Serialized] private float radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); ShapeChanged(); }
    }

    /// <summary>Radius in the object's local space (0 or more).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Radius), value, "radius must be 0 or more");
            radius = value;
            ShapeChanged();
        }
    }

    internal override ShapePiece BuildPiece(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        float r = MathF.Max(radius * MaxAbs(scale), MinExtent);
        Vector3 offset = position + Vector3.Transform(center * scale, rotation);
        return new ShapePiece(new SphereShape(r), offset, Quaternion.Identity, false, 4f / 3f * MathF.PI * r * r * r, offset);
    }
}
