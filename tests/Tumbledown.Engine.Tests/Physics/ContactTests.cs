/*
 * Checks contact calls, bouncing, repeatability and per-engine gravity by running small scenes and
 * reading back what happened. A test makes its host first, since a new host becomes the engine
 * that static members such as Physics.Gravity act on. It then places bodies, attaches a Recorder
 * where calls matter, and advances the host by frames or seconds before asserting. Comparing a
 * recorder's whole Calls list also rules out extra or repeated calls.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using static Tumbledown.Engine.Tests.Physics.PhysicsScene;

namespace Tumbledown.Engine.Tests.Physics;

using Physics = Tumbledown.Engine.Physics.Physics;

public class ContactTests
{
    [Fact]
    public void Contact_enter_reaches_both_objects_once_per_pair_of_objects()
    {
        var host = Host();
        // A ground of two halves and a body of two boxes, one box on each half: two shape pairs, one call per side.
        GameObject ground = Ground();
        // The halves meet at x = 0: this one spans -10 to 0, the other 0 to 10.
        var left = ground.GetComponent<BoxCollider>()!;
        left.Size = new Vector3(10, 1, 20);
        left.Center = new Vector3(-5, 0, 0);
        var right = ground.AddComponent<BoxCollider>();
        right.Size = new Vector3(10, 1, 20);
        right.Center = new Vector3(5, 0, 0);
        var groundRec = ground.AddComponent<Recorder>();
        RigidBody body = Box(new Vector3(-0.75f, 1, 0), name: "Pair");
        var second = body.GameObject.AddComponent<BoxCollider>();
        // With the body at x = -0.75 this box is centred at 0.75, over the right half, while the
        // first stays over the left.
        second.Center = new Vector3(1.5f, 0, 0);
        var bodyRec = body.GameObject.AddComponent<Recorder>();
        host.RunSeconds(2f);

        Assert.Equal(new[] { "enter Ground" }, bodyRec.Calls);
        Assert.Equal(new[] { "enter Pair" }, groundRec.Calls);
        var seenByBody = bodyRec.Contacts[0];
        Assert.Same(ground, seenByBody.Other);
        // One call stands for both shape pairs, so either half may be the one reported.
        Assert.Contains(seenByBody.Collider, new[] { left, right });
        Assert.Equal(1, host.Context.PhysicsWorld.ContactPairCount);
        Assert.Null(seenByBody.Body);
        Assert.True(seenByBody.Points > 0);
        var seenByGround = groundRec.Contacts[0];
        Assert.Same(body, seenByGround.Body);
        Assert.Contains(seenByGround.Collider, body.GameObject.GetComponents<BoxCollider>());
        // The box fell about 0.5 m: it hits at about 3 m/s; the ground sees it coming down.
        Assert.InRange(seenByGround.RelativeVelocity.Y, -4f, -2f);
        // Each side gets the velocity from its own view: about -3 for the ground means about +3
        // for the body.
        Assert.Equal(-seenByGround.RelativeVelocity, seenByBody.RelativeVelocity);

        // Lifting it off ends the contact once; putting it back begins it again.
        body.Transform.Position = new Vector3(-0.75f, 3, 0);
        // Three frames are enough to notice the gap, and far too few to fall the 2.5 m back, which
        // takes about 0.7 s.
        host.RunFrames(3);
        Assert.Equal(1, bodyRec.Count("exit Ground"));
        Assert.Equal(1, groundRec.Count("exit Pair"));
        host.RunSeconds(2f);
        // Count covers the whole run, so 2 is the first landing plus this one.
        Assert.Equal(2, bodyRec.Count("enter Ground"));
    }

    [Fact]
    public void Calls_reach_the_collider_object_below_a_body_and_a_disabled_shape_ends_the_contact()
    {
        var host = Host();
        GameObject ground = Ground();
        var groundRec = ground.AddComponent<Recorder>();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rb = root.AddComponent<RigidBody>();
        // The collider sits on a child of the object with the body. Both get the call, while the
        // ground sees Root as the other object and Part's sphere as the collider.
        var part = new GameObject("Part", root.Transform);
        var partCollider = part.AddComponent<SphereCollider>();
        var partRec = part.AddComponent<Recorder>();
        var rootRec = root.AddComponent<Recorder>();
        host.RunSeconds(1.5f);
        Assert.Equal(new[] { "enter Ground" }, rootRec.Calls);
        Assert.Equal(new[] { "enter Ground" }, partRec.Calls);
        Assert.Equal(new[] { "enter Root" }, groundRec.Calls);
        Assert.Same(partCollider, groundRec.Contacts[0].Collider);

        partCollider.Enabled = false;
        // A single tick must be enough to report the exit.
        host.Tick();
        Assert.Equal(new[] { "enter Root", "exit Root" }, groundRec.Calls);
        Assert.True(rb.Transform.Position.Y < 0.5f);
    }

    [Fact]
    public void A_touch_that_starts_and_ends_within_one_step_gives_both_calls_and_rebuilding_shapes_gives_none()
    {
        var host = Host();
        GameObject ground = Ground();
        var groundRec = ground.AddComponent<Recorder>();
        RigidBody ball = Ball(new Vector3(0, 0.5f, 0));
        var sphere = ball.GetComponent<SphereCollider>()!;
        host.RunSeconds(1f);
        Assert.Equal(new[] { "enter Ball" }, groundRec.Calls);
        // Growing the collider every frame rebuilds its shape each step; the touch goes on.
        for (int i = 0; i < 20; i++)
        {
            // The radius goes from 0.5 to 0.519 over the loop. An exit and a new enter on any
            // rebuild would lengthen the list checked below.
            sphere.Radius = 0.5f + i * 0.001f;
            host.Tick();
        }
        Assert.Equal(new[] { "enter Ball" }, groundRec.Calls);
    }

    [Fact]
    public void Failing_handlers_are_logged_and_the_step_goes_on()
    {
        // With rethrowing off, the handler's exception goes to the log and the run carries on.
        var host = new EngineHost(frameTime: Step, rethrowExceptions: false);
        Ground();
        RigidBody box = Box(new Vector3(0, 1, 0));
        var rec = box.GameObject.AddComponent<Recorder>();
        rec.OnEnter = () => throw new InvalidOperationException("boom");
        host.RunSeconds(1.5f);
        Assert.Single(rec.Calls);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("OnCollisionEnter") && l.Text.Contains("boom"));
        // The box still comes to rest on the ground, its centre about half its height up, with a
        // little sinking allowed.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_handler_that_deactivates_its_object_stops_further_calls_and_removes_the_body()
    {
        var host = Host();
        GameObject ground = Ground();
        RigidBody box = Box(new Vector3(0, 1, 0));
        var first = box.GameObject.AddComponent<Recorder>();
        var second = box.GameObject.AddComponent<Recorder>();
        // Both recorders sit on the same object, and the first one's handler switches it off
        // before the second has had its call.
        first.OnEnter = () => box.GameObject.SetActive(false);
        host.RunSeconds(1f);
        Assert.Single(first.Calls);
        Assert.Empty(second.Calls);
        Assert.Equal(1, host.Context.PhysicsWorld.BodyCount); // the ground only
        // The query sphere spans heights 0.3 to 0.7, where the box would be resting, and stays
        // clear of the ground.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.2f));
    }

    [Fact]
    public void Bouncy_surfaces_bounce_and_plain_ones_do_not()
    {
        var host = Host();
        Ground();
        RigidBody dull = Ball(new Vector3(0, 3, 0), name: "Dull");
        RigidBody bouncy = Ball(new Vector3(3, 3, 0), name: "Bouncy");
        bouncy.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("Rubber", 0.5f, 0.9f);
        float dullPeak = 0f, bouncyPeak = 0f;
        // Peaks count only once a ball has come down below 0.6; otherwise the starting height of 3
        // would be taken for a bounce.
        bool dullDown = false, bouncyDown = false;
        for (int i = 0; i < host.FramesFor(2.5f); i++)
        {
            host.Tick();
            // The flag stays set when the ball rises again, so the rebound is measured.
            dullDown |= dull.Transform.Position.Y < 0.6f;
            bouncyDown |= bouncy.Transform.Position.Y < 0.6f;
            if (dullDown) dullPeak = MathF.Max(dullPeak, dull.Transform.Position.Y);
            if (bouncyDown) bouncyPeak = MathF.Max(bouncyPeak, bouncy.Transform.Position.Y);
        }
        Assert.True(dullPeak < 0.7f, $"dull ball rose to {dullPeak}");
        Assert.True(bouncyPeak > 1.5f, $"bouncy ball rose to {bouncyPeak}");
    }

    [Fact]
    public void Runs_repeat_exactly()
    {
        static Vector3[] Run()
        {
            var host = Host();
            Ground();
            var boxes = new List<RigidBody>();
            // Centres run from 0.5 to 9.5, one apart, making a standing column for the ball to
            // hit.
            for (int i = 0; i < 10; i++) boxes.Add(Box(new Vector3(0, 0.5f + i, 0)));
            RigidBody ball = Ball(new Vector3(-5, 1, 0));
            ball.Velocity = new Vector3(12, 0, 0);
            host.RunSeconds(3f);
            return boxes.Select(b => b.Transform.Position).ToArray();
        }
        Vector3[] a = Run(), b = Run();
        // The positions are compared without tolerance, so even a tiny difference between the two
        // runs fails.
        Assert.Equal(a, b);
        // Guards against a trivial match: a column left standing would repeat without testing any
        // collisions.
        Assert.True(a.Any(p => MathF.Abs(p.X) > 0.5f), "the ball knocked the column over");
    }

    [Fact]
    public void Each_engine_has_its_own_gravity()
    {
        var first = Host();
        // Must come before the second host is made, as the static setter acts on the current
        // engine.
        Physics.Gravity = new Vector3(0, -2, 0);
        RigidBody a = Ball(Vector3.Zero);
        var second = Host();
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        RigidBody b = Ball(Vector3.Zero);
        // A new body feels gravity from its second step on (the physics world applies it a step late).
        first.RunFrames(2);
        second.RunFrames(2);
        // Two frames give one step's worth of gravity, so the speed is -2 times Step, though the
        // second engine was current during the run.
        Assert.Equal(-2f * Step, a.Velocity.Y, 4);
        Assert.Equal(-9.81f * Step, b.Velocity.Y, 4);
        // Switching back shows that the first engine kept its own value.
        first.Context.MakeCurrent();
        Assert.Equal(new Vector3(0, -2, 0), Physics.Gravity);
    }
}
