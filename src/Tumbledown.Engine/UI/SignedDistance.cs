using System.Numerics;

namespace Tumbledown.Engine.UI;

/// <summary>
/// Signed distances to simple 2D shapes (negative inside, positive outside, in the units of the point) and the painting
/// of white masks from them with anti-aliased edges: the pieces that shapes and icons drawn in code are made of.
/// Combine shapes with min (union), max (intersection) and max(a, -b) (a without b).
/// </summary>
public static class SignedDistance
{
    /// <summary>Distance to a box centred at the origin with half extents <paramref name="half"/> and corners rounded by <paramref name="round"/>.</summary>
    public static float Box(Vector2 p, Vector2 half, float round)
    {
        Vector2 d = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>Distance to a simple polygon (vertices in order, either way round).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 e = v[i] - v[j], w = p - v[j];
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>Distance to a polygon with rounded corners: shrunk by 15 % towards its centroid, then grown by <paramref name="round"/>.</summary>
    public static float RoundedPolygon(Vector2 p, ReadOnlySpan<Vector2> v, float round)
    {
        Vector2 c = Vector2.Zero;
        foreach (Vector2 q in v) c += q;
        c /= v.Length;
        Span<Vector2> shrunk = v.Length <= 32 ? stackalloc Vector2[v.Length] : new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) shrunk[i] = c + (v[i] - c) * 0.85f;
        return Polygon(p, shrunk) - round;
    }

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/> (0 on it: subtract half a width for a stroke).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - a - ab * t).Length();
    }

    /// <summary>How much of a pixel a shape covers (0..1) when its edge is <paramref name="distancePixels"/> from the pixel's centre.</summary>
    public static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    /// <summary>
    /// A white texture of <paramref name="size"/> by <paramref name="size"/> pixels whose alpha at each pixel is
    /// <paramref name="alpha"/> of the pixel's centre, in coordinates from -0.5 to 0.5 with y up (the top row first).
    /// </summary>
    public static Texture2D Paint(int size, string name, Func<Vector2, float> alpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        ArgumentNullException.ThrowIfNull(alpha);
        var data = new byte[size * size * 4];
        float half = size / 2f;
        for (int row = 0; row < size; row++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / size, (half - row - 0.5f) / size);
                int i = (row * size + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)MathF.Round(Math.Clamp(alpha(p), 0f, 1f) * 255f);
            }
        }
        return Texture2D.FromRgba(size, size, data, name);
    }
}
