/*
 * Checks when trigger colliders report enter and exit, for visitors that move, sleep, are switched
 * off or change size. Zone and Visitor build the two sides, a Recorder on either object logs its
 * calls, and the host's ticks drive the simulation between changes. Most checks compare the full
 * list of calls, so a repeated or missing call fails as well as a wrong one. The positions are
 * chosen close to the zone's faces, so sizes, radii and coordinates must be changed together.
 */
using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using static Tumbledown.Engine.Tests.Physics.PhysicsScene;

namespace Tumbledown.Engine.Tests.Physics;

public class TriggerTests
{
    public enum VisitorKind { Dynamic, Kinematic, Static }

    private static GameObject Zone(Vector3 position, Vector3 size)
    {
        var go = new GameObject("Zone");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// A static visitor gets no RigidBody at all, so looking one up on it gives null. The other two
    /// kinds have gravity off and stay where they are placed.
    /// </summary>
    private static GameObject Visitor(VisitorKind kind, Vector3 position)
    {
        var go = new GameObject("Visitor");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        if (kind != VisitorKind.Static)
        {
            var rb = go.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.IsKinematic = kind == VisitorKind.Kinematic;
        }
        return go;
    }

    [Theory]
    [InlineData(VisitorKind.Dynamic)]
    [InlineData(VisitorKind.Kinematic)]
    [InlineData(VisitorKind.Static)]
    public void Trigger_enter_fires_once_on_both_sides_and_again_after_leaving(VisitorKind kind)
    {
        // The zone spans z from 4 to 6 and the visitor's radius is 0.25, so going from 0 to 5
        // crosses the near face at 3.75 and going on to 10 leaves past 6.25.
        var host = Host();
        GameObject zone = Zone(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var zoneRec = zone.AddComponent<Recorder>();
        GameObject visitor = Visitor(kind, Vector3.Zero);
        var visitorRec = visitor.AddComponent<Recorder>();
        host.Tick();

        // Move through the zone in 0.1 m steps (through the transform: all three kinds follow it).
        void MoveTo(float z)
        {
            float from = visitor.Transform.Position.Z;
            int n = (int)MathF.Ceiling(MathF.Abs(z - from) / 0.1f);
            // Each position is worked out from the start, not added to the last one, so rounding
            // does not build up and i = n lands on z. Going from 0 to 5 takes about 50 steps.
            for (int i = 1; i <= n; i++)
            {
                visitor.Transform.Position = new Vector3(0, 0, from + (z - from) * i / n);
                host.Tick();
            }
            // One more tick with the visitor at rest, so that its last position has also been
            // simulated before the calls are checked.
            host.Tick();
        }
        MoveTo(5f);
        // Extra frames at rest inside the zone would bring out an enter call that repeats while
        // the overlap lasts.
        host.RunFrames(5);
        Assert.Equal(new[] { "trigger enter Visitor" }, zoneRec.Calls);
        Assert.Equal(new[] { "trigger enter Zone" }, visitorRec.Calls);
        Assert.Same(visitor.GetComponent<SphereCollider>(), zoneRec.TriggerOthers[0]);
        Assert.Same(zone.GetComponent<BoxCollider>(), visitorRec.TriggerOthers[0]);
        // Leaves by the far side; the way back to 5 must then count as a second enter.
        MoveTo(10f);
        Assert.Equal(1, zoneRec.Count("trigger exit Visitor"));
        MoveTo(5f);
        Assert.Equal(2, zoneRec.Count("trigger enter Visitor"));
        Assert.Equal(2, visitorRec.Count("trigger enter Zone"));
        // Triggers never push.
        Assert.Equal(5f, visitor.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger_and_is_reported_once()
    {
        var host = Host();
        GameObject zone = Zone(new Vector3(0, 0, 0), new Vector3(10, 0.5f, 10));
        var zoneRec = zone.AddComponent<Recorder>();
        RigidBody box = Box(new Vector3(0, 3, 0));
        host.RunSeconds(2f);
        // A solid zone would hold the box at y = 0.75 (0.25 half height plus 0.5 half size), so
        // being below -5 shows that it went through.
        Assert.True(box.Transform.Position.Y < -5f);
        Assert.Equal(new[] { "trigger enter Box", "trigger exit Box" }, zoneRec.Calls);
    }

    [Fact]
    public void Disabled_or_deactivated_colliders_leave_the_trigger_and_enter_again_when_back()
    {
        var host = Host();
        GameObject zone = Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var zoneRec = zone.AddComponent<Recorder>();
        GameObject visitor = Visitor(VisitorKind.Dynamic, Vector3.Zero);
        var collider = visitor.GetComponent<SphereCollider>()!;
        host.Tick();
        Assert.Equal(1, zoneRec.Count("trigger enter Visitor"));

        // The visitor does not move in this test: each enter and exit comes from switching a
        // collider or an object off and on.
        collider.Enabled = false;
        host.Tick();
        Assert.Equal(1, zoneRec.Count("trigger exit Visitor"));
        collider.Enabled = true;
        host.Tick();
        Assert.Equal(2, zoneRec.Count("trigger enter Visitor"));

        // A pool despawn and respawn in the same frame still counts as leaving and coming back.
        visitor.SetActive(false);
        visitor.SetActive(true);
        host.Tick();
        host.Tick();
        // The counts run on through the test: this is the third enter, after the first tick and
        // the re-enabled collider.
        Assert.Equal(3, zoneRec.Count("trigger enter Visitor"));

        // A trigger that is switched off lets go of what was inside.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        host.Tick();
        host.Tick();
        // The three exits are the disabled collider, the despawn and now the disabled zone.
        Assert.Equal(3, zoneRec.Count("trigger exit Visitor"));
        // The world must also drop the disabled trigger from its own count, not just stop
        // reporting it.
        Assert.Equal(0, host.Context.PhysicsWorld.TriggerCount);
    }

    [Fact]
    public void A_moving_trigger_on_a_body_ignores_its_own_body_and_scales_with_its_object()
    {
        var host = Host();
        RigidBody carrier = Ball(Vector3.Zero, name: "Carrier");
        carrier.UseGravity = false;
        // The sensor is a child of the carrier and shares its centre, so the two spheres overlap
        // from the start.
        var sensorGo = new GameObject("Sensor", carrier.Transform);
        var sensor = sensorGo.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 0.5f;
        var rec = sensorGo.AddComponent<Recorder>();
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(3, 0, 0);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3, 0.2f);
        host.RunFrames(3);
        // No call may come from the carrier's own collider, and the post is still out of reach:
        // its near face is at x = 2.9, the sensor's radius 0.5.
        Assert.Empty(rec.Calls);
        // Scale 6 makes the radius 0.5 * 6 = 3, just past the post's face at 2.9, without touching
        // the Radius property.
        sensorGo.Transform.LocalScale = new Vector3(6);
        host.RunFrames(2);
        Assert.Equal(new[] { "trigger enter Post" }, rec.Calls);
    }

    // A trigger that has not moved skips the exact test for bodies that have not moved either; each of these
    // changes to a still (static or sleeping) neighbour must still be seen, once.
    [Theory]
    [InlineData("static moved in", "enter")]
    [InlineData("static moved out", "exit")]
    [InlineData("sleeping body placed in", "enter")]
    [InlineData("sleeping body placed out", "exit")]
    [InlineData("sleeping body placed far away", "exit")]
    [InlineData("kinematic moved in", "enter")]
    [InlineData("collider enabled inside", "enter")]
    [InlineData("collider grown into it", "enter")]
    [InlineData("trigger moved onto it", "enter")]
    [InlineData("trigger moved off it", "exit")]
    [InlineData("trigger grown onto it", "enter")]
    [InlineData("left alone inside", "")]
    public void A_still_trigger_sees_each_change_of_a_still_neighbour_once(string change, string expected)
    {
        var host = Host();
        GameObject zone = Zone(Vector3.Zero, new Vector3(10, 4, 10));
        var rec = zone.AddComponent<Recorder>();
        bool startsInside = change is "static moved out" or "sleeping body placed out" or "sleeping body placed far away" or "trigger moved off it" or "left alone inside";
        // The zone's face is at x = 5. A visitor at 2 is well inside and one at 7 well outside, as
        // its radius is 0.25.
        var at = new Vector3(startsInside ? 2f : 7f, 0, 0);
        VisitorKind kind = change.StartsWith("sleeping", StringComparison.Ordinal) ? VisitorKind.Dynamic
            : change.StartsWith("kinematic", StringComparison.Ordinal) ? VisitorKind.Kinematic : VisitorKind.Static;
        GameObject visitor = Visitor(kind, at);
        var sphere = visitor.GetComponent<SphereCollider>()!;
        // This case must start inside the zone yet unseen, so the collider is off before the first
        // frame runs.
        if (change == "collider enabled inside")
        {
            visitor.Transform.Position = new Vector3(2, 0, 0);
            sphere.Enabled = false;
        }
        RigidBody? body = visitor.GetComponent<RigidBody>();
        // Static visitors have no body, hence the null check. A dynamic one is put to sleep so
        // that the change below meets a resting body.
        body?.Sleep();
        host.RunFrames(60);
        // Guards the case itself: if the body were awake here, the sleeping cases would not cover
        // what they name.
        if (kind == VisitorKind.Dynamic) Assert.True(body!.IsSleeping);
        Assert.Equal(startsInside ? new[] { "trigger enter Visitor" } : Array.Empty<string>(), rec.Calls);
        // Forgets the first enter, so the final check sees just the calls caused by the change.
        rec.Calls.Clear();

        switch (change)
        {
            case "static moved in" or "sleeping body placed in" or "kinematic moved in":
                // The centre is just inside the face at 5.
                visitor.Transform.Position = new Vector3(4.9f, 0, 0);
                break;
            case "static moved out" or "sleeping body placed out":
                // The sphere's near side is at 5.4 - 0.25 = 5.15, just clear of the face at 5.
                visitor.Transform.Position = new Vector3(5.4f, 0, 0);
                break;
            case "sleeping body placed far away":
                visitor.Transform.Position = new Vector3(0, 0, 300);
                break;
            case "collider enabled inside":
                sphere.Enabled = true;
                break;
            case "collider grown into it":
                // The visitor stays at 7, and its sphere now reaches back to 7 - 2.1 = 4.9.
                sphere.Radius = 2.1f;
                break;
            case "trigger moved onto it":
                // The face moves from 5 to 7.5, past the visitor at 7.
                zone.Transform.Position = new Vector3(2.5f, 0, 0);
                break;
            case "trigger moved off it":
                // The face moves to 1.5, short of the visitor's near side at 2 - 0.25 = 1.75.
                zone.Transform.Position = new Vector3(-3.5f, 0, 0);
                break;
            case "trigger grown onto it":
                // Half of 14.2 is 7.1, which just takes in the visitor's centre at 7.
                zone.GetComponent<BoxCollider>()!.Size = new Vector3(14.2f, 4, 10);
                break;
        }
        // Far more frames than the change needs, so a call repeated later is caught too.
        host.RunFrames(60);
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { $"trigger {expected} Visitor" }, rec.Calls);
    }

    [Theory]
    [InlineData(4.6f, 0f, true)] // centre inside
    [InlineData(5.2f, 0f, true)] // centre outside, the sphere reaching in
    [InlineData(5.3f, 0f, false)] // bounds apart
    [InlineData(5.2f, 5.2f, false)] // beside a corner: the bounds overlap, the sphere does not
    [InlineData(5.15f, 5.15f, true)] // the sphere reaching round the corner
    public void A_body_reaching_into_a_box_trigger_counts_and_one_beside_it_does_not(float x, float z, bool inside)
    {
        var host = Host();
        var rec = Zone(Vector3.Zero, new Vector3(10, 4, 10)).AddComponent<Recorder>();
        // The height 1.8 is within the zone's half height of 2, so x and z alone decide. Beside
        // the corner at (5, 5), an offset of 0.2 each way is 0.283 away, more than the radius
        // 0.25; an offset of 0.15 is 0.212 away and reaches in.
        GameObject visitor = Visitor(VisitorKind.Dynamic, new Vector3(x, 1.8f, z));
        host.RunFrames(3);
        Assert.Equal(inside ? new[] { "trigger enter Visitor" } : Array.Empty<string>(), rec.Calls);
        // The visitor must also stay where it was put, as an overlap with a trigger does not push
        // it.
        Assert.Equal(x, visitor.Transform.Position.X, 4);
    }

    // A still trigger looks at the bodies touched since its last look: by walking through a few of them, or by
    // asking the tree when many moved. Either way a body resting inside stays in, and each newcomer enters once.
    [Theory]
    [InlineData(5)]
    [InlineData(80)]
    public void Bodies_falling_through_a_still_trigger_enter_once_each_while_a_still_one_stays_inside(int falling)
    {
        var host = Host();
        GameObject zone = Zone(Vector3.Zero, new Vector3(30, 1, 30));
        var rec = zone.AddComponent<Recorder>();
        Visitor(VisitorKind.Static, new Vector3(0, 0.2f, 0)).Name = "Resident";
        // Lets the zone take in the resident before the fallers exist, so it is already inside
        // when the others arrive.
        host.RunFrames(3);
        // Ten boxes to a row, with i / 10 as a whole number: i = 75 gives x = 1, y = 13.5, z = 5.
        // Columns are 2 apart and boxes 0.5 wide, so they fall without touching. All share one
        // name, so the counts below are totals over the fallers.
        for (int i = 0; i < falling; i++) Box(new Vector3(i % 10 * 2 - 9, 3f + i / 10 * 1.5f, i / 10 * 2 - 9), 0.5f, "Faller");
        // Waits at x = 40, outside the zone's edge at 15.
        GameObject late = Visitor(VisitorKind.Static, new Vector3(40, 0, 0));
        late.Name = "Late";
        host.RunFrames(10);
        late.Transform.Position = new Vector3(4, 0, 4); // moved in (between the fallers) while they fall
        host.RunSeconds(4f);
        Assert.Equal(1, rec.Count("trigger enter Resident"));
        Assert.Equal(0, rec.Count("trigger exit Resident"));
        Assert.Equal(1, rec.Count("trigger enter Late"));
        Assert.Equal(falling, rec.Count("trigger enter Faller"));
        // There is no ground, so each faller drops out below the zone and must also be reported as
        // leaving.
        Assert.Equal(falling, rec.Count("trigger exit Faller"));
    }
}
