/*
 * Builds the triangles of each built-in shape in local space and hands them out as shared
 * MeshData. Get looks up a Lazy entry by enum value, so a shape's build method runs on the first
 * request for it and later requests receive the same object. The build methods compute corners and
 * outward directions, and a Builder collects the vertices and fixes each triangle's winding.
 * HullPoints starts from the same mesh and strips it down to distinct positions.
 */
using System.Numerics;

namespace Tumbledown.Engine.Rendering;

/// <summary>The geometry of the built-in meshes, built once per process (the data never changes).</summary>
public static class MeshShapes
{
    /// <summary>Segments around the sphere.</summary>
    public const int SphereSegments = 18;

    /// <summary>Rings from pole to pole of the sphere.</summary>
    public const int SphereRings = 10;

    /// <summary>Segments around the cylinder.</summary>
    public const int CylinderSegments = 20;

    /// <summary>
    /// Indexed by the numeric value of MeshKind, so the entries must stay in the enum's order:
    /// Cube, Sphere, Pyramid, HalfCube, Cylinder, Plane. A new kind needs its entry at the matching
    /// place.
    /// </summary>
    private static readonly Lazy<MeshData>[] cache =
    {
        new(BuildCube), new(BuildSphere), new(BuildPyramid), new(BuildHalfCube), new(BuildCylinder), new(BuildPlane),
    };

    /// <summary>The triangles of a built-in mesh.</summary>
    public static MeshData Get(MeshKind kind)
    {
        int i = (int)kind;
        // The unsigned comparison also catches negative values, which turn into very large
        // numbers.
        if ((uint)i >= (uint)cache.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown mesh");
        return cache[i].Value;
    }

    /// <summary>
    /// Corner points of the convex solid of a mesh in its local space (for convex colliders);
    /// the sphere and cylinder give their polygon approximation.
    /// </summary>
    public static Vector3[] HullPoints(MeshKind kind)
    {
        MeshData m = Get(kind);
        // Vertices are repeated wherever faces meet, so the cube's 24 vertices reduce to 8 corners
        // and the sphere's 209 to 164. The search is quadratic and runs again on each call, so
        // callers should keep the result.
        var set = new List<Vector3>();
        foreach (Vector3 p in m.Positions)
        {
            bool seen = false;
            foreach (Vector3 q in set)
                if (Vector3.DistanceSquared(p, q) < 1e-10f) { seen = true; break; }
            if (!seen) set.Add(p);
        }
        return set.ToArray();
    }

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<ushort> I = new();

        /// <summary>
        /// Returns the new vertex's index for use in Triangle. The normal may have any length
        /// except zero, which would normalise to NaN. Indices are 16-bit, so a mesh past 65536
        /// vertices would wrap round to wrong ones.
        /// </summary>
        public ushort Vertex(Vector3 p, Vector3 n, Vector2 t)
        {
            P.Add(p);
            N.Add(Vector3.Normalize(n));
            T.Add(t);
            return (ushort)(P.Count - 1);
        }

        /// <summary>Adds a triangle, turning it so that it faces along <paramref name="outward"/>.</summary>
        public void Triangle(ushort a, ushort b, ushort c, Vector3 outward)
        {
            Vector3 n = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            // A negative dot product means the triangle faces inwards; swapping two corners
            // reverses it and keeps the winding MeshData promises.
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        /// <summary>A flat face of 3 or more points in order around its edge.</summary>
        public void Face(Vector3 normal, params Vector3[] corners)
        {
            Vector3 n = Vector3.Normalize(normal);
            // Texture axes lie in the face: u along the first edge, v perpendicular to it.
            // Coordinates are distances from the first corner, so a cube face spans 0 to 1, while
            // the half cube's slope reaches about 1.414 in v.
            Vector3 u = Vector3.Normalize(corners[1] - corners[0]);
            Vector3 v = Vector3.Cross(n, u);
            var ids = new ushort[corners.Length];
            for (int i = 0; i < corners.Length; i++)
            {
                Vector3 d = corners[i] - corners[0];
                ids[i] = Vertex(corners[i], n, new Vector2(Vector3.Dot(d, u), Vector3.Dot(d, v)));
            }
            // A fan from the first corner gives two triangles fewer than corners, 18 for a
            // cylinder cap. It covers the face correctly only if the outline is convex.
            for (int i = 1; i + 1 < corners.Length; i++) Triangle(ids[0], ids[i], ids[i + 1], n);
        }

        public MeshData Build() => new(P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static MeshData BuildCube()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Face(Vector3.UnitX, V(h, -h, -h), V(h, h, -h), V(h, h, h), V(h, -h, h));
        b.Face(-Vector3.UnitX, V(-h, -h, h), V(-h, h, h), V(-h, h, -h), V(-h, -h, -h));
        b.Face(Vector3.UnitY, V(-h, h, -h), V(-h, h, h), V(h, h, h), V(h, h, -h));
        b.Face(-Vector3.UnitY, V(-h, -h, h), V(-h, -h, -h), V(h, -h, -h), V(h, -h, h));
        b.Face(Vector3.UnitZ, V(h, -h, h), V(h, h, h), V(-h, h, h), V(-h, -h, h));
        b.Face(-Vector3.UnitZ, V(-h, -h, -h), V(-h, h, -h), V(h, h, -h), V(h, -h, -h));
        return b.Build();
    }

    private static MeshData BuildPyramid()
    {
        var b = new Builder();
        const float h = 0.5f;
        Vector3 apex = V(0, h, 0);
        Vector3 a = V(-h, -h, -h), c = V(h, -h, -h), d = V(h, -h, h), e = V(-h, -h, h);
        b.Face(-Vector3.UnitY, a, c, d, e);
        Vector3[] ring = { a, c, d, e };
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = ring[i], q = ring[(i + 1) % 4];
            Vector3 mid = (p + q) * 0.5f;
            Vector3 outward = Vector3.Cross(q - p, apex - p);
            // The cross product's sign depends on the ring's direction, so it is compared with the
            // direction from the base centre to the edge's middle. The first side gives (0, -0.5,
            // 1) against (0, 0, -0.5), so it is flipped.
            if (Vector3.Dot(outward, mid - new Vector3(0, -h, 0)) < 0) outward = -outward;
            b.Face(outward, p, q, apex);
        }
        return b.Build();
    }

    private static MeshData BuildHalfCube()
    {
        // The bottom and the back (-z) faces are whole; the slope rises from the front bottom edge to the back top edge.
        var b = new Builder();
        const float h = 0.5f;
        Vector3 bl = V(-h, -h, -h), br = V(h, -h, -h), fl = V(-h, -h, h), fr = V(h, -h, h);
        Vector3 tl = V(-h, h, -h), tr = V(h, h, -h);
        b.Face(-Vector3.UnitY, bl, br, fr, fl);
        b.Face(-Vector3.UnitZ, bl, tl, tr, br);
        b.Face(Vector3.Normalize(V(0, 1, 1)), fl, fr, tr, tl);
        b.Face(-Vector3.UnitX, bl, fl, tl);
        b.Face(Vector3.UnitX, br, tr, fr);
        return b.Build();
    }

    private static MeshData BuildSphere()
    {
        var b = new Builder();
        const float r = 0.5f;
        int rings = SphereRings, segs = SphereSegments;
        // The extra column repeats the first one's positions with u = 1 instead of 0; without it
        // the last segment's texture would run backwards from 17/18 to 0.
        var ids = new ushort[rings + 1, segs + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segs; j++)
            {
                float phi = 2f * MathF.PI * j / segs;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                ids[i, j] = b.Vertex(n * r, n, new Vector2((float)j / segs, (float)i / rings));
            }
        }
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segs; j++)
            {
                ushort a = ids[i, j], c = ids[i + 1, j], d = ids[i + 1, j + 1], e = ids[i, j + 1];
                // The sphere is centred on the origin, so the middle of a quad also serves as its
                // outward direction.
                Vector3 centre = (b.P[a] + b.P[c] + b.P[d] + b.P[e]) * 0.25f;
                // At the poles two corners of the quad coincide, so the triangle that would have
                // no area is left out there.
                if (i != 0) b.Triangle(a, c, e, centre);
                if (i != rings - 1) b.Triangle(c, d, e, centre);
            }
        }
        return b.Build();
    }

    private static MeshData BuildCylinder()
    {
        var b = new Builder();
        const float r = 0.5f, h = 0.5f;
        int segs = CylinderSegments;
        var top = new Vector3[segs];
        var bottom = new Vector3[segs];
        for (int j = 0; j < segs; j++)
        {
            float phi = 2f * MathF.PI * j / segs;
            top[j] = new Vector3(MathF.Cos(phi) * r, h, MathF.Sin(phi) * r);
            bottom[j] = new Vector3(top[j].X, -h, top[j].Z);
        }
        for (int j = 0; j < segs; j++)
        {
            int k = (j + 1) % segs;
            // Side normals are radial, so neighbouring segments shade smoothly; the caps add their
            // own vertices with vertical normals, which keeps the rim sharp.
            Vector3 n0 = new(top[j].X, 0, top[j].Z), n1 = new(top[k].X, 0, top[k].Z);
            ushort a = b.Vertex(bottom[j], n0, new Vector2((float)j / segs, 1));
            // Uses j + 1 rather than the wrapped k, so the last segment ends at u = 1.
            ushort c = b.Vertex(bottom[k], n1, new Vector2((float)(j + 1) / segs, 1));
            ushort d = b.Vertex(top[k], n1, new Vector2((float)(j + 1) / segs, 0));
            ushort e = b.Vertex(top[j], n0, new Vector2((float)j / segs, 0));
            Vector3 outward = n0 + n1;
            b.Triangle(a, c, d, outward);
            b.Triangle(a, d, e, outward);
        }
        b.Face(Vector3.UnitY, top);
        b.Face(-Vector3.UnitY, bottom);
        return b.Build();
    }

    private static MeshData BuildPlane()
    {
        var b = new Builder();
        const float h = 0.5f;
        // A single face without thickness: its hull points are four corners in one plane.
        b.Face(Vector3.UnitY, V(-h, 0, -h), V(-h, 0, h), V(h, 0, h), V(h, 0, -h));
        return b.Build();
    }
}
