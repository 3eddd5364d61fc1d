/*
 * Checks that world and local poses stay consistent through parents that move, turn, scale or
 * change. World values are derived through the parent chain, and setting one has to produce the
 * matching local value. The tests also cover a parent scale of zero, which can't be inverted, and
 * the axis convention behind LookAt.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_poses_agree_through_a_moved_turned_scaled_parent()
    {
        _ = new EngineHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 2, -3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(7, 2, -3), child.Transform.Position); // +z of the parent is world +x, twice as long
        child.Transform.Position = new Vector3(5, 4, -3);
        // Undoes the parent step by step: the offset from the parent is (0, 2, 0), the turn about
        // y leaves it alone, and the scale of 2 halves it to (0, 1, 0).
        Near(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Moving the parent moves the child; re-parenting keeps the world pose by default.
        parent.Transform.Position += new Vector3(0, 10, 0);
        // The parent is now at y 12, and the local 1 counts double, which gives 14.
        Near(new Vector3(5, 14, -3), child.Transform.Position);
        child.Transform.SetParent(null);
        Near(new Vector3(5, 14, -3), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // With worldPositionStays false the local numbers are kept as they were, so the former
        // world position is now read as an offset from the parent.
        Near(new Vector3(5, 14, -3), child.Transform.LocalPosition);
    }

    [Fact]
    public void Setting_position_and_rotation_together_matches_setting_them_one_after_the_other_as_the_parent_moves()
    {
        _ = new EngineHost();
        var parent = new GameObject("p");
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        var together = new GameObject("a", parent.Transform).Transform;
        var apart = new GameObject("b", parent.Transform).Transform;
        // Taken before any set, so the last check can show that moving the transform changes its
        // version.
        int before = together.Version;
        for (int i = 0; i < 3; i++)
        {
            // The parent moves between the sets: what it answered before must not be used again.
            parent.Transform.SetPositionAndRotation(new Vector3(i, 2f * i, -i), Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f, 0.1f * i));
            var p = new Vector3(1f + i, -2f, 0.5f * i);
            Quaternion r = Quaternion.CreateFromYawPitchRoll(0.5f, 0.4f * i, -0.3f);
            together.SetPositionAndRotation(p, r);
            apart.Rotation = r;
            apart.Position = p;
            // Exact equality, since both routes must store the same numbers. Only the comparison
            // with p allows a tolerance, for rounding on the way through the parent's turn and
            // uneven scale.
            Assert.Equal(apart.LocalPosition, together.LocalPosition);
            Assert.Equal(apart.LocalRotation, together.LocalRotation);
            Assert.Equal(apart.Position, together.Position);
            Near(p, together.Position);
        }
        Assert.NotEqual(before, together.Version);
    }

    [Fact]
    public void A_zero_scale_parent_never_spreads_NaN_into_its_children()
    {
        _ = new EngineHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.LocalScale = Vector3.Zero;
        var child = new GameObject("c", parent.Transform);
        child.Transform.Position = new Vector3(4, 5, 6);
        // Adding the parts tests all three at once, because one NaN makes the sum NaN.
        Assert.False(float.IsNaN(child.Transform.LocalPosition.X + child.Transform.LocalPosition.Y + child.Transform.LocalPosition.Z));
        // A scale of zero collapses every local offset, so the child sits on the parent and not at
        // the requested (4, 5, 6).
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        // With the scale back at one the stored local position counts again, so a NaN kept there
        // would show up now.
        parent.Transform.LocalScale = Vector3.One;
        Assert.False(float.IsNaN(child.Transform.Position.Length()));
    }

    [Fact]
    public void LookAt_and_directions_follow_the_left_handed_axes()
    {
        _ = new EngineHost();
        var go = new GameObject("a");
        // The object stands at the origin, so facing +x is a quarter turn about y from the default
        // forward, +z.
        go.Transform.LookAt(new Vector3(10, 0, 0));
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(Vector3.UnitY, go.Transform.Up);
        Near(new Vector3(0, 90, 0), go.Transform.EulerAngles);
        // The new parent is the object's own child, which would close a loop in the hierarchy, so
        // SetParent has to refuse it.
        Assert.Throws<InvalidOperationException>(() => go.Transform.SetParent(new GameObject("c", go.Transform).Transform));
    }
}
