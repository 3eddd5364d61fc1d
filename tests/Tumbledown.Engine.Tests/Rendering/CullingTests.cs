/*
 * Compares the culling test with a slower answer worked out from the mesh itself. Look builds a
 * camera and the Frustum from its view and projection matrices, and MeshRenderer.WorldBounds gives
 * the centre and radius that Frustum.MayShow judges. AnyPartInside samples the mesh's triangles
 * through the same matrices. A mesh with a sample in view must be shown, and more than half of the
 * others must be culled, so a MayShow that accepts everything fails as well.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Rendering;

/// <summary>Culling leaves out only meshes that cannot show: never one with any part inside the view.</summary>
public class CullingTests
{
    private static (Camera Cam, Frustum View) Look(Vector3 at, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("cam");
        go.Transform.Position = at;
        go.Transform.EulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        // Vectors are rows here, so the view matrix comes first and the projection second.
        return (cam, new Frustum(cam.RenderViewMatrix * cam.ProjectionMatrix));
    }

    // Whether any point of the mesh's surface (its vertices and points along its triangles) lies inside the view volume.
    private static bool AnyPartInside(MeshKind kind, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        MeshData d = MeshShapes.Get(kind);
        ReadOnlySpan<Vector3> p = d.Positions;
        ReadOnlySpan<ushort> ix = d.Indices;
        for (int t = 0; t < ix.Length; t += 3)
            for (int a = 0; a <= 4; a++)
                for (int b = 0; a + b <= 4; b++)
                {
                    // The weights a/4 and b/4 with a + b up to 4 give 15 points per triangle,
                    // corners and edges included. For example, a = 4, b = 0 is the second corner,
                    // and a = 1, b = 1 is half the first corner plus a quarter of each other one.
                    Vector3 local = p[ix[t]] + (p[ix[t + 1]] - p[ix[t]]) * (a / 4f) + (p[ix[t + 2]] - p[ix[t]]) * (b / 4f);
                    Vector4 c = Vector4.Transform(new Vector4(Vector3.Transform(local, model), 1f), viewProjection);
                    // Tested in clip space, before dividing by W; a point with W of zero or less
                    // is not in front of the eye and must not count.
                    if (c.W > 0 && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && c.Z >= -c.W && c.Z <= c.W) return true;
                }
        // False means only that no sample fell inside; a big triangle can still cross the view
        // between samples, so the caller does not demand that such a mesh be culled.
        return false;
    }

    [Fact]
    public void No_mesh_with_a_part_in_view_is_culled_and_most_far_outside_are()
    {
        _ = new EngineHost();
        // The fixed seed repeats the same meshes on each run, so a failure can be reproduced.
        var rng = new RandomSource(7);
        var poses = new (Vector3 At, Vector3 Euler)[] { (new(0, 7, -11), new(30, 0, 0)), (new(3, 2, 5), new(55, 120, 0)), (new(-4, 10, 2), new(80, -35, 10)) };
        int inside = 0, culled = 0, outside = 0;
        foreach ((Vector3 at, Vector3 euler) in poses)
        {
            (Camera cam, Frustum view) = Look(at, euler);
            Matrix4x4 vp = cam.RenderViewMatrix * cam.ProjectionMatrix;
            for (int i = 0; i < 600; i++)
            {
                var kind = (MeshKind)rng.Range(0, Enum.GetValues<MeshKind>().Length);
                var pos = new Vector3(rng.Range(-40f, 40f), rng.Range(-20f, 30f), rng.Range(-40f, 40f));
                var scale = new Vector3(rng.Range(0.05f, 6f), rng.Range(0.05f, 6f), rng.Range(0.05f, 6f));
                Quaternion rot = EulerMath.FromEuler(new Vector3(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f)));
                // Some under a turned, unevenly scaled parent, which shears them.
                Matrix4x4 model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
                if (i % 3 == 0) model *= Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(new Vector3(0f, 45f, 30f))) * Matrix4x4.CreateScale(1f, 3f, 0.5f);
                (Vector3 c, float r) = MeshRenderer.WorldBounds(kind, model);
                bool shown = view.MayShow(c, r);
                if (AnyPartInside(kind, model, vp))
                {
                    inside++;
                    Assert.True(shown, $"{kind} at {pos} scale {scale} has a part in view but was culled");
                }
                else
                {
                    outside++;
                    if (!shown) culled++;
                }
            }
        }
        // Without this floor the check above could pass because hardly any of the 1,800 meshes
        // came into view.
        Assert.True(inside > 100, $"only {inside} meshes fell in view");
        Assert.True(culled > outside / 2, $"only {culled} of {outside} meshes outside the view were culled");
    }

    [Fact]
    public void A_ground_far_larger_than_the_view_with_no_corner_in_it_still_shows()
    {
        _ = new EngineHost();
        (Camera cam, Frustum view) = Look(new Vector3(0, 5, -10), new Vector3(30, 0, 0));
        Matrix4x4 ground = Matrix4x4.CreateScale(500f, 1f, 500f);
        (Vector3 c, float r) = MeshRenderer.WorldBounds(MeshKind.Plane, ground);
        Assert.True(view.MayShow(c, r));
        // Behind the camera, and beyond its far plane: gone.
        Assert.False(view.MayShow(new Vector3(0, 5, -30), 1f));
        // The centre lies 10 past the far plane and the radius is 1, so the whole sphere is beyond
        // it.
        Assert.False(view.MayShow(cam.Transform.Position + cam.Transform.Forward * (cam.FarClip + 10f), 1f));
    }
}
