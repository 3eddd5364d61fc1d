/*
 * Fixes the order in which component hooks run, from Awake to OnDestroy, by comparing journal
 * entries of the form "object.Hook". Awake and OnEnable run inside the call that adds a component
 * to an active object or first activates it, while Start, Update and LateUpdate need a tick. The
 * private Probe subclasses provoke special cases such as spawning, failing or activating others
 * inside a hook. Taking from the journal also empties it, so each check sees only what happened
 * since the last take.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The two notes bracket the spawn, so the journal shows whether the inner object's hooks ran
    /// inside this Awake or after it.
    /// </summary>
    private sealed class SpawnsInAwake : Probe
    {
        protected internal override void Awake()
        {
            Note("Awake");
            new GameObject("inner").AddComponent<Probe>();
            Note("Awake.end");
        }
    }

    /// <summary>
    /// Notes itself before throwing, so the journal still proves that the hook was reached.
    /// </summary>
    private sealed class BadEnable : Probe
    {
        protected internal override void OnEnable()
        {
            Note("OnEnable");
            throw new InvalidOperationException("enable broke");
        }
    }

    /// <summary>
    /// These methods share hook names but take parameters, so they override nothing and the engine
    /// must not mistake them for the hooks.
    /// </summary>
    private sealed class Overloads : Probe
    {
        public void Update(int times) => Note("Update x" + times);

        public void OnTriggerEnter(string why) => Note(why);
    }

    private static (EngineHost host, Journal journal) Make()
    {
        var host = new EngineHost();
        return (host, Journal.Of(host.Context));
    }

    [Fact]
    public void Hooks_of_a_component_run_in_engine_order_over_its_life()
    {
        var (host, journal) = Make();
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal.Take());

        host.Tick();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, journal.Take());
        host.Tick();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, journal.Take());

        go.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable" }, journal.Take());
        host.Tick();
        Assert.Empty(journal.Take());
        go.SetActive(true);
        Assert.Equal(new[] { "a.OnEnable" }, journal.Take());

        EngineObject.Destroy(go);
        host.Tick();
        // Destroy was called between frames, so the object still gets one whole Update and
        // LateUpdate before it is torn down.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal.Take());
        Assert.False(go.IsAlive);
    }

    private sealed class ActivatesInStart : Probe
    {
        /// <summary>
        /// Has to be set before the first tick, because Start dereferences it. AddComponent returns
        /// before Start runs, so assigning it on the returned component is early enough.
        /// </summary>
        public GameObject? target;

        protected internal override void Start()
        {
            base.Start();
            target!.SetActive(true);
        }
    }

    [Fact]
    public void A_Start_that_activates_an_older_object_does_not_hold_back_the_Starts_after_it()
    {
        var (host, journal) = Make();
        var old = new GameObject("old");
        old.SetActive(false);
        old.AddComponent<Probe>();
        var a = new GameObject("a");
        // The component on old was created first but becomes active only in the middle of the
        // Start pass. It must neither push b out of this frame nor start in it: the first tick
        // gives a and b, the second gives old.
        a.AddComponent<ActivatesInStart>().target = old;
        new GameObject("b").AddComponent<Probe>();
        journal.Take();

        host.Tick();
        List<string> first = journal.Take().Where(e => e.EndsWith(".Start", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "a.Start", "b.Start" }, first);
        host.Tick();
        Assert.Contains("old.Start", journal.Take());
    }

    [Fact]
    public void Components_on_inactive_objects_wait_for_first_activation()
    {
        var (host, journal) = Make();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        // The child's component is added before the parent's, which separates two orders.
        // Activation walks from parent to child, so p wakes first, but Start, Update and
        // LateUpdate follow component creation, so c comes first.
        child.AddComponent<Probe>();
        parent.AddComponent<Probe>();
        host.Tick();
        Assert.Empty(journal.Take());
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, journal.Take());
        host.Tick();
        Assert.Equal(new[] { "c.Start", "p.Start", "c.Update", "p.Update", "c.LateUpdate", "p.LateUpdate" }, journal.Take());

        // Deactivating the parent disables the child too; the child's own flag stays set.
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal.Take());
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_component_awakes_but_starts_only_once_enabled()
    {
        var (host, journal) = Make();
        var go = new GameObject("a");
        // Inactive while the component is added, so Enabled can be cleared before any hook runs.
        // Otherwise OnEnable would already have happened.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Enabled = false;
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake" }, journal.Take());
        host.RunFrames(2);
        Assert.Empty(journal.Take());
        p.Enabled = true;
        Assert.Equal(new[] { "a.OnEnable" }, journal.Take());
        host.Tick();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, journal.Take());
        p.Enabled = false;
        p.Enabled = true;
        host.Tick();
        // Switching off and on between frames repeats OnDisable and OnEnable but not Start.
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void An_object_created_inside_Update_awakes_at_once_and_starts_next_frame()
    {
        var (host, journal) = Make();
        var spawner = new GameObject("s").AddComponent<Probe>();
        bool spawned = false;
        host.Tick();
        journal.Take();
        spawner.OnUpdate = _ =>
        {
            // Without this guard every frame would spawn another "n" and the second frame's
            // entries would not match.
            if (spawned) return;
            spawned = true;
            new GameObject("n").AddComponent<Probe>();
        };
        host.Tick();
        // The new object gets neither Update nor LateUpdate in the frame that made it; its frame
        // hooks begin with Start on the next tick.
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, journal.Take());
        host.Tick();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void An_object_created_inside_Awake_awakes_inside_that_call()
    {
        var (host, journal) = Make();
        new GameObject("outer").AddComponent<SpawnsInAwake>();
        // The inner object is fully awake and enabled before the outer Awake returns, and the
        // outer OnEnable waits for that return.
        Assert.Equal(new[] { "outer.Awake", "inner.Awake", "inner.OnEnable", "outer.Awake.end", "outer.OnEnable" }, journal.Take());
        host.Tick();
        Assert.Equal(new[] { "outer.Start", "inner.Start", "outer.Update", "inner.Update", "outer.LateUpdate", "inner.LateUpdate" }, journal.Take());
    }

    [Fact]
    public void Start_runs_once_even_across_reactivation()
    {
        var (host, journal) = Make();
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        go.SetActive(false);
        // The object was enabled once but hidden before any frame, so this tick must leave its
        // Start pending. The next tick runs it, and the third must not run it again.
        host.Tick();
        go.SetActive(true);
        host.Tick();
        go.SetActive(false);
        go.SetActive(true);
        host.Tick();
        Assert.Single(journal.Entries, "a.Start");
        Assert.Single(journal.Entries, "a.Awake");
    }

    [Fact]
    public void A_component_that_waited_on_an_inactive_object_still_starts_in_creation_order()
    {
        var (host, journal) = Make();
        var older = new GameObject("old");
        older.AddComponent<Probe>();
        older.SetActive(false);
        // Frames pass while old is hidden, so its Start is still waiting when new arrives.
        // Although new was active first, old starts first because its component was created first.
        host.RunFrames(2);
        var newer = new GameObject("new");
        newer.AddComponent<Probe>();
        older.SetActive(true);
        journal.Take();
        host.Tick();
        Assert.Equal(new[] { "old.Start", "new.Start" }, journal.Take().Where(e => e.EndsWith(".Start")));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        var (host, journal) = Make();
        var hidden = new GameObject("h");
        hidden.SetActive(false);
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        journal.Take();
        // The object's own active flag is untouched; the inactive parent alone disables it, and
        // leaving that parent enables it again within the call.
        go.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "a.OnDisable" }, journal.Take());
        go.Transform.SetParent(null);
        Assert.Equal(new[] { "a.OnEnable" }, journal.Take());
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        var host = new EngineHost(rethrowExceptions: false);
        var journal = Journal.Of(host.Context);
        // Created before "good", so its failure comes first in the Update pass and would cut off
        // the other if the exception ended the frame.
        var bad = new GameObject("bad").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Probe>();
        host.Tick();
        Assert.Contains("good.Update", journal.Entries);
        Assert.Contains(host.Context.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void A_failing_OnEnable_does_not_stop_the_rest_of_the_hierarchy_from_enabling()
    {
        var host = new EngineHost(rethrowExceptions: false);
        var journal = Journal.Of(host.Context);
        var parent = new GameObject("p");
        parent.SetActive(false);
        parent.AddComponent<BadEnable>();
        parent.AddComponent<Probe>();
        new GameObject("c", parent.Transform).AddComponent<Probe>();
        parent.SetActive(true);
        // The first pair comes from BadEnable, the second from the Probe beside it, and the last
        // from the child, so the failure stopped neither its siblings nor its children.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, journal.Take());
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("enable broke"));
        host.Tick();
        // Three starts for three components: the one whose OnEnable threw still gets its Start.
        Assert.Equal(3, journal.Entries.Count(e => e == "p.Start" || e == "c.Start"));
    }

    [Fact]
    public void Overloads_beside_a_hook_are_allowed()
    {
        var (host, journal) = Make();
        new GameObject("o").AddComponent<Overloads>();
        host.Tick();
        // The parameterless Update is still called as the hook although an overload of the same
        // name stands beside it.
        Assert.Contains("o.Update", journal.Entries);
    }
}
