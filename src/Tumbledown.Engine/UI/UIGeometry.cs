using System.Numerics;

namespace Tumbledown.Engine.UI;

/// <summary>Polygon helpers for the interface: rounded rectangles, half-plane clipping and radial wedges.</summary>
public static class UIGeometry
{
    // Working polygons of the fills, kept per thread so that drawing a frame allocates nothing.
    [ThreadStatic] private static List<Vector2>? work;
    [ThreadStatic] private static List<Vector2>? scratchPoints;
    [ThreadStatic] private static List<Vector2>? wedge;

    /// <summary>Appends the outline of a rectangle with rounded corners, counter-clockwise from the bottom edge.</summary>
    public static void RoundedRect(Rect r, float radius, int segmentsPerCorner, List<Vector2> into)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 1e-4f || segmentsPerCorner < 1)
        {
            into.Add(new Vector2(r.XMin, r.YMin));
            into.Add(new Vector2(r.XMax, r.YMin));
            into.Add(new Vector2(r.XMax, r.YMax));
            into.Add(new Vector2(r.XMin, r.YMax));
            return;
        }
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(r.XMax - radius, r.YMin + radius);
        centres[1] = new Vector2(r.XMax - radius, r.YMax - radius);
        centres[2] = new Vector2(r.XMin + radius, r.YMax - radius);
        centres[3] = new Vector2(r.XMin + radius, r.YMin + radius);
        for (int c = 0; c < 4; c++)
        {
            float a0 = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (int s = 0; s <= segmentsPerCorner; s++)
            {
                float a = a0 + s * (MathF.PI / 2f) / segmentsPerCorner;
                into.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(normal, p - origin) &gt;= 0 (in place).</summary>
    public static void ClipHalfPlane(List<Vector2> poly, Vector2 origin, Vector2 normal, List<Vector2> scratch)
    {
        scratch.Clear();
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % n];
            float da = Vector2.Dot(normal, a - origin), db = Vector2.Dot(normal, b - origin);
            if (da >= 0f) scratch.Add(a);
            if ((da >= 0f) != (db >= 0f))
            {
                float t = da / (da - db);
                scratch.Add(a + (b - a) * t);
            }
        }
        poly.Clear();
        poly.AddRange(scratch);
    }

    /// <summary>
    /// Clips a convex polygon to a fill: horizontal or vertical from an edge, or a radial slice from the origin
    /// direction; appends triangles (three points each) of what is left.
    /// </summary>
    public static void FillTriangles(List<Vector2> shape, Rect r, ImageFillMethod method, FillOrigin origin, bool clockwise, float amount, List<Vector2> triangles)
    {
        if (amount <= 0f || shape.Count < 3) return;
        if (amount >= 1f)
        {
            Fan(shape, triangles);
            return;
        }
        List<Vector2> poly = work ??= new List<Vector2>();
        List<Vector2> scratch = scratchPoints ??= new List<Vector2>();
        poly.Clear();
        poly.AddRange(shape);
        switch (method)
        {
            case ImageFillMethod.Vertical:
                if (origin == FillOrigin.Top) ClipHalfPlane(poly, new Vector2(0, r.YMax - amount * r.Height), Vector2.UnitY, scratch);
                else ClipHalfPlane(poly, new Vector2(0, r.YMin + amount * r.Height), -Vector2.UnitY, scratch);
                Fan(poly, triangles);
                break;
            case ImageFillMethod.Radial360:
                RadialTriangles(poly, r.Center, origin, clockwise, amount, scratch, triangles);
                break;
            default:
                if (origin == FillOrigin.Right) ClipHalfPlane(poly, new Vector2(r.XMax - amount * r.Width, 0), Vector2.UnitX, scratch);
                else ClipHalfPlane(poly, new Vector2(r.XMin + amount * r.Width, 0), -Vector2.UnitX, scratch);
                Fan(poly, triangles);
                break;
        }
    }

    private static void RadialTriangles(List<Vector2> shape, Vector2 c, FillOrigin origin, bool clockwise, float amount, List<Vector2> scratch, List<Vector2> triangles)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = amount * 2f * MathF.PI;
        float lo = clockwise ? start - sweep : start;
        float hi = clockwise ? start : start + sweep;
        List<Vector2> piece = wedge ??= new List<Vector2>();
        // Wedges of at most a quarter turn are convex, so two half-planes cut each one out.
        for (float a = lo; a < hi - 1e-6f; a += MathF.PI / 2f)
        {
            float b = MathF.Min(hi, a + MathF.PI / 2f);
            piece.Clear();
            piece.AddRange(shape);
            ClipHalfPlane(piece, c, new Vector2(-MathF.Sin(a), MathF.Cos(a)), scratch);
            ClipHalfPlane(piece, c, new Vector2(MathF.Sin(b), -MathF.Cos(b)), scratch);
            Fan(piece, triangles);
        }
    }

    /// <summary>Triangulates a convex polygon as a fan from its first point.</summary>
    public static void Fan(List<Vector2> poly, List<Vector2> triangles)
    {
        for (int i = 1; i + 1 < poly.Count; i++)
        {
            triangles.Add(poly[0]);
            triangles.Add(poly[i]);
            triangles.Add(poly[i + 1]);
        }
    }
}
