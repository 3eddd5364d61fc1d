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
            for (int i = 1; i <= n; i++)
            {
                visitor.Transform.Position = new Vector3(0, 0, from + (z - from) * i / n);
                host.Tick();
            }
            host.Tick();
        }
        MoveTo(5f);
        host.RunFrames(5);
        Assert.Equal(new[] { "trigger enter Visitor" }, zoneRec.Calls);
        Assert.Equal(new[] { "trigger enter Zone" }, visitorRec.Calls);
        Assert.Same(visitor.GetComponent<SphereCollider>(), zoneRec.TriggerOthers[0]);
        Assert.Same(zone.GetComponent<BoxCollider>(), visitorRec.TriggerOthers[0]);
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
        Assert.Equal(3, zoneRec.Count("trigger enter Visitor"));

        // A trigger that is switched off lets go of what was inside.
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        host.Tick();
        host.Tick();
        Assert.Equal(3, zoneRec.Count("trigger exit Visitor"));
        Assert.Equal(0, host.Context.PhysicsWorld.TriggerCount);
    }

    [Fact]
    public void A_moving_trigger_on_a_body_ignores_its_own_body_and_scales_with_its_object()
    {
        var host = Host();
        RigidBody carrier = Ball(Vector3.Zero, name: "Carrier");
        carrier.UseGravity = false;
        var sensorGo = new GameObject("Sensor", carrier.Transform);
        var sensor = sensorGo.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 0.5f;
        var rec = sensorGo.AddComponent<Recorder>();
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(3, 0, 0);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3, 0.2f);
        host.RunFrames(3);
        Assert.Empty(rec.Calls);
        sensorGo.Transform.LocalScale = new Vector3(6);
        host.RunFrames(2);
        Assert.Equal(new[] { "trigger enter Post" }, rec.Calls);
    }
}
