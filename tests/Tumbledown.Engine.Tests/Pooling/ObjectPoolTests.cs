/*
 * Drives the object pool through a headless EngineHost and checks what callers can observe. Make
 * registers a "Cube" template carrying a Probe, whose Awake, OnEnable, Update and OnDisable calls
 * land in the host's Journal. The tests spawn and despawn clones, then compare the journal with
 * the parked, spawned and total counts. Journal.Take empties what it returns, so each check sees
 * just the calls made since the previous Take. Time moves only when a test ticks the host, which
 * is how lifetimes, deferred destruction and Update are reached.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    /// <summary>Returns another clone to the pool when it is disabled, as tower groups do with their parts.</summary>
    private sealed class ReturnsPartner : Behaviour
    {
        /// <summary>
        /// Stays null until a test sets it on a spawned clone, so disabling a clone without a
        /// partner touches nothing else.
        /// </summary>
        public GameObject? partner;

        /// <summary>
        /// Calls back into the pool while the pool is itself despawning this clone. During
        /// DespawnAll this means the set of spawned clones changes in the middle of the sweep,
        /// which is the case the test needs.
        /// </summary>
        protected internal override void OnDisable()
        {
            if (partner is not null) Context.Pool.Despawn(partner);
        }
    }

    /// <summary>
    /// Builds the host before the template, since templates and scene objects are created without
    /// naming a host. With the default growBy of 1 an empty pool makes one clone per spawn, so
    /// counts can be predicted exactly. The frame time of 0.1 makes ten ticks one second of game
    /// time.
    /// </summary>
    private static (EngineHost host, ObjectPool pool, Journal journal) Make(int preload = 0, int growBy = 1)
    {
        var host = new EngineHost(frameTime: 0.1f);
        GameObject template = GameObject.CreateTemplate("Cube");
        template.Tag = "Level";
        template.AddComponent<Probe>();
        // The child sits one unit above the root so that a test can tell whether the spawn scale
        // reaches the children.
        new GameObject("part", template.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        host.Context.Pool.AddItem("Cube", template, preload, growBy);
        return (host, host.Context.Pool, Journal.Of(host.Context));
    }

    [Fact]
    public void A_spawn_brings_an_active_clone_to_the_scene_root_at_the_pose_and_OnEnable_runs_every_time()
    {
        var (host, pool, journal) = Make();
        var holder = new GameObject("holder");
        // Position, rotation and scale are all different from the template's, so a pose that was
        // not applied would show up in the checks below.
        Transform t = pool.Spawn("Cube", new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(2, 2, 2))!;
        GameObject clone = t.GameObject;
        Assert.True(clone.ActiveInHierarchy);
        Assert.Null(t.Parent);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), t.EulerAngles) < 1e-3f);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        // The child's local (0, 1, 0) is doubled by the scale to (0, 2, 0), is unchanged by a turn
        // about y, and added to (1, 2, 3) gives (1, 4, 3).
        Assert.True(Vector3.Distance(new Vector3(1, 4, 3), t.GetChild(0).Position) < 1e-4f);
        Assert.Equal(new[] { "Cube(Clone).Awake", "Cube(Clone).OnEnable" }, journal.Take());

        // Moving the clone under another parent first proves that Despawn takes it away from
        // wherever the caller put it. Left there, it would be destroyed along with that parent.
        t.SetParent(holder.Transform);
        pool.Despawn(clone);
        Assert.False(clone.ActiveSelf);
        Assert.False(clone.ActiveInHierarchy);
        Assert.NotSame(holder.Transform, t.Parent);
        Assert.False(t.Parent!.GameObject.ActiveSelf); // parked under the hidden root
        // The clone still carries the "Level" tag while parked, so this shows that tag lookups do
        // not find parked clones.
        Assert.Null(GameObject.FindWithTag("Level"));
        Assert.Equal(new[] { "Cube(Clone).OnDisable" }, journal.Take());

        // The pool hands back the same object, so Awake must not appear again and per-use setup
        // belongs in OnEnable.
        Transform again = pool.Spawn("Cube", Vector3.Zero, Quaternion.Identity, Vector3.One)!;
        Assert.Same(t, again);
        Assert.Null(again.Parent);
        Assert.Equal(new[] { "Cube(Clone).OnEnable" }, journal.Take());
        host.Tick();
        Assert.Contains("Cube(Clone).Update", journal.Take());
    }

    [Fact]
    public void A_second_despawn_of_the_same_clone_does_nothing()
    {
        var (_, pool, journal) = Make();
        GameObject a = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        pool.Despawn(a);
        // Discards the calls from the spawn and the first despawn, leaving the journal empty for
        // the second one.
        journal.Take();
        pool.Despawn(a);
        Assert.Empty(journal.Take());
        Assert.Equal(1, pool.ParkedCount("Cube"));
        // Parked once, it is handed out once.
        GameObject b = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        // Nothing is parked after the spawn of b, so this one has to make a new clone. Had the
        // double despawn parked the clone twice, b and c would be the same object.
        GameObject c = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        Assert.Same(a, b);
        Assert.NotSame(b, c);
    }

    [Fact]
    public void DespawnAll_returns_every_clone_even_when_OnDisable_returns_others()
    {
        var (_, pool, _) = Make();
        GameObject groupTemplate = GameObject.CreateTemplate("Group");
        groupTemplate.AddComponent<ReturnsPartner>();
        pool.AddItem("Group", groupTemplate);
        // Five cubes are out, and they leave by different routes: one is returned by hand, one is
        // the group's partner, and the rest are left to DespawnAll.
        var cubes = Enumerable.Range(0, 5).Select(i => pool.Spawn("Cube", new Vector3(i, 0, 0), Vector3.Zero, Vector3.One)!.GameObject).ToList();
        GameObject group = pool.Spawn("Group", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        // Whether the sweep reaches the group or cubes[0] first, one of the two despawns finds the
        // cube already parked and must do nothing.
        group.GetComponent<ReturnsPartner>()!.partner = cubes[0];
        pool.Despawn(cubes[3]);

        pool.DespawnAll();
        Assert.Equal(0, pool.SpawnedCount);
        Assert.All(cubes, c => Assert.False(c.ActiveSelf));
        Assert.False(group.ActiveSelf);
        // Exactly five, the number spawned, shows that neither the cube returned early nor the
        // partner was parked twice or lost.
        Assert.Equal(5, pool.ParkedCount("Cube"));
        Assert.Equal(1, pool.ParkedCount("Group"));
    }

    [Fact]
    public void An_unknown_item_answers_null_with_a_log_line()
    {
        var (host, pool, _) = Make();
        Assert.Null(pool.Spawn("", Vector3.Zero, Vector3.Zero, Vector3.Zero));
        Assert.Null(pool.Spawn("Sphere", Vector3.Zero, Quaternion.Identity, Vector3.One));
        Assert.Contains(host.Context.Log.Lines, l => l.Text == "Object pool has no item named \"Sphere\"");
        Assert.Contains(host.Context.Log.Lines, l => l.Text == "Object pool has no item named \"\"");
        // Despawning something the pool did not make hides it (a hand-placed level object that fell off)
        // but neither destroys it nor takes it into the pool.
        var stranger = new GameObject("stranger");
        pool.Despawn(stranger);
        Assert.True(stranger.IsAlive);
        Assert.False(stranger.ActiveSelf);
        Assert.Equal(0, pool.SpawnedCount);
    }

    [Fact]
    public void Preloaded_clones_wait_unawoken_and_the_pool_grows_by_its_step()
    {
        var (_, pool, journal) = Make(preload: 3, growBy: 4);
        Assert.Equal(3, pool.ParkedCount("Cube"));
        // Preloading must not run Awake; a clone's first call comes with its first spawn.
        Assert.Empty(journal.Entries);
        for (int i = 0; i < 4; i++) pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One);
        Assert.Equal(3, pool.ParkedCount("Cube")); // 3 used, then 4 more made and one of them used
        // Seven clones exist by now, but Awake has run just for the four that were spawned.
        Assert.Equal(4, journal.Entries.Count(e => e.EndsWith(".Awake")));
    }

    [Fact]
    public void Clones_destroyed_by_outside_code_are_dropped_and_replaced()
    {
        var (host, pool, _) = Make();
        var level = new GameObject("level");
        GameObject a = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        // Puts the clone inside an ordinary scene object, so that destroying the level takes the
        // clone with it without the pool being asked.
        a.Transform.SetParent(level.Transform);
        EngineObject.Destroy(level);
        host.Tick();
        Assert.False(a.IsAlive);
        // Both calls meet a clone that is already dead. They must neither throw nor park it, or
        // the next spawn would hand out a destroyed object.
        pool.Despawn(a);
        pool.DespawnAll();
        Transform b = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!;
        Assert.True(b.GameObject.IsAlive && b.GameObject.ActiveInHierarchy);
        Assert.Equal(1, pool.SpawnedCount);
    }

    [Fact]
    public void Parked_clones_survive_a_scene_load_and_spawned_ones_are_replaced()
    {
        var (host, pool, _) = Make();
        // The scene has an empty build step, so whatever changes below comes from clearing the old
        // scene.
        host.Context.Scenes.Register(0, "game", _ => { });
        GameObject parked = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        GameObject inScene = pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        pool.Despawn(parked);
        // Two at this point, one parked and one in the scene; the load should leave one.
        int total = pool.TotalCount("Cube");
        host.Context.Scenes.LoadNow(0);
        Assert.True(parked.IsAlive);
        Assert.False(inScene.IsAlive);
        // The clone that went with the scene is no longer counted, out or in all.
        Assert.Equal(0, pool.SpawnedCount);
        Assert.Equal(total - 1, pool.TotalCount("Cube"));
        Assert.False(pool.IsSpawned(inScene));
        // The surviving parked clone is used up first, so the spawn after it has to create a
        // replacement for the lost one.
        Assert.Same(parked, pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject);
        Assert.NotNull(pool.Spawn("Cube", Vector3.Zero, Vector3.Zero, Vector3.One));
        Assert.Equal(2, pool.SpawnedCount);
        pool.DespawnAll();
        Assert.Equal(0, pool.SpawnedCount);
    }

    [Fact]
    public void A_timed_clone_taken_by_a_scene_load_is_not_despawned_later()
    {
        var (host, pool, _) = Make();
        host.Context.Scenes.Register(0, "game", _ => { });
        // The lifetime of 0.2 seconds ends well inside the 0.5 seconds run after the load, so the
        // timer's moment passes while its clone is already gone.
        pool.AddItem("Splash", GameObject.CreateTemplate("Splash"), 0, 1, despawnAfter: 0.2f);
        pool.Spawn("Splash", Vector3.Zero, Vector3.Zero, Vector3.One);
        host.Context.Scenes.LoadNow(0);
        Assert.Equal(0, pool.SpawnedCount);
        host.RunSeconds(0.5f);
        Assert.Equal(0, pool.SpawnedCount);
        // The lost clone must not come back through its timer, either as a spawned or as a parked
        // one.
        Assert.Equal(0, pool.TotalCount("Splash"));
        Assert.True(pool.Spawn("Splash", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject.IsAlive);
    }

    [Fact]
    public void Items_with_a_lifetime_go_back_by_themselves_in_game_time()
    {
        var (host, pool, _) = Make();
        GameObject fx = GameObject.CreateTemplate("Splash");
        pool.AddItem("Splash", fx, 0, 1, despawnAfter: 0.5f);
        GameObject s = pool.Spawn("Splash", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        // Four frames of 0.1 make 0.4 seconds, just short of the 0.5 second lifetime.
        host.RunFrames(4);
        Assert.True(s.ActiveSelf);
        // Ten frames at time scale 0 add no game time. A lifetime counted in real time or in
        // frames would end here.
        host.Context.Clock.TimeScale = 0f;
        host.RunFrames(10);
        Assert.True(s.ActiveSelf);
        host.Context.Clock.TimeScale = 1f;
        // One more frame brings the game time from 0.4 to 0.5 seconds, and the clone is parked.
        host.Tick();
        Assert.False(s.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount("Splash"));
    }

    [Fact]
    public void Bad_configuration_is_refused()
    {
        var (_, pool, _) = Make();
        GameObject t = GameObject.CreateTemplate("T");
        // Preload may be zero but not negative, while the growth step must be at least one, or an
        // empty pool could not make a clone.
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.AddItem("T", t, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.AddItem("T", t, 0, 0));
        // Destroyed at once rather than at a later tick, so the next line already passes a dead
        // template.
        EngineObject.DestroyImmediate(t);
        Assert.Throws<ArgumentException>(() => pool.AddItem("T", t));
    }
}
