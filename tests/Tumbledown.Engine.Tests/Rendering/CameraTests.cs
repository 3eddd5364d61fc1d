/*
 * Checks the camera's conversions between world, screen and viewport space against each other,
 * against positions worked out by hand, and against the projection matrix. MakeCamera places a
 * camera in the host's scene, and the screen size given to the EngineHost fixes the pixel range
 * and the aspect ratio. The remaining test covers how Camera.Main chooses among several cameras.
 * World comparisons go through AssertClose, whose tolerance grows with distance.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Angles and field of view are in degrees. The clip planes keep their defaults.
    /// </summary>
    private static Camera MakeCamera(EngineHost host, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        Camera cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Each row is a position followed by Euler angles. They run from the identity pose, through a
    /// plain pitch, to a mix of pitch, yaw and roll, so an error in rotation order cannot hide.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        { 0, 0, 0, 0, 0, 0 },
        { 0, 7, -11, 30, 0, 0 },
        { 3, 2, 5, 55, 120, 0 },
        { -4, 10, 2, 80, -35, 10 },
    };

    /// <summary>
    /// In the camera's own frame, with z as the distance ahead. Every z is positive, because a
    /// point in the camera's plane or behind it has no screen position that leads back to it.
    /// </summary>
    private static readonly Vector3[] Points =
    {
        new(0, 0, 5), new(1.5f, -2, 8), new(-3, 4, 20), new(0.25f, 0.25f, 1), new(10, -1, 60),
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Conversions_round_trip_for_points_in_front_of_the_camera(float px, float py, float pz, float ex, float ey, float ez)
    {
        var host = new EngineHost(540, 960);
        Camera cam = MakeCamera(host, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        foreach (Vector3 local in Points)
        {
            // Points are given in the camera's frame so that each lies in front of it whatever the pose.
            Vector3 world = cam.Transform.TransformPoint(local);
            Vector3 screen = cam.WorldToScreenPoint(world);
            // Screen z is the distance along the camera's forward axis in world units.
            // ScreenToWorldPoint needs it to pick one point on the line through the pixel.
            Assert.Equal(local.Z, screen.Z, 3);
            AssertClose(world, cam.ScreenToWorldPoint(screen), 1e-3f);
            Vector3 viewport = cam.WorldToViewportPoint(world);
            AssertClose(world, cam.ViewportToWorldPoint(viewport), 1e-3f);
            AssertClose(viewport, cam.ScreenToViewportPoint(screen), 1e-5f);
            AssertClose(screen, cam.ViewportToScreenPoint(viewport), 1e-3f);

            Ray ray = cam.ScreenPointToRay(screen);
            Vector3 toPoint = world - ray.Origin;
            // The distance along the ray of the spot nearest to the point, given a direction of
            // length one. If GetPoint then returns the point itself, the ray really passes through
            // it.
            float along = Vector3.Dot(toPoint, ray.Direction);
            AssertClose(world, ray.GetPoint(along), 1e-3f);
            // The ray starts on the near plane, not at the camera's position.
            Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        }
    }

    [Fact]
    public void Left_handed_view_shows_plus_x_to_the_right_and_plus_y_up()
    {
        var host = new EngineHost(540, 960);
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // A point straight ahead lands in the middle of the 540 by 960 screen, at (270, 480).
        // Screen y grows upwards.
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 270f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 480f);

        // Turned +90 degrees about y the camera looks along +x; its right is then -z.
        cam.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(270f, cam.WorldToScreenPoint(new Vector3(5, 0, 0)).X, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, -1)).X > 270f);
    }

    [Fact]
    public void Field_of_view_is_vertical_and_screen_size_comes_from_the_host()
    {
        var host = new EngineHost(400, 800);
        Camera cam = MakeCamera(host, Vector3.Zero, Vector3.Zero, fov: 90f);
        // With a 90 degree vertical field a point at 45 degrees up sits on the top edge.
        Assert.Equal(800f, cam.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 2);
        // Horizontally the half-width at distance 5 is 5 * aspect.
        Assert.Equal(400f, cam.WorldToScreenPoint(new Vector3(2.5f, 0, 5)).X, 2);
        // The same camera must pick up the new size. The aspect goes from 0.5 to 1, so the
        // half-width at distance 5 grows from 2.5 to 5 and x = 5 now meets the right edge.
        host.Context.SetScreenSize(800, 800);
        Assert.Equal(800f, cam.WorldToScreenPoint(new Vector3(5f, 0, 5)).X, 2);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_forgets_disabled_cameras()
    {
        var host = new EngineHost();
        Camera first = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Camera tagged = MakeCamera(host, Vector3.One, Vector3.Zero);
        // With no tagged camera the first enabled one serves as the main camera.
        Assert.Same(first, Camera.Main);
        tagged.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        EngineObject.DestroyImmediate(first.GameObject);
        // The tagged camera still exists but is disabled, so it does not step in when the other is
        // destroyed.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_conversions()
    {
        var host = new EngineHost(540, 960);
        Camera cam = MakeCamera(host, new Vector3(1, 6, -9), new Vector3(35, 10, 0));
        Vector3 world = new(0.5f, 0.7f, 2f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first in
        // the product and the projection second.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        Vector3 viewport = cam.WorldToViewportPoint(world);
        // Dividing by w gives -1 to 1 across the view, which is mapped to the viewport's 0 to 1;
        // the centre, 0, becomes 0.5.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1f) / 2f, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) / 2f, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Float error grows with the size of the coordinates, so the tolerance is scaled by the
        // expected length, but never below its plain value near the origin.
        float scale = Math.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * scale, $"expected {expected}, got {actual}");
    }
}
