using System.Numerics;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix (row vectors, as the engine's cameras give
/// them: clip = p * m). Answers whether a bounding sphere may show in it: a sphere wholly outside one plane cannot,
/// anything else may (so a mesh the test refuses is never one that shows).
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>The view volume of <paramref name="viewProjection"/> (clip depth -1 to 1 or 0 to 1 alike: the wider near plane is kept).</summary>
    public Frustum(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = Normalise(w + x);
        p1 = Normalise(w - x);
        p2 = Normalise(w + y);
        p3 = Normalise(w - y);
        p4 = Normalise(w + z);
        p5 = Normalise(w - z);
    }

    /// <summary>False only when the sphere about <paramref name="centre"/> lies wholly outside the volume.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        var c = new Vector4(centre, 1f);
        return Vector4.Dot(p0, c) >= -radius && Vector4.Dot(p1, c) >= -radius && Vector4.Dot(p2, c) >= -radius
               && Vector4.Dot(p3, c) >= -radius && Vector4.Dot(p4, c) >= -radius && Vector4.Dot(p5, c) >= -radius;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // A degenerate plane (a broken matrix) refuses nothing.
        return length > 1e-12f && float.IsFinite(length) ? plane / length : new Vector4(0f, 0f, 0f, float.PositiveInfinity);
    }
}
