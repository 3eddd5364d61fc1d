using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using static Tumbledown.Engine.Tests.Physics.PhysicsScene;

namespace Tumbledown.Engine.Tests.Physics;

/// <summary>The contact tables keep no pair of a body that has left the world, however it left while touching.</summary>
public class ContactTableTests
{
    // Each way takes the lower box of a stack (on the ground, the upper box on it) out while it touches both.
    public static TheoryData<string> Ways => new()
    {
        "destroyed", "destroyed at once", "deactivated", "parent deactivated", "body disabled",
        "collider disabled", "collider destroyed", "kinematic then destroyed", "kinematic asleep then destroyed",
        "kinematic without collider then destroyed", "ground destroyed", "ground moved then body destroyed",
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_body_that_leaves_while_touching_leaves_no_contact_entry(string way)
    {
        EngineHost host = Host();
        GameObject ground = Ground();
        var groundRec = ground.AddComponent<Recorder>();
        var parent = new GameObject("Parent");
        RigidBody low = Box(new Vector3(0, 0.5f, 0), name: "Low");
        low.Transform.SetParent(parent.Transform);
        RigidBody high = Box(new Vector3(0, 1.5f, 0), name: "High");
        var highRec = high.GameObject.AddComponent<Recorder>();
        host.RunSeconds(way.Contains("asleep") ? 3f : 0.5f);
        PhysicsWorld world = host.Context.PhysicsWorld;
        Assert.Equal(2, world.ContactPairCount);
        Assert.Equal(0, world.StaleContactEntries);

        BoxCollider collider = low.GetComponent<BoxCollider>()!;
        switch (way)
        {
            case "destroyed": EngineObject.Destroy(low.GameObject); break;
            case "destroyed at once": EngineObject.DestroyImmediate(low.GameObject); break;
            case "deactivated": low.GameObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "body disabled": low.Enabled = false; break;
            case "collider disabled": collider.Enabled = false; break;
            case "collider destroyed": EngineObject.Destroy(collider); break;
            case "ground destroyed": EngineObject.Destroy(ground); break;
            case "kinematic then destroyed" or "kinematic asleep then destroyed":
                low.IsKinematic = true;
                host.Tick();
                EngineObject.Destroy(low.GameObject);
                break;
            case "kinematic without collider then destroyed":
                // A tower group breaking up: its own body turns kinematic and its collider goes.
                low.IsKinematic = true;
                collider.Enabled = false;
                host.Tick();
                EngineObject.Destroy(low.GameObject);
                break;
            case "ground moved then body destroyed":
                // A moved static collider turns kinematic; a kinematic body resting on it then goes.
                low.IsKinematic = true;
                ground.Transform.Position += new Vector3(0, 0.05f, 0);
                host.Tick();
                EngineObject.Destroy(low.GameObject);
                break;
        }
        host.RunSeconds(1f);

        Assert.Equal(0, world.StaleContactEntries);
        if (way == "ground destroyed")
        {
            // The boxes fall together, still stacked.
            Assert.Equal(1, world.ContactPairCount);
            return;
        }
        // The upper box fell onto the ground: that is the only pair left, and the lower box's touches all ended.
        Assert.Equal(1, world.ContactPairCount);
        Assert.Equal(1, highRec.Count("exit Low"));
        Assert.Equal(1, groundRec.Count("enter High"));
        if (way != "ground moved then body destroyed") Assert.Equal(1, groundRec.Count("exit Low"));
    }

    [Fact]
    public void A_pooled_body_returned_while_touching_and_spawned_again_touches_afresh()
    {
        EngineHost host = Host();
        GameObject ground = Ground();
        var groundRec = ground.AddComponent<Recorder>();
        RigidBody box = Box(new Vector3(0, 0.5f, 0), name: "Pooled");
        PhysicsWorld world = host.Context.PhysicsWorld;
        for (int round = 1; round <= 20; round++)
        {
            host.RunSeconds(0.3f);
            Assert.Equal(1, world.ContactPairCount);
            // Sometimes held still first, as a level object is before it goes back to the pool.
            if (round % 2 == 0) box.IsKinematic = true;
            box.GameObject.SetActive(false);
            host.RunFrames(2);
            Assert.Equal(0, world.ContactPairCount);
            Assert.Equal(0, world.StaleContactEntries);
            box.IsKinematic = false;
            box.Transform.Position = new Vector3(0, 0.5f, 0);
            box.GameObject.SetActive(true);
        }
        Assert.Equal(20, groundRec.Count("enter Pooled"));
        Assert.Equal(20, groundRec.Count("exit Pooled"));
    }
}
