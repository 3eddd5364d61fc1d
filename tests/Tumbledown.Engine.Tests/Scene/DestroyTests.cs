/*
 * Pins down when a destroyed object really goes away. Each test first builds an EngineHost, and
 * objects made after that join its context without being handed it. Destroy leaves its target
 * alive until the end of the next tick, DestroyImmediate acts inside the call, and a timed Destroy
 * counts scaled game time. Hook order is read from the journal of the host's context.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void Destroy_is_carried_out_at_the_end_of_the_frame_for_the_whole_hierarchy()
    {
        var host = new EngineHost();
        var journal = Journal.Of(host.Context);
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var probe = child.AddComponent<Probe>();
        var killer = new GameObject("k").AddComponent<Probe>();
        bool aliveInLate = false;
        killer.OnUpdate = _ =>
        {
            EngineObject.Destroy(parent);
            // Read straight after the Destroy call, in the same Update, to show that the call only
            // schedules the end. That is also why the child still gets its LateUpdate below.
            aliveInLate = parent.IsAlive && child.IsAlive;
        };
        host.Tick();
        Assert.True(aliveInLate);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Contains("c.LateUpdate", journal.Entries);
        // The filter keeps journal order, so this proves both that OnDisable came before OnDestroy
        // and that neither ran twice.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, journal.Entries.Where(e => e is "c.OnDisable" or "c.OnDestroy"));
        Assert.DoesNotContain(host.Context.Objects, o => o == parent || o == child);
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void DestroyImmediate_acts_at_once_and_a_second_destroy_is_harmless()
    {
        var host = new EngineHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        EngineObject.DestroyImmediate(go);
        Assert.False(go.IsAlive);
        Assert.False(p.IsAlive);
        EngineObject.DestroyImmediate(go);
        EngineObject.Destroy(go);
        host.Tick();
        // Exactly four entries: the repeated DestroyImmediate, the Destroy and the tick added
        // nothing.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy" }, Journal.Of(host.Context).Entries);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var host = new EngineHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        Assert.Same(p, go.GetComponent<Probe>());
        host.Tick();
        Assert.True(go.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void A_timed_destroy_waits_game_time()
    {
        var host = new EngineHost(frameTime: 0.1f);
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Four frames of 0.1 make 0.4, short of 0.5. The ten frames at time scale 0 add nothing,
        // so the single tick after them completes the delay.
        host.RunFrames(4);
        Assert.True(go.IsAlive);
        host.Context.Clock.TimeScale = 0f;
        host.RunFrames(10);
        Assert.True(go.IsAlive);
        host.Context.Clock.TimeScale = 1f;
        host.Tick();
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_a_live_parent()
    {
        var host = new EngineHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        EngineObject.DestroyImmediate(child);
        Assert.Equal(0, parent.Transform.ChildCount);
        host.Tick();
        Assert.True(parent.IsAlive);
    }
}
