/*
 * Checks the built-in solid meshes by geometry instead of by listing vertices. For each kind,
 * every triangle must have area and face away from an inner point, and the volume summed over the
 * triangles must match the ideal solid. A second test checks the corner points given for the flat
 * solids.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Engine.Tests.Rendering;

public class MeshShapesTests
{
    public static TheoryData<MeshKind> Solids => new() { MeshKind.Cube, MeshKind.Sphere, MeshKind.Pyramid, MeshKind.HalfCube, MeshKind.Cylinder };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_of_a_solid_faces_outward_and_the_surface_is_closed(MeshKind kind)
    {
        MeshData m = MeshShapes.Get(kind);
        ReadOnlySpan<Vector3> p = m.Positions;
        ReadOnlySpan<ushort> idx = m.Indices;
        Vector3 inside = (m.BoundsMin + m.BoundsMax) / 2f;
        // The wedge's slanted face passes through the centre of its bounds, where the facing test
        // would give 0 and fail. This point lies clearly inside.
        if (kind == MeshKind.HalfCube) inside = new Vector3(0f, -0.25f, -0.25f);
        if (kind == MeshKind.Pyramid) inside = new Vector3(0f, -0.3f, 0f);
        float signedVolume = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            Assert.True(n.LengthSquared() > 1e-12f, $"{kind}: degenerate triangle {t / 3}");
            Vector3 centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, centre - inside) > 0f, $"{kind}: triangle {t / 3} faces inwards");
            // Signed volume of the tetrahedron from the origin to this triangle. Over a closed
            // surface with consistent winding these add up to the enclosed volume; a missing or
            // flipped triangle generally upsets the sum.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        float expected = kind switch
        {
            MeshKind.Cube => 1f,
            MeshKind.Pyramid => 1f / 3f,
            MeshKind.HalfCube => 0.5f,
            MeshKind.Cylinder => MathF.PI * 0.25f,
            _ => MathF.PI / 6f,
        };
        // Facetted round shapes hold a little less than the true solid.
        Assert.InRange(signedVolume, expected * 0.9f, expected * 1.0001f);
    }

    [Fact]
    public void Hull_points_are_the_corners_of_the_flat_solids()
    {
        Assert.Equal(8, MeshShapes.HullPoints(MeshKind.Cube).Length);
        Assert.Equal(5, MeshShapes.HullPoints(MeshKind.Pyramid).Length);
        Vector3[] wedge = MeshShapes.HullPoints(MeshKind.HalfCube);
        Assert.Equal(6, wedge.Length);
        // The wedge keeps its top edge at z = -0.5 and lacks the one at z = +0.5.
        Assert.Contains(new Vector3(0.5f, 0.5f, -0.5f), wedge);
        Assert.DoesNotContain(new Vector3(0.5f, 0.5f, 0.5f), wedge);
    }
}
