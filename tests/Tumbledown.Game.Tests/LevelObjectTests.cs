/*
 * Checks how level pieces are spawned from the object pool, held still by a group, set free,
 * counted and lost. Each test works on its own host, and most take it from PooledHost, which
 * registers the pool items that CreateInstance later asks for by name. Pieces come either through
 * that pool or straight from LevelObjectPrefabs.Build, which the tests use where pooling does not
 * matter. Components are wired by hand first; a host.Tick then lets groups, tower data and timed
 * removals act. Where a GameManager is present, its levelData.desObjs is the shared count that
 * groups, tower data and the lost-object trigger change.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;
using Kind = Tumbledown.Game.level.ObjectType.Object_Name;

namespace Tumbledown.Game.Tests;

/// <summary>Level instancing, object roles and bodies, tower groups, tower data and the lost-object trigger.</summary>
public class LevelObjectTests
{
    /// <summary>
    /// Registration has to come before the first spawn, because CreateInstance finds its pool items
    /// by name on this host's context.
    /// </summary>
    private static EngineHost PooledHost()
    {
        EngineHost host = NewHost();
        LevelObjectPrefabs.RegisterPoolItems(host.Context);
        return host;
    }

    /// <summary>
    /// InitItems_ adds only the tower's x and z to the given offset, while InitItems adds its
    /// height too. With the tower at (5, 2, -3) and an offset of (1, 0.5, 0), the first gives y =
    /// 0.5 and the second y = 2 + 0.5 = 2.5; x and z are 6 and -3 in both.
    /// </summary>
    [Fact]
    public void Spawn_offsets_ignore_the_tower_height_only_for_tower_builds()
    {
        EngineHost host = PooledHost();
        var tower = new GameObject("Tower");
        tower.Transform.Position = new Vector3(5f, 2f, -3f);
        CreateInstance ci = tower.AddComponent<CreateInstance>();
        GameObject a = ci.InitItems_("DestructibleBox", new Vector3(1f, 0.5f, 0f), Vector3.Zero, Vector3.One)!;
        ci.InitItems("DestructibleBox", new Vector3(1f, 0.5f, 0f), Vector3.Zero, Vector3.One);
        // Spawns are recorded in call order, so index 1 is the InitItems box and index 2 will be
        // the one from the asset.
        GameObject b = ci.items_loaded[1];
        Assert.True(Near(new Vector3(6f, 0.5f, -3f), a.Transform.Position));
        Assert.True(Near(new Vector3(6f, 2.5f, -3f), b.Transform.Position));

        var asset = new ScriptableData { itemList = { new ScriptableItem { objectName = "DestructibleBox", pos = new Vector3(1f, 0.5f, 0f), scale_ = Vector3.One } } };
        ci.CreateLevel(asset); // no offset
        Assert.True(Near(new Vector3(1f, 0.5f, 0f), ci.items_loaded[2].Transform.Position));
        // The overload that takes only a name ignores the tower as well and spawns at the world
        // origin.
        Assert.True(Near(Vector3.Zero, ci.InitItems("DestructibleBox")!.Transform.Position));
        Assert.Null(ci.InitItems_("", Vector3.Zero, Vector3.Zero, Vector3.Zero)); // an unedited item names no pool item
        // Two offset spawns, one asset item and one spawn by name make four; the empty name
        // returned null and must leave no entry behind.
        Assert.Equal(4, ci.items_loaded.Count);
    }

    [Fact]
    public void Despawn_hands_everything_back_even_dead_and_already_returned_entries()
    {
        EngineHost host = PooledHost();
        CreateInstance ci = new GameObject("Tower").AddComponent<CreateInstance>();
        GameObject first = ci.InitItems("DestructibleBox")!;
        GameObject second = ci.InitItems("DestructibleBox")!;
        var dead = new GameObject("Dead");
        EngineObject.DestroyImmediate(dead);
        // The dead entry sits between the two live ones, so a despawn loop that stopped or threw
        // on it would leave the second box spawned.
        ci.items_loaded.Insert(1, dead);
        // DeSpanwn hands the box back but keeps it in items_loaded, so Despawn below meets an
        // entry that is already in the pool and has to tolerate it. The three entries are first,
        // dead and second.
        ci.DeSpanwn(first); // stays recorded
        Assert.Equal(3, ci.items_loaded.Count);
        ci.Despawn();
        Assert.Empty(ci.items_loaded);
        Assert.False(host.Context.Pool.IsSpawned(first));
        Assert.False(host.Context.Pool.IsSpawned(second));
    }

    [Fact]
    public void Resource_copies_go_one_per_frame()
    {
        EngineHost host = PooledHost();
        host.Context.Resources.Register("Props/Flag", GameObject.CreateTemplate("Flag"));
        CreateInstance ci = new GameObject("Level").AddComponent<CreateInstance>();
        // Five names with one unregistered: the missing resource is skipped without ending the
        // loop, which leaves four copies.
        ci.load_ByName = new[] { "Props/Flag", "Props/Missing", "Props/Flag", "Props/Flag", "Props/Flag" };
        ci.InitItems();
        Assert.Equal(4, ci.items_Instantiated.Count);
        Assert.All(ci.items_Instantiated, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        // The test keeps its own list because Despawn empties items_Instantiated, and the copies
        // must still be reachable to see when each one dies.
        List<GameObject> copies = ci.items_Instantiated.ToList();
        ci.Despawn();
        // Despawn destroys nothing within the call that the test relies on; each tick then removes
        // exactly one copy, so the living go 3, 2, 1, 0.
        for (int alive = 3; alive >= 0; alive--)
        {
            host.Tick();
            Assert.Equal(alive, copies.Count(c => c.IsAlive));
        }
        Assert.Empty(ci.items_Instantiated);
    }

    [Fact]
    public void A_pooled_object_counted_as_lost_gets_its_role_back_at_its_next_spawn()
    {
        EngineHost host = PooledHost();
        CreateInstance ci = new GameObject("Tower").AddComponent<CreateInstance>();
        ObjectType o = ci.InitItems("DestructibleBox")!.GetComponent<ObjectType>()!;
        // None is the role the lost-object trigger leaves on a piece. It is set by hand here, so
        // the next spawn has to restore the role and cannot count on the returned object being
        // unchanged.
        o.objectType = Role.None;
        ci.DeSpanwn(o.GameObject);
        ObjectType again = ci.InitItems("DestructibleBox")!.GetComponent<ObjectType>()!;
        // Getting the same instance back matters: with a newly built box the role check below
        // would pass without proving any reset.
        Assert.Same(o, again);
        Assert.Equal(Role.Destructible, again.objectType);
    }

    /// <summary>
    /// ObjectState(false) holds a piece (kinematic body, collider off) and ObjectState(true) frees
    /// it. The collision mode is checked only after freeing, and it depends on the kind: pyramids
    /// and half cubes end up ContinuousDynamic, while the box, standing for the other kinds, stays
    /// Discrete.
    /// </summary>
    [Theory]
    [InlineData(Kind.DestructiblePyramid, CollisionDetectionMode.ContinuousDynamic)]
    [InlineData(Kind.DestructibleHalfCube, CollisionDetectionMode.ContinuousDynamic)]
    [InlineData(Kind.DestructibleBox, CollisionDetectionMode.Discrete)]
    public void Freeing_an_object_switches_continuous_mode_on_for_pyramids_and_half_cubes_only(Kind kind, CollisionDetectionMode expected)
    {
        EngineHost host = PooledHost();
        ObjectType o = LevelObjectPrefabs.Build(host.Context, kind, new GameObject("Level").Transform).GetComponent<ObjectType>()!;
        o.ObjectState(false);
        Assert.True(o.rb!.IsKinematic);
        Assert.False(o.collider_!.Enabled);
        o.ObjectState(true);
        Assert.False(o.rb.IsKinematic);
        Assert.True(o.collider_.Enabled);
        Assert.Equal(expected, o.rb.CollisionDetectionMode);

        o.rb = null; // without a body the collider still follows
        o.ObjectState(false);
        Assert.False(o.collider_.Enabled);
    }

    /// <summary>
    /// Builds a whole group by hand: two held boxes at heights 0 and 1 under a root with its own
    /// body and collider. Gravity is off, so the root's speed is just what a test sets. The parts
    /// are built on EngineContext.Current, so a host must have been created first.
    /// </summary>
    private static RBBase Group(float limit, out List<ObjectType> parts)
    {
        var root = new GameObject("Group");
        RigidBody body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        RBBase group = root.AddComponent<RBBase>();
        group.rb = body;
        group.collider_ = box;
        group.velocityLimit = limit;
        parts = new List<ObjectType>();
        for (int i = 0; i < 2; i++)
        {
            ObjectType o = LevelObjectPrefabs.Build(EngineContext.Current, Kind.DestructibleBox, root.Transform).GetComponent<ObjectType>()!;
            o.Transform.LocalPosition = new Vector3(0f, i, 0f);
            o.ObjectState(false);
            group.objectType.Add(o);
            parts.Add(o);
        }
        return group;
    }

    [Fact]
    public void A_big_group_sets_its_objects_free_from_the_bottom_up_a_share_per_frame()
    {
        EngineHost host = PooledHost();
        var root = new GameObject("Group");
        RigidBody body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        RBBase group = root.AddComponent<RBBase>();
        (group.rb, group.collider_) = (body, root.AddComponent<BoxCollider>());
        // Listed top first, so that the order they go free in is the group's own doing.
        int count = 2 * RBBase.ReleasePerFrame + 10;
        // The count of 2 × ReleasePerFrame + 10 gives two full shares and a remainder. Pieces
        // stand in rows of ten, each row one unit higher and 1.1 apart sideways so that unit boxes
        // do not touch; i = 23 lands at x = 3.3, y = 2, because i / 10 is an integer division.
        for (int i = count - 1; i >= 0; i--)
        {
            ObjectType o = LevelObjectPrefabs.Build(EngineContext.Current, Kind.DestructibleBox, root.Transform).GetComponent<ObjectType>()!;
            o.Transform.LocalPosition = new Vector3(i % 10 * 1.1f, i / 10, 0f);
            o.ObjectState(false);
            group.objectType.Add(o);
        }
        // One tick at rest lets the group start before it is given a speed. The limit keeps its
        // default here, and a speed of 3 has to exceed it.
        host.Tick();
        group.rb!.Velocity = new Vector3(3f, 0f, 0f);
        host.Tick();
        Assert.True(group.IsBroken);
        // A piece counts as free only when both switches have flipped, so one that is half
        // released still falls among the held ones.
        bool Free(ObjectType o) => !o.rb!.IsKinematic && o.collider_!.Enabled;
        float Top(IEnumerable<ObjectType> os) => os.Max(o => o.Transform.Position.Y);
        float Bottom(IEnumerable<ObjectType> os) => os.Min(o => o.Transform.Position.Y);
        // Wave 1 is checked before any further tick, so the first share must go free in the very
        // frame that breaks the group. Each pass then ticks once for the next share.
        for (int wave = 1; wave <= 3; wave++)
        {
            var free = group.objectType.Where(Free).ToList();
            var held = group.objectType.Where(o => !Free(o)).ToList();
            // Math.Min caps the expectation at the last wave, where fewer pieces than a full share
            // may remain.
            Assert.Equal(Math.Min(count, wave * RBBase.ReleasePerFrame), free.Count);
            Assert.All(held, o => Assert.False(o.collider_!.Enabled)); // still held as the group held them
            // Equal heights are allowed because a row of ten can be split between two waves.
            if (held.Count > 0) Assert.True(Top(free) <= Bottom(held), $"wave {wave}: a held object lies below a free one");
            host.Tick();
        }
        Assert.All(group.objectType, o => Assert.True(Free(o)));
    }

    /// <summary>
    /// The comparison is strict: a speed equal to the limit keeps the group whole, so a limit of 0
    /// survives a body at rest but breaks at 0.1.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, false)]
    [InlineData(2f, 2.5f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.1f, true)]
    public void A_group_breaks_up_once_its_speed_exceeds_the_limit(float limit, float speed, bool breaks)
    {
        EngineHost host = PooledHost();
        RBBase group = Group(limit, out List<ObjectType> parts);
        host.Tick();
        Assert.False(group.IsBroken);
        group.rb!.Velocity = new Vector3(speed, 0f, 0f);
        host.Tick();
        Assert.Equal(breaks, group.IsBroken);
        // Breaking swaps the roles: the group's body turns kinematic and its collider goes off,
        // while the parts get moving bodies and live colliders. Two parts fit in the first share,
        // so both are free after this single tick.
        Assert.Equal(breaks, group.rb.IsKinematic);
        Assert.Equal(!breaks, group.collider_!.Enabled);
        Assert.All(parts, p => Assert.Equal(breaks, p.collider_!.Enabled));
        Assert.All(parts, p => Assert.Equal(!breaks, p.rb!.IsKinematic));
    }

    [Fact]
    public void A_group_built_from_a_level_asset_adds_to_the_count_and_returns_its_objects_when_disabled()
    {
        EngineHost host = PooledHost();
        GameManager gm = new GameObject("Hub").AddComponent<GameManager>();
        gm.levelData.desObjs = 2;
        var root = new GameObject("Group");
        // The root stays inactive while its components are wired, so that they do not come to life
        // before the asset and the body are set.
        root.SetActive(false);
        root.AddComponent<CreateInstance>();
        RBBase group = root.AddComponent<RBBase>();
        group.rb = root.AddComponent<RigidBody>();
        // The high limit keeps the group whole over the one tick, so its pieces are still
        // kinematic when checked.
        group.velocityLimit = 10f;
        group.scriptableData = new ScriptableData
        {
            itemList =
            {
                new ScriptableItem { objectName = "DestructibleBox", scale_ = Vector3.One },
                new ScriptableItem { objectName = "InDestructibleCube", scale_ = Vector3.One },
            },
        };
        root.SetActive(true);
        host.Tick();
        // The group adds to the count already there: 2 plus one destructible box is 3. The
        // indestructible cube is left out of that number and goes to redObject.
        Assert.Equal(3, gm.levelData.desObjs);
        Assert.Single(gm.redObject);
        Assert.All(group.objectType, o => Assert.True(o.rb!.IsKinematic));
        // Deactivating the root must return the pieces at once, as no tick follows before the
        // check.
        root.SetActive(false);
        Assert.All(group.objectType, o => Assert.False(host.Context.Pool.IsSpawned(o.GameObject)));
    }

    [Fact]
    public void Tower_data_sets_the_captured_count_and_a_level_asset_replaces_it_by_what_is_spawned()
    {
        EngineHost host = PooledHost();
        GameManager gm = new GameObject("Hub").AddComponent<GameManager>();
        Material gold = MaterialLibrary.For(host.Context).Set("Gold", Color.White);
        var items = new List<ScriptableItem>();
        for (int i = 0; i < 5; i++) items.Add(new ScriptableItem { objectName = "DestructibleBox", pos = new Vector3(i, 0.5f, 0f), scale_ = Vector3.One, material = i == 0 ? gold : null });
        for (int i = 0; i < 3; i++) items.Add(new ScriptableItem { objectName = "InDestructibleCube", pos = new Vector3(i, 0.5f, 2f), scale_ = Vector3.One });
        GameObject template = GameObject.CreateTemplate("Level");
        template.AddComponent<CreateInstance>();
        CollectTowerData data = template.AddComponent<CollectTowerData>();
        // 12 differs from the 5 boxes in the asset on purpose of the check: it tells the captured
        // count, set during Instantiate, from the spawned count that replaces it on the first
        // tick.
        data.towerData.desObjs = 12;
        data.scriptableData = new ScriptableData { itemList = items };

        GameObject level = EngineObject.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        Assert.Equal(12, gm.levelData.desObjs);
        host.Tick();
        Assert.Equal(5, gm.levelData.desObjs);
        Assert.Equal(3, gm.redObject.Count);
        CollectTowerData live = level.GetComponent<CollectTowerData>()!;
        Assert.Equal(8, live.objectType.Count);
        Assert.All(live.objectType, o => Assert.False(o.rb!.IsKinematic)); // free from the first frame
        // The level stands at z = 10, so the first item's (0, 0.5, 0) ends at (0, 0.5, 10).
        Assert.True(Near(new Vector3(0f, 0.5f, 10f), live.objectType[0].Transform.Position));
        // An item with a material gets that material and has its Shaders component switched off;
        // the second item has none, so its Shaders component stays on.
        Assert.Same(gold, live.objectType[0].GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(live.objectType[0].GetComponent<Shaders>()!.Enabled);
        Assert.True(live.objectType[1].GetComponent<Shaders>()!.Enabled);
    }

    [Fact]
    public void Capturing_counts_active_objects_by_role_and_adds_to_what_is_there()
    {
        EngineHost host = PooledHost();
        var root = new GameObject("Level");
        CollectTowerData data = root.AddComponent<CollectTowerData>();
        LevelObjectPrefabs.Build(host.Context, Kind.DestructibleBox, root.Transform);
        LevelObjectPrefabs.Build(host.Context, Kind.HurdleCube, root.Transform);
        LevelObjectPrefabs.Build(host.Context, Kind.Collectable, root.Transform);
        LevelObjectPrefabs.Build(host.Context, Kind.BombBox, root.Transform);
        LevelObjectPrefabs.Build(host.Context, Kind.DestructibleBox, root.Transform).SetActive(false);
        // Each call adds one to each of the three counts, and nothing is cleared between calls,
        // hence 2, 2, 2. The inactive box is passed over, and one of the four active pieces adds
        // to none of these counts.
        data.CollectData();
        data.CollectData();
        Assert.Equal((2, 2, 2), (data.towerData.desObjs, data.towerData.inDesObjs, data.towerData.collAbleObjs));
        data.towerData.ResetValues();
        Assert.Equal((0, 0, 0), (data.towerData.desObjs, data.towerData.inDesObjs, data.towerData.collAbleObjs));
        data.DestoryObjects();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    /// <summary>
    /// A Destructible piece lowers the count from 5 to 4 and is marked None, but stays spawned. A
    /// piece already marked None is not counted again; it goes back to the pool if the trigger has
    /// a CreateInstance, and otherwise nothing happens to it.
    /// </summary>
    [Theory]
    [InlineData(false, Role.Destructible, true, false)]
    [InlineData(true, Role.Destructible, true, false)]
    [InlineData(true, Role.None, false, true)]
    [InlineData(false, Role.None, false, false)]
    public void The_lost_object_trigger_reports_once_and_despawns_only_marked_objects(bool withPool, Role role, bool reported, bool despawned)
    {
        EngineHost host = PooledHost();
        GameManager gm = new GameObject("Hub").AddComponent<GameManager>();
        gm.gameState = GameManager.GameState.Start;
        gm.levelData.desObjs = 5;
        CreateInstance ci = new GameObject("Pool Front").AddComponent<CreateInstance>();
        Destroyer trigger = new GameObject("Trigger").AddComponent<Destroyer>();
        if (withPool) trigger.createInstance = ci;
        ObjectType o = ci.InitItems("DestructibleBox")!.GetComponent<ObjectType>()!;
        o.objectType = role;

        trigger.Entered(o.GameObject);
        Assert.Equal(reported ? 4 : 5, gm.levelData.desObjs);
        // The mark is what makes the report happen once: a second entry would follow the None rows
        // above.
        Assert.Equal(Role.None, o.objectType);
        Assert.Equal(despawned, !host.Context.Pool.IsSpawned(o.GameObject));

        trigger.Entered(new GameObject("No type")); // passes without effect
        Assert.Equal(reported ? 4 : 5, gm.levelData.desObjs);
    }

    [Fact]
    public void An_effect_removes_itself_after_its_time()
    {
        EngineHost host = NewHost();
        var now = new GameObject("Now");
        now.AddComponent<DestroyObject>().destoryTime = 0f;
        var later = new GameObject("Later");
        later.AddComponent<DestroyObject>().destoryTime = 0.5f;
        // A time of 0 ends on the first tick. The later effect has then lived a little over 0.4
        // seconds at its first check, short of 0.5, and over 0.6 at its second.
        host.Tick();
        Assert.False(now.IsAlive);
        host.RunSeconds(0.4f);
        Assert.True(later.IsAlive);
        host.RunSeconds(0.2f);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void A_level_starts_with_its_tower_groups_whole()
    {
        // A whole group has a moving body and a live collider of its own, while its three pieces
        // are kinematic with their colliders off, so the group collides as one.
        var (host, _) = RunLevel("Generic Level/Level 01");
        RBBase group = host.Context.FindObjectOfType<RBBase>()!;
        Assert.False(group.IsBroken);
        Assert.False(group.rb!.IsKinematic);
        Assert.True(group.collider_!.Enabled);
        Assert.Equal(3, group.objectType.Count);
        Assert.All(group.objectType, o => Assert.True(o.rb!.IsKinematic && !o.collider_!.Enabled));
    }
}
