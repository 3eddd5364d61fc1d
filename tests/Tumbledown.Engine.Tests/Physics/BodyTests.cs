/*
 * Tests rigid bodies and colliders by running small scenes and reading where things end up. Each
 * test first calls Host, because the objects it then makes belong to that engine, and builds its
 * scene from the helpers of PhysicsScene or by hand. A tick runs one physics step of 0.02 s, so
 * expected speeds and distances can be worked out from the number of ticks. Some tests also look
 * at the internal link between a component and its simulated body. The second class feeds in
 * bodies that cannot be simulated.
 */
using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using static Tumbledown.Engine.Tests.Physics.PhysicsScene;

namespace Tumbledown.Engine.Tests.Physics;

using Physics = Tumbledown.Engine.Physics.Physics;

public class BodyTests
{
    [Fact]
    public void A_box_falls_onto_static_ground_and_rests()
    {
        var host = Host();
        Ground();
        RigidBody box = Box(new Vector3(0, 3, 0));
        host.RunSeconds(4f);
        // A unit box resting on ground at height 0 has its centre at 0.5; the range leaves room
        // for the slight sinking of a resting contact.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
        Assert.True(box.IsSleeping);
        AssertNear(Vector3.Zero, new Vector3(box.Transform.Position.X, 0, box.Transform.Position.Z), 0.01f);
    }

    [Fact]
    public void A_stack_of_eight_boxes_stands_still_for_ten_seconds()
    {
        var host = Host();
        Ground();
        var boxes = new List<RigidBody>();
        // Centres at 0.5, 1.5 and so on up to 7.5 make the boxes touch without a gap, so the stack
        // starts at rest instead of dropping together.
        for (int i = 0; i < 8; i++) boxes.Add(Box(new Vector3(0, 0.5f + i, 0), name: "Box" + i));
        float worst = 0f;
        for (int f = 0; f < host.FramesFor(10f); f++)
        {
            host.Tick();
            foreach (RigidBody b in boxes)
            {
                Vector3 p = b.Transform.Position;
                // Keeps the largest sideways distance of any box in any frame, so a stack that
                // sways and then recovers still fails.
                worst = MathF.Max(worst, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            }
        }
        Assert.True(worst < 0.05f, $"stack swayed {worst} m");
        Assert.InRange(boxes[7].Transform.Position.Y, 7.3f, 7.51f);
        Assert.All(boxes, b => Assert.True(b.IsSleeping));
    }

    /// <summary>
    /// With mass 2, amount 10 and a step of 0.02 s: a force gives 10 / 2 * 0.02 = 0.1, an
    /// acceleration 10 * 0.02 = 0.2, an impulse 10 / 2 = 5, and a velocity change the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]          // F / m * dt
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]   // a * dt
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]          // J / m
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]  // dv
    public void Forces_give_the_expected_velocity_after_one_step(ForceMode mode, float mass, float amount, float expected)
    {
        var host = Host();
        RigidBody body = Ball(Vector3.Zero);
        body.Mass = mass;
        body.UseGravity = false;
        host.Tick();
        body.AddForce(new Vector3(amount, 0, 0), mode);
        host.Tick();
        Assert.Equal(expected, body.Velocity.X, 3);
        host.Tick();
        Assert.Equal(expected, body.Velocity.X, 3); // continuous forces last one step only
    }

    [Fact]
    public void A_force_added_every_frame_accumulates_and_kinematic_bodies_ignore_it()
    {
        var host = Host();
        RigidBody body = Ball(Vector3.Zero);
        RigidBody kinematic = Ball(new Vector3(5, 0, 0));
        kinematic.IsKinematic = true;
        body.UseGravity = false;
        for (int i = 0; i < 10; i++)
        {
            // Without a mode the push is a continuous one: ten steps of 1 * 0.02 on a mass of 1
            // add up to 0.2. An impulse would have given 10.
            body.AddForce(new Vector3(0, 0, 1));
            kinematic.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
            host.Tick();
        }
        Assert.Equal(0.2f, body.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(new Vector3(5, 0, 0), kinematic.Transform.Position);
    }

    // Explosion of force 100 at the origin, radius 4, on a body of mass 1 with gravity off: velocity after one step.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 2f, 0f)]      // at the centre: straight up, full force
    [InlineData(2f, 0f, 0f, 0f, 1f, 0f, 0f)]      // half radius: away, half force
    [InlineData(0f, 0f, -2f, 0f, 0f, 0f, -1f)]    // half radius along -z
    [InlineData(5f, 0f, 0f, 0f, 0f, 0f, 0f)]      // beyond the radius: nothing
    [InlineData(2f, 0f, 0f, 2f, 0.7071f, 0.7071f, 0f)] // upwards modifier 2: direction from 2 below the centre
    [InlineData(0f, -1f, 0f, 3f, 0f, 1.5f, 0f)]   // below the centre, above the modified point: thrown up
    public void Explosion_force_pushes_away_and_falls_off_linearly(float x, float y, float z, float upwards, float vx, float vy, float vz)
    {
        var host = Host();
        RigidBody body = Ball(new Vector3(x, y, z), 0.1f);
        body.UseGravity = false;
        host.Tick();
        // The strength falls with the distance to the true centre, and the upwards modifier only
        // bends the direction. For the body at (0, -1, 0) with modifier 3, the strength is 100 *
        // (1 - 1/4) = 75, or 1.5 m/s after a step of 0.02 s. The direction runs from (0, -3, 0) to
        // the body, which is straight up.
        body.AddExplosionForce(100f, Vector3.Zero, 4f, upwards);
        host.Tick();
        AssertNear(new Vector3(vx, vy, vz), body.Velocity, 0.01f, "velocity");
    }

    [Fact]
    public void Switching_kinematic_to_dynamic_keeps_the_pose()
    {
        var host = Host();
        Ground();
        RigidBody box = Box(new Vector3(1, 2, 3));
        // The box hangs above the ground, so staying at y = 2 for ten frames shows that gravity
        // leaves a kinematic body alone.
        box.IsKinematic = true;
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        host.RunFrames(10);
        AssertNear(new Vector3(1, 2, 3), box.Transform.Position, 1e-4f, "kinematic holds its pose");
        Quaternion before = box.Transform.Rotation;
        box.IsKinematic = false;
        host.Tick();
        // The first dynamic step may drop the box by a few millimetres of gravity but must not
        // move it otherwise.
        Assert.InRange(box.Transform.Position.Y, 1.99f, 2f);
        AssertNear(new Vector3(1, 0, 3), box.Transform.Position with { Y = 0 }, 1e-3f, "no sideways jump");
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared; near 1 means the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, box.Transform.Rotation)) > 0.9999f);
        host.RunSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_kinematic_body_turned_by_its_transform_turns_by_angular_velocity()
    {
        var host = Host();
        RigidBody paddle = Box(Vector3.Zero);
        paddle.IsKinematic = true;
        host.Tick();
        float degrees = 0f;
        for (int i = 0; i < 25; i++)
        {
            degrees += 90f * Step; // 90 degrees per second about y
            // The rotation is set as an absolute angle before each step, 1.8 degrees further each
            // time. The body has to derive its angular velocity from that change: 90 degrees a
            // second is pi / 2 radians a second.
            paddle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            host.Tick();
        }
        AssertNear(new Vector3(0, MathF.PI / 2, 0), paddle.AngularVelocity, 0.01f, "angular velocity");
        // Reads the simulated body itself, since the transform alone would show the value the test
        // has just written.
        Quaternion body = paddle.link!.Body.Orientation;
        Assert.True(MathF.Abs(Quaternion.Dot(body, paddle.Transform.Rotation)) > 0.9999f, "body orientation reached the transform's");
        Assert.Equal(Vector3.Zero, paddle.Velocity);
    }

    [Fact]
    public void A_kinematic_child_under_a_moving_dynamic_parent_follows_it_and_pushes()
    {
        var host = Host();
        RigidBody parent = Ball(new Vector3(0, 5, 0));
        parent.UseGravity = false;
        var childGo = new GameObject("Child", parent.Transform);
        // The child starts 2.5 m behind the target, centre to centre, and the parent covers 3 m in
        // the second that follows, so the two must meet.
        childGo.Transform.LocalPosition = new Vector3(2, 0, 0);
        childGo.AddComponent<BoxCollider>();
        var child = childGo.AddComponent<RigidBody>();
        child.IsKinematic = true;
        RigidBody target = Box(new Vector3(4.5f, 5, 0), name: "Target");
        target.UseGravity = false;
        host.Tick();
        parent.Velocity = new Vector3(3, 0, 0);
        host.RunSeconds(1f);
        // The parent still covers its full 3 m, so the push on the target does not slow it through
        // its kinematic child.
        Assert.Equal(3f, parent.Transform.Position.X, 1);
        AssertNear(new Vector3(2, 0, 0), childGo.Transform.LocalPosition, 0.1f, "child stays in place under the parent");
        Assert.Equal(3f, child.Velocity.X, 1);
        Assert.True(target.Velocity.X > 1f, $"the child pushed the target: {target.Velocity}");
    }

    [Fact]
    public void A_tower_group_stands_as_one_body_and_breaks_into_free_bodies_in_place()
    {
        var host = Host();
        Ground(size: 40f);
        // The group's own collider covers three stacked pieces; the pieces are kinematic bodies without colliders.
        var group = new GameObject("Group");
        // A box 3 m high centred at 1.5 stands exactly on the ground, and the pieces at local
        // heights -1, 0 and 1 fill it from bottom to top.
        group.Transform.Position = new Vector3(0, 1.5f, 0);
        var groupCollider = group.AddComponent<BoxCollider>();
        groupCollider.Size = new Vector3(1, 3, 1);
        var groupBody = group.AddComponent<RigidBody>();
        groupBody.Mass = 3f;
        var pieces = new List<RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject("Piece" + i, group.Transform);
            piece.Transform.LocalPosition = new Vector3(0, i - 1f, 0);
            // While the group's collider stands for the whole tower, the pieces' own colliders
            // stay off so that the same space is not filled twice.
            piece.AddComponent<BoxCollider>().Enabled = false;
            var rb = piece.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            pieces.Add(rb);
        }
        host.RunSeconds(1f);
        Assert.InRange(group.Transform.Position.Y, 1.45f, 1.51f);

        // Pushed as one piece: the pieces ride along.
        groupBody.Velocity = new Vector3(2, 0, 0);
        host.RunFrames(5);
        float groupX = group.Transform.Position.X;
        // Five steps at 2 m/s would cover 0.2 m without friction; half of that is enough to show
        // the tower slides.
        Assert.True(groupX > 0.1f);
        // They follow by velocity, a step behind their transform at most.
        foreach (RigidBody p in pieces) Assert.InRange(p.WorldCenterOfMass.X, groupX - 0.05f, groupX + 0.01f);

        // Break up: the group goes kinematic without its collider, the pieces become free bodies with theirs.
        groupCollider.Enabled = false;
        groupBody.IsKinematic = true;
        var before = pieces.Select(p => p.Transform.Position).ToArray();
        foreach (RigidBody p in pieces)
        {
            p.GetComponent<BoxCollider>()!.Enabled = true;
            p.IsKinematic = false;
        }
        host.Tick();
        // At about 2 m/s a piece moves 0.04 m in one step, so 0.06 allows the inherited motion but
        // no jump.
        for (int i = 0; i < 3; i++) AssertNear(before[i], pieces[i].Transform.Position, 0.06f, "piece keeps its pose");
        Assert.True(pieces[2].Velocity.X > 1f, "pieces keep the group's motion");
        host.RunSeconds(3f);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y > 0.4f, "pieces rest on the ground, not inside it"));
        // The pieces are still children of the group, yet their free motion must not drag the now
        // kinematic group along.
        Assert.InRange(group.Transform.Position.X, groupX - 0.1f, groupX + 0.1f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    public void A_fast_ball_is_stopped_by_a_thin_wall_only_with_continuous_detection(CollisionDetectionMode mode, bool stopped)
    {
        var host = Host();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);
        // 0.6 m per step: the ball is at z = 4.6 (clear of the wall) and then at z = 5.2 (past its middle).
        RigidBody ball = Ball(new Vector3(0, 0, 0.4f), 0.25f);
        ball.UseGravity = false;
        ball.CollisionDetectionMode = mode;
        ball.Velocity = new Vector3(0, 0, 30);
        // Unhindered, the ball would travel 15 m in this time, so the side of z = 5 on which it
        // ends tells clearly whether the wall held it.
        host.RunSeconds(0.5f);
        Assert.Equal(stopped, ball.Transform.Position.Z < 5f);
    }

    [Fact]
    public void Disabling_the_ground_collider_lets_a_resting_box_fall_and_enabling_catches_the_next()
    {
        var host = Host();
        GameObject ground = Ground();
        RigidBody box = Box(new Vector3(0, 0.5f, 0));
        host.RunSeconds(2f);
        // The box must be asleep first: removing the collider then also has to wake it, or it
        // would stay hanging in the air.
        Assert.True(box.IsSleeping);
        var collider = ground.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        host.RunSeconds(1f);
        Assert.True(box.Transform.Position.Y < -2f, $"box at {box.Transform.Position}");
        // The first box is already far below, so a new one dropped beside its old place tests the
        // restored collider.
        collider.Enabled = true;
        RigidBody second = Box(new Vector3(3, 2, 0));
        host.RunSeconds(2f);
        Assert.InRange(second.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Reactivating_puts_the_body_at_the_transform_pose_with_zero_velocity()
    {
        var host = Host();
        RigidBody ball = Ball(new Vector3(0, 10, 0));
        host.RunSeconds(0.5f);
        // The ball must be moving fast before it is switched off, otherwise a velocity carried
        // over the respawn would go unnoticed.
        Assert.True(ball.Velocity.Y < -3f);
        ball.GameObject.SetActive(false);
        ball.Transform.Position = new Vector3(5, 1, 5);
        ball.GameObject.SetActive(true);
        host.Tick();
        Assert.InRange(ball.Velocity.Y, -0.2f, 0f); // one step of gravity from rest
        AssertNear(new Vector3(5, 1, 5), ball.Transform.Position, 0.01f, "respawn pose");

        // Despawn and respawn within one frame count the same.
        host.RunSeconds(0.3f);
        // No tick runs between the two calls, so the engine cannot rely on having seen the object
        // inactive during a step.
        ball.GameObject.SetActive(false);
        ball.GameObject.SetActive(true);
        host.Tick();
        Assert.InRange(ball.Velocity.Y, -0.2f, 0f);

        // A velocity given after the respawn, in the same frame, is the one the body starts with.
        ball.GameObject.SetActive(false);
        ball.GameObject.SetActive(true);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        // The new velocity can be read back at once, before the step in which the body starts to
        // move with it.
        Assert.Equal(new Vector3(3f, 0f, 0f), ball.Velocity);
        host.Tick();
        Assert.InRange(ball.Velocity.X, 2.9f, 3.01f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_collider_switched_on_and_its_object_moved_in_one_frame_keeps_both(bool kinematic, bool moveFirst)
    {
        var host = Host();
        var ground = new GameObject("Far Ground");
        ground.Transform.Position = new Vector3(20, -0.5f, 0);
        // The ground's top lies at height 0, so a ball at y = 0.5 just touches it and should
        // neither fall nor be pushed out.
        ground.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        RigidBody ball = Ball(new Vector3(0, 0, 0));
        ball.IsKinematic = kinematic;
        SphereCollider sphere = ball.GetComponent<SphereCollider>()!;
        sphere.Enabled = false;
        host.RunSeconds(0.5f); // without its shape a dynamic body falls away
        Vector3 target = new(20, 0.5f, 0);
        // The two changes are made in either order without a tick between them, because switching
        // the shape on must not restore an old pose, nor the move lose the new shape.
        if (moveFirst) ball.Transform.Position = target;
        sphere.Enabled = true;
        if (!moveFirst) ball.Transform.Position = target;
        // Clears the speed a dynamic ball gained while falling without its shape; otherwise it
        // would strike the ground at the target.
        ball.Velocity = Vector3.Zero;
        host.Tick();
        AssertNear(target, ball.Transform.Position, 0.02f, "pose after the step");
        host.RunSeconds(1f);
        AssertNear(target, ball.Transform.Position, 0.03f, "pose a second later");
        // The ray comes straight down onto the target, so hitting this very collider proves that
        // its shape is there and can be queried, not just that the transform reads right.
        Assert.True(Physics.Raycast(new Vector3(20, 3, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(sphere, hit.Collider);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through_and_others_still_collide()
    {
        var host = Host();
        const int only = 9, kept = 8;
        // Layer 9 is set to ignore all 32 layers, itself included, except layer 8. The box and the
        // other ball keep their layer and should fall through, while the ball on layer 8 lands.
        for (int l = 0; l < 32; l++) if (l != kept) Physics.IgnoreLayerCollision(only, l);
        // Set with layer 9 first and asked with it second, so the rule has to hold in both
        // directions.
        Assert.True(Physics.GetIgnoreLayerCollision(0, only));
        Assert.False(Physics.GetIgnoreLayerCollision(kept, only));
        GameObject floor = Ground();
        floor.Layer = only;
        RigidBody box = Box(new Vector3(-2, 1, 0));
        RigidBody ball = Ball(new Vector3(2, 1, 0));
        ball.GameObject.Layer = kept;
        RigidBody other = Ball(new Vector3(0, 1, 0), name: "Other Ball");
        host.RunSeconds(1.5f);
        Assert.True(box.Transform.Position.Y < -3f, $"box at {box.Transform.Position}");
        Assert.True(other.Transform.Position.Y < -3f, $"other ball at {other.Transform.Position}");
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);

        // Collisions turned back on hold for pairs that meet afterwards.
        Physics.IgnoreLayerCollision(only, 0, ignore: false);
        // The earlier box and ball are already below the floor, so a fresh box is needed to meet
        // it under the restored rule.
        RigidBody late = Box(new Vector3(-4, 1, 0), name: "Late Box");
        host.RunSeconds(1.5f);
        Assert.InRange(late.Transform.Position.Y, 0.45f, 0.52f);
        // Layers run from 0 to 31, so 32 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_lifts_what_rests_on_it()
    {
        var host = Host();
        GameObject platform = Ground(top: 0f, size: 6f);
        RigidBody box = Box(new Vector3(0, 0.5f, 0));
        host.RunSeconds(1.5f);
        for (int i = 0; i < 50; i++)
        {
            // Fifty steps of 0.02 m raise the platform by 1 m, which should carry the box from 0.5
            // to 1.5.
            platform.Transform.Position += new Vector3(0, 0.02f, 0); // 1 m/s
            host.Tick();
        }
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.52f);
        // At x = 2.5 the ray misses the box in the middle but still meets the 6 m wide platform,
        // so it measures the platform's own height.
        Assert.True(Physics.Raycast(new Vector3(2.5f, 5, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(1f, hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void A_kinematic_body_jumping_past_its_teleport_distance_arrives_at_once_without_flinging_what_it_left(float jump, bool teleports)
    {
        var host = Host();
        var lift = new GameObject("Lift");
        lift.Transform.Position = new Vector3(0, -0.5f, 0);
        lift.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
        RigidBody body = lift.AddComponent<RigidBody>();
        body.IsKinematic = true;
        RigidBody rider = Box(new Vector3(0, 0.5f, 0), name: "Rider");
        host.RunSeconds(1f);
        // The two jumps lie on either side of the body's teleport distance, which is left at its
        // default here. The lift reaches 3 m to each side, so the rider still has it underneath
        // after 2.5 m.
        lift.Transform.Position += new Vector3(jump, 0f, 0f);
        host.Tick();
        AssertNear(new Vector3(jump, -0.5f, 0), body.Transform.Position, 1e-3f, "lift");
        if (teleports)
        {
            // Placed, not driven: no velocity that would shove the rider sideways across the jump.
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.True(MathF.Abs(rider.Velocity.X) < 0.5f, $"rider flung at {rider.Velocity}");
        }
        else
        {
            // Within the distance the lift is driven there in one step, at the speed that covers the jump.
            Assert.Equal(jump / host.Context.Clock.FixedDeltaTime, body.Velocity.X, 1);
        }
    }

    [Fact]
    public void A_static_collider_jumping_far_is_there_at_once_and_what_rested_on_it_falls()
    {
        var host = Host();
        GameObject platform = Ground(top: 0f, size: 6f);
        RigidBody box = Box(new Vector3(0, 0.5f, 0));
        host.RunSeconds(1f);
        // Unlike the slow lift of a platform, a jump this far must not give the resting box any
        // motion along the way.
        platform.Transform.Position += new Vector3(0f, -10f, 50f); // a platform sent to the back of a queue
        host.Tick();
        // Casting at z = 50 after a single tick shows that the collider has fully arrived; being
        // driven there over several steps would fail.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 50f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(-10f, hit.Point.Y, 2);
        host.RunSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < -0.5f, $"box at {box.Transform.Position}");
        Assert.True(MathF.Abs(box.Transform.Position.Z) < 0.1f, $"box dragged along to {box.Transform.Position}");
    }

    [Fact]
    public void A_collider_moved_under_another_body_joins_it()
    {
        var host = Host();
        RigidBody a = Ball(new Vector3(0, 0, 0), name: "A");
        RigidBody b = Ball(new Vector3(5, 0, 0), name: "B");
        a.UseGravity = b.UseGravity = false;
        var loose = new GameObject("Loose");
        loose.Transform.Position = new Vector3(0, 3, 0);
        var box = loose.AddComponent<BoxCollider>();
        // With no rigid body on it or above it, the collider takes part as a static one and has no
        // attached body.
        host.Tick();
        Assert.Null(box.AttachedRigidBody);
        loose.Transform.SetParent(a.Transform);
        host.Tick();
        // The collider's host is the body's own link object, so reparenting has to move the shape
        // into the simulated body, not just change the hierarchy.
        Assert.Same(a.link, box.host);
        loose.Transform.SetParent(b.Transform);
        host.Tick();
        Assert.Same(b.link, box.host);
        // A is left with its own sphere, which shows that the box was taken out of the old body as
        // well as added to the new one.
        Assert.Single(a.link!.Colliders);
        // B's centre of mass moved towards the box it now carries; its transform stayed put.
        Assert.True(b.WorldCenterOfMass.Y > 0.5f);
        AssertNear(new Vector3(5, 0, 0), b.Transform.Position, 1e-3f, "body transform");
    }

    [Fact]
    public void Copies_keep_the_body_and_collider_settings_but_not_the_runtime_state()
    {
        var host = Host();
        var template = GameObject.CreateTemplate("Crate");
        var rb = template.AddComponent<RigidBody>();
        rb.Mass = 3f;
        rb.Drag = 0.5f;
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var col = template.AddComponent<BoxCollider>();
        col.Size = new Vector3(2, 1, 1);
        col.Center = new Vector3(0, 0.5f, 0);
        col.IsTrigger = true;
        col.Friction = 0.9f;
        col.Bounciness = 0.3f;
        var hull = template.AddComponent<ConvexCollider>();
        hull.Points = ConvexCollider.PyramidPoints(Vector3.One);

        GameObject a = EngineObject.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity);
        // Copying the first copy, which is live, and not the template tests that its runtime link
        // is not carried over with the settings.
        GameObject b = EngineObject.Instantiate(a);
        host.Tick();
        foreach (GameObject copy in new[] { a, b })
        {
            var crb = copy.GetComponent<RigidBody>()!;
            Assert.Equal((3f, 0.5f, true, false, CollisionDetectionMode.ContinuousDynamic), (crb.Mass, crb.Drag, crb.IsKinematic, crb.UseGravity, crb.CollisionDetectionMode));
            var ccol = copy.GetComponent<BoxCollider>()!;
            Assert.Equal((new Vector3(2, 1, 1), new Vector3(0, 0.5f, 0), true, 0.9f, 0.3f), (ccol.Size, ccol.Center, ccol.IsTrigger, ccol.Friction, ccol.Bounciness));
            // A pyramid has five corners: four at the base and the tip.
            Assert.Equal(5, copy.GetComponent<ConvexCollider>()!.Points.Length);
            Assert.True(crb.IsInWorld);
        }
        Assert.NotSame(a.GetComponent<RigidBody>()!.link, b.GetComponent<RigidBody>()!.link);
        // Two bodies for three objects: the template itself must not enter the simulation. There
        // are likewise two triggers, one box per copy, as the hull is not a trigger.
        Assert.Equal(2, host.Context.PhysicsWorld.BodyCount);
        Assert.Equal(2, host.Context.PhysicsWorld.TriggerCount);
    }

    [Fact]
    public void Hulls_turn_about_their_centre_of_mass_and_rest_on_their_base()
    {
        var host = Host();
        Ground();
        var go = new GameObject("Pyramid");
        go.Transform.Position = new Vector3(0, 2, 0);
        go.AddComponent<ConvexCollider>().Points = ConvexCollider.PyramidPoints(Vector3.One);
        var rb = go.AddComponent<RigidBody>();
        var wedge = new GameObject("Wedge");
        wedge.Transform.Position = new Vector3(3, 2, 0);
        wedge.AddComponent<ConvexCollider>().Points = ConvexCollider.HalfCubePoints(Vector3.One);
        wedge.AddComponent<RigidBody>();
        var pipe = new GameObject("Pipe");
        pipe.Transform.Position = new Vector3(-3, 2, 0);
        pipe.AddComponent<ConvexCollider>().Points = ConvexCollider.CylinderPoints(1f, 1f);
        pipe.AddComponent<RigidBody>();
        host.Tick();
        // The centre of mass of a square pyramid is a quarter of its height above the base.
        Assert.Equal(2f - 0.25f, rb.WorldCenterOfMass.Y, 2);
        host.RunSeconds(3f);
        foreach (GameObject o in new[] { go, wedge, pipe })
        {
            // The transform sits at half height, not at the centre of mass, so all three shapes
            // rest at 0.5 although their centres of mass differ.
            Assert.Equal(0.5f, o.Transform.Position.Y, 1);
            // A dot product above 0.999 allows a total turn of about 5 degrees from the starting
            // pose.
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, o.Transform.Rotation)) > 0.999f, $"{o.Name} tipped over");
        }
    }

    [Fact]
    public void Bad_settings_are_refused_with_clear_errors()
    {
        // The host is not used further, but it must exist before the ball can be made.
        Host();
        RigidBody b = Ball(Vector3.Zero);
        // The checks sit in the setters, so a bad value throws where it is assigned and no step
        // has to run.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddExplosionForce(1f, Vector3.Zero, -1f));
        var c = b.GetComponent<SphereCollider>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => c.Radius = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.Bounciness = 2f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Gravity = new Vector3(0, float.PositiveInfinity, 0));
    }

    [Fact]
    public void A_hull_without_volume_is_logged_and_skipped()
    {
        var host = Host();
        var go = new GameObject("Flat");
        // The four points form a unit square in the plane y = 0, so their hull has no volume.
        go.AddComponent<ConvexCollider>().Points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0 } };
        host.Tick();
        // The tick above must pass without an exception; the log line is the sign that the shape
        // was left out.
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("no usable shape"));
    }
}

/// <summary>
/// Gives physics a box it cannot hold and checks that the box is left out while an ordinary box
/// beside it still falls and comes to rest.
/// </summary>
public class BodyRobustnessTests
{
    [Theory]
    [InlineData(1e13f, 0f)]   // a box too large to simulate
    [InlineData(1f, 1e30f)]   // a box far beyond any platform
    [InlineData(3e38f, 0f)]   // a size whose volume is no longer a number
    public void A_body_physics_cannot_hold_is_logged_and_left_out_while_the_rest_simulates(float size, float far)
    {
        var host = Host();
        Ground();
        RigidBody bad = Box(new Vector3(far, 3, 0), name: "Bad");
        // The scale makes the box huge; cubing 3e38 overflows a float to infinity, so the volume,
        // and whatever is worked out from it, is no longer finite.
        bad.Transform.LocalScale = new Vector3(size);
        RigidBody good = Box(new Vector3(0, 3, 0), name: "Good");
        host.RunSeconds(3f);
        Assert.InRange(good.Transform.Position.Y, 0.47f, 0.51f);
        // Three seconds are 150 steps, so at most one line naming the box shows that the failure
        // is not reported again at each step.
        Assert.True(host.Context.Log.Lines.Count(l => l.Text.Contains("'Bad'")) <= 1);
        // An error line is required for the oversized boxes; for the distant box the test accepts
        // silence as well.
        if (far == 0f) Assert.Contains(host.Context.Log.Lines, l => l.Level == Tumbledown.Engine.Platform.LogLevel.Error && l.Text.Contains("'Bad'"));
    }
}
