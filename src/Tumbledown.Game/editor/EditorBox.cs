using System.Numerics;

namespace Tumbledown.Game.editor;

/// <summary>An oriented box in level coordinates: what the editor picks, stacks on and checks for overlaps.</summary>
public readonly record struct EditorBox(Vector3 Center, Vector3 Half, Quaternion Rotation)
{
    /// <summary>Height of the box's highest corner.</summary>
    public float Top => Center.Y + Extent.Y;

    /// <summary>Height of the box's lowest corner.</summary>
    public float Bottom => Center.Y - Extent.Y;

    /// <summary>Half the size of the axis-aligned box around it.</summary>
    public Vector3 Extent
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
                MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
                MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
        }
    }

    /// <summary>Distance along the ray to where it enters the box, or null when it misses.</summary>
    public float? Hit(Vector3 origin, Vector3 direction)
    {
        Quaternion back = Quaternion.Inverse(Rotation);
        Vector3 o = Vector3.Transform(origin - Center, back);
        Vector3 d = Vector3.Transform(direction, back);
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = Half[axis];
            if (MathF.Abs(da) < 1e-8f)
            {
                if (MathF.Abs(oa) > h) return null;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        if (far < 0f) return null;
        return MathF.Max(near, 0f);
    }

    /// <summary>
    /// True when the two boxes share more than a sliver of room (separating-axis test with a small allowance, so
    /// boxes that only touch, one standing on another, do not count).
    /// </summary>
    public bool Overlaps(EditorBox other, float allowance = 0.02f)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        Matrix4x4 a = Matrix4x4.CreateFromQuaternion(Rotation), b = Matrix4x4.CreateFromQuaternion(other.Rotation);
        Span<Vector3> ua = stackalloc Vector3[] { new(a.M11, a.M12, a.M13), new(a.M21, a.M22, a.M23), new(a.M31, a.M32, a.M33) };
        Span<Vector3> ub = stackalloc Vector3[] { new(b.M11, b.M12, b.M13), new(b.M21, b.M22, b.M23), new(b.M31, b.M32, b.M33) };
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = ua[i];
        for (int i = 0; i < 3; i++) axes[n++] = ub[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 c = Vector3.Cross(ua[i], ub[j]);
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        Vector3 between = other.Center - Center;
        for (int k = 0; k < n; k++)
        {
            Vector3 axis = axes[k];
            float ra = Half.X * MathF.Abs(Vector3.Dot(ua[0], axis)) + Half.Y * MathF.Abs(Vector3.Dot(ua[1], axis)) + Half.Z * MathF.Abs(Vector3.Dot(ua[2], axis));
            float rb = other.Half.X * MathF.Abs(Vector3.Dot(ub[0], axis)) + other.Half.Y * MathF.Abs(Vector3.Dot(ub[1], axis))
                + other.Half.Z * MathF.Abs(Vector3.Dot(ub[2], axis));
            if (MathF.Abs(Vector3.Dot(between, axis)) >= ra + rb - allowance) return false;
        }
        return true;
    }
}
