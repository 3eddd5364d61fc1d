/*
 * Checks the conversion between Euler angles in degrees and quaternions, and that Transform uses
 * the same convention. Angles are compared round the circle, with a tolerance. Where several
 * triples can describe one turn, the tests compare the quaternions instead, through the absolute
 * value of their dot product.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Scene;

public class EulerTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.02f)
    {
        // Distance round the circle, so angles on either side of zero count as close: 359.995 and
        // 0.005 differ by 359.99, which becomes 0.01 and passes.
        static float D(float a, float b) { float d = MathF.Abs(a - b) % 360f; return MathF.Min(d, 360f - d); }
        Assert.True(D(expected.X, actual.X) < tol && D(expected.Y, actual.Y) < tol && D(expected.Z, actual.Z) < tol,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 450, -720, 0, 90, 0)]
    [InlineData(10, 200, 300, 10, 200, 300)]
    [InlineData(89, 10, 20, 89, 10, 20)]
    [InlineData(89.9f, 10, 20, 89.9f, 10, 20)]
    [InlineData(-89.95f, 30, 40, 270.05f, 30, 40)]
    [InlineData(271, 15, 5, 271, 15, 5)]
    // x beyond 90 reads back as the equivalent turn with x in [-90, 90]
    [InlineData(100, 0, 0, 80, 180, 180)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        Near(new Vector3(ex, ey, ez), back);
        // Checked apart from Near, which would accept -30 in place of 330 because it ignores whole
        // turns.
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Whatever the numbers, they describe the same rotation.
        Quaternion q1 = EulerMath.FromEuler(x, y, z), q2 = EulerMath.FromEuler(back);
        // A quaternion and its negative are the same rotation, so a dot product near -1 is as good
        // as one near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f);
    }

    [Fact]
    public void Any_triple_with_x_inside_the_open_quarter_turn_reads_back_as_itself()
    {
        var r = new Engine.Platform.RandomSource(3);
        for (int i = 0; i < 5000; i++)
        {
            var e = new Vector3(r.Range(-89.99f, 89.99f), r.Range(0f, 359.99f), r.Range(0f, 359.99f));
            // The tolerance is wider because x may come within 0.01 of a quarter turn, where y and
            // z can be recovered less precisely.
            Near(new Vector3(EulerMath.Wrap(e.X), e.Y, e.Z), EulerMath.ToEuler(EulerMath.FromEuler(e)), 0.05f);
        }
    }

    [Fact]
    public void Rotations_apply_about_z_then_x_then_y()
    {
        Quaternion q = EulerMath.FromEuler(90, 90, 90);
        // In a System.Numerics product the right-hand factor acts first, so this reads from the
        // bottom up: z, then x, then y.
        Quaternion manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)
                          * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)
                          * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(MathF.Abs(Quaternion.Dot(q, manual)) > 0.9999f);
        // Turning +90 about y takes +z (forward) to +x (right).
        Vector3 f = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, f) < 1e-5f);
    }

    [Fact]
    public void Gimbal_lock_reads_back_a_usable_triple()
    {
        // At a quarter turn about x, the y and z turns share one axis, so the pair 30 and 40 can't
        // be told from others. Only the rotation has to survive.
        foreach (float x in new[] { 90f, -90f })
        {
            Quaternion q = EulerMath.FromEuler(x, 30, 40);
            Vector3 back = EulerMath.ToEuler(q);
            Assert.True(MathF.Abs(Quaternion.Dot(q, EulerMath.FromEuler(back))) > 0.9999f, $"x={x}: {back}");
        }
    }

    [Fact]
    public void Transform_euler_properties_use_the_same_convention_through_parents()
    {
        _ = new EngineHost();
        var parent = new GameObject("p");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Near(new Vector3(0, 135, 0), child.Transform.EulerAngles);
        child.Transform.EulerAngles = new Vector3(0, 10, 0);
        // World 10 under a parent at 90 is a local turn of -80, which reads back as 280.
        Near(new Vector3(0, 280, 0), child.Transform.LocalEulerAngles);
    }
}
