/*
 * Holds the shipped levels to the rules of play. LevelCheck gives the level paths and
 * CampaignOrder the order they are played in; the theories then start each level through RunLevel
 * and examine the live scene. The layout test looks at the level from above through BotView, with
 * world X and Z as the two axes, and combines gap measurements (EdgeGap, Gap, Lane) with a flood
 * fill over a grid (Reachable, Cell). Other tests let a level run untouched and compare it with
 * its starting state, or match materials to roles. A level added to the shipped set comes under
 * these tests with no change here.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Bot;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests.Content;

/// <summary>The shipped levels: complete sets, everything on the platform, a clear start, lanes wide enough, towers that stand, materials by role.</summary>
public class ShippedLevelTests
{
    private const float Ball = 1f; // ball width
    /// <summary>
    /// Side of a grid cell in the flood fill. A smaller step finds narrower ways through but costs
    /// more, as the number of cells grows with the square.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>
    /// Gives one theory case per level path, so a failure names the level it belongs to.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (string p in LevelCheck.ShippedLevels()) data.Add(p);
        return data;
    }

    [Fact]
    public void The_generic_set_and_two_platform_sets_are_numbered_from_one_without_gaps()
    {
        IReadOnlyList<string> levels = LevelCheck.ShippedLevels();
        Assert.True(levels.Count >= 150, $"{levels.Count} levels");
        // The least counts add up to the 150 asked for above: 90 + 30 + 30.
        foreach ((string set, int least) in new[] { ("Generic Level", 90), ("Platform 00", 30), ("Platform 01", 30) })
        {
            List<string> own = levels.Where(p => p.StartsWith(set + "/", StringComparison.Ordinal)).ToList();
            Assert.True(own.Count >= least, $"{set} has {own.Count} levels");
            // The format pads to two digits, so 7 becomes "Level 07" and 100 stays "Level 100".
            // Comparing whole lists catches a gap and also a wrong order.
            Assert.Equal(Enumerable.Range(1, own.Count).Select(k => $"{set}/Level {k:00}"), own);
        }
    }

    [Fact]
    public void The_first_150_levels_of_play_are_150_layouts_and_a_player_who_skips_every_fifth_still_meets_every_level_before_a_repeat()
    {
        EngineHost host = NewHost();
        ContentReport content = ContentLoader.EnsureLoaded(host.Context);
        List<CampaignOrder.Entry> order = CampaignOrder.Of(host.Context, 150);
        Assert.Equal(150, order.Select(e => e.Path).Distinct().Count());
        Assert.Equal(Enumerable.Range(1, 150), order.Select(e => e.Number));
        foreach (int skipEvery in new[] { 0, 5 })
            Assert.True(CampaignOrder.FirstRepeat(content, skipEvery) is not null, $"skipping every {skipEvery}: a level comes round again before every level was shown");
        // GetValueOrDefault gives null for a level without an entry, so a missing idea fails in
        // the same way as a blank one.
        Assert.All(content.Levels, p => Assert.False(string.IsNullOrWhiteSpace(content.Ideas.GetValueOrDefault(p)), $"{p} names no idea"));
    }

    [Fact]
    public void Each_kind_of_thing_is_first_met_in_a_small_level_that_brings_nothing_else_new()
    {
        EngineHost host = NewHost();
        ContentReport content = ContentLoader.EnsureLoaded(host.Context);
        List<CampaignOrder.Entry> order = CampaignOrder.Of(host.Context, content.Levels.Count);
        // Grows along the campaign: a kind counts as new only in the first level that holds it.
        var met = new HashSet<LevelKinds.Kind>();
        var firsts = new List<int>();
        foreach (CampaignOrder.Entry e in order)
        {
            List<LevelKinds.Kind> fresh = e.Kinds.Present.Where(k => !met.Contains(k)).ToList();
            // The first level may bring several kinds at once, since play has to start with
            // something. They count as met but are not put in firsts, or the range check at the
            // end would fail on 1.
            if (fresh.Count == 0 || e.Number == 1) { met.UnionWith(fresh); continue; }
            Assert.True(fresh.Count == 1, $"level {e.Number} ({e.Path}) brings {string.Join(" and ", fresh)} at once");
            Assert.True(e.Kinds[LevelKinds.Kind.Piece] <= 6, $"level {e.Number} ({e.Path}) brings {fresh[0]} with {e.Kinds[LevelKinds.Kind.Piece]} pieces");
            met.Add(fresh[0]);
            firsts.Add(e.Number);
        }
        // If fewer kinds were met than the enum has, some kind appears in no shipped level.
        Assert.Equal(Enum.GetValues<LevelKinds.Kind>().Length, met.Count);
        // A new kind every few levels through the first third of the campaign, none in the opening five.
        Assert.All(firsts, n => Assert.InRange(n, 6, 60));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_fits_its_platform_leaves_the_start_clear_and_every_lane_two_ball_widths_or_shut(string path)
    {
        var (host, scene) = RunLevel(path);
        var view = new BotView(host.Context, scene);
        view.Refresh();
        // Projectiles rest on their launchers beside the platform until they are fired.
        List<BotObject> objs = view.Objects.Where(o => o.Source.GetComponent<Projectile>() is null).ToList();
        Assert.NotEmpty(objs);
        Vector3 s3 = scene.Environment.CurrentPlatform!.ballGameplayPos!.Position;
        // From here on positions are flat: the Y of a Vector2 is the world's Z, and height is
        // ignored.
        var start = new Vector2(s3.X, s3.Z);

        // The distance from the platform's centre plus the object's reach along that axis must
        // stay within the half size. With a half size of 5, an object at 4.5 that reaches 0.5 fits
        // exactly; the 0.01 allows for rounding.
        foreach (BotObject o in objs)
        {
            // Inside the platform, and at least a ball width from where the ball starts.
            Assert.True(MathF.Abs(o.Position.X - view.PlatformCentre.X) + o.Extent(Vector2.UnitX) <= view.PlatformHalf.X + 0.01f
                && MathF.Abs(o.Position.Y - view.PlatformCentre.Y) + o.Extent(Vector2.UnitY) <= view.PlatformHalf.Y + 0.01f, $"{o.Source.Name} overhangs the edge");
            // Distance is taken from the ball's centre, so the radius is added to leave a full
            // ball width free beyond its surface.
            Assert.True(o.Distance(start) >= view.BallRadius + Ball, $"{o.Source.Name} crowds the start");
        }

        List<BotObject> walls = objs.Where(o => o.IsObstacle).ToList();
        // The inner loop starts at i + 1, so each pair of walls is measured once and no wall
        // against itself.
        for (int i = 0; i < walls.Count; i++)
        {
            Assert.True(Lane(EdgeGap(view, walls[i])), $"{walls[i].Source.Name}: {EdgeGap(view, walls[i]):0.00} to the edge");
            for (int j = i + 1; j < walls.Count; j++)
                Assert.True(Lane(Gap(walls[i], walls[j])), $"{walls[i].Source.Name} and {walls[j].Source.Name}: {Gap(walls[i], walls[j]):0.00} apart");
        }

        // The ball can go right round each tower group: from the start it reaches free ground beyond every side of it.
        HashSet<(int, int)> reach = Reachable(view, objs, start);
        // The tower is reduced to its bounds in X and Z. One reachable cell beyond each of the
        // four sides is enough, because the cells all belong to one connected area around the
        // start, so the ball can pass from side to side.
        foreach (RBBase group in host.Context.FindObjectsOfType<RBBase>())
        {
            List<BotObject> tower = group.objectType.Select(BotView.See).ToList();
            float minX = tower.Min(o => o.Position.X - o.Extent(Vector2.UnitX)), maxX = tower.Max(o => o.Position.X + o.Extent(Vector2.UnitX));
            float minZ = tower.Min(o => o.Position.Y - o.Extent(Vector2.UnitY)), maxZ = tower.Max(o => o.Position.Y + o.Extent(Vector2.UnitY));
            Assert.Contains(reach, c => Cell(c).Y > maxZ + view.BallRadius);
            Assert.Contains(reach, c => Cell(c).Y < minZ - view.BallRadius);
            Assert.Contains(reach, c => Cell(c).X > maxX + view.BallRadius);
            Assert.Contains(reach, c => Cell(c).X < minX - view.BallRadius);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_alone_stands_still_with_its_tower_groups_whole_and_its_hazards_waiting(string path)
    {
        var (host, scene) = RunLevel(path);
        List<ObjectType> objs = host.Context.FindObjectsOfType<ObjectType>();
        // Taken before the run, as the comparison at the end needs the starting positions.
        Dictionary<ObjectType, Vector3> before = objs.ToDictionary(o => o, o => o.Transform.Position);
        List<RBBase> groups = host.Context.FindObjectsOfType<RBBase>();
        // Above the speed of a slow push (the group moves whole), below the speed of a fall (a group pushed off breaks up before the lost-object trigger).
        Assert.All(groups, g => Assert.InRange(g.velocityLimit, 2.5f, 5f));
        int count = scene.GameManager.levelData.desObjs;
        // The level's own count must match the destructible pieces really in the scene. This comes
        // before objects are taken out of the list below, while the list is still whole.
        Assert.Equal(objs.Count(o => o.objectType == Role.Destructible), count);

        // Bombs, launchers and enemy balls wait for the player's first push: a player who first looks loses nothing
        // and is never hit, however long they look. Moving obstacles move all along (nothing may stand where they go).
        bool hazards = host.Context.FindObjectsOfType<EnemyBall>().Count > 0 || host.Context.FindObjectsOfType<BombObject>().Count > 0
            || host.Context.FindObjectsOfType<LauncherCycle>().Count > 0;
        // Projectiles and moving obstacles may change place without a push, so they are left out
        // of the stillness check but were still part of the count above.
        objs.RemoveAll(o => o.GetComponent<Projectile>() is not null || Moving(o));
        host.RunSeconds(hazards ? 10f : 5f);
        Assert.All(groups, g => Assert.False(g.IsBroken, $"{g.Name} broke up by itself"));
        Assert.All(objs, o => Assert.True(Vector3.Distance(before[o], o.Transform.Position) < 0.05f, $"{o.Name} moved by itself"));
        // An unchanged count shows that no piece was lost, and the Start state that the wait
        // itself did not begin play.
        Assert.Equal(count, scene.GameManager.levelData.desObjs);
        Assert.Equal(core.GameManager.GameState.Start, scene.GameManager.gameState);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Objects_wear_the_materials_of_their_role(string path)
    {
        var (host, _) = RunLevel(path);
        string[] bright = { "Destructible", "Coral", "Mint", "Sky", "Tangerine", "Lime" };
        foreach (ObjectType o in host.Context.FindObjectsOfType<ObjectType>())
        {
            string? material = o.GetComponent<MeshRenderer>()?.SharedMaterial?.Name;
            string kind = o.objectName.ToString();
            // The order of the branches matters. Hurdles and projectiles are tested before the
            // Indestructible role, because a hurdle has that role too and would otherwise be
            // expected to wear its material. A bomb that is not a projectile matches no branch and
            // goes unchecked.
            if (o.objectType == Role.Destructible) Assert.Contains(material, bright);
            else if (kind.StartsWith("Hurdle", StringComparison.Ordinal)) Assert.Equal(Moving(o) ? "Moving Hurdle" : "Hurdle", material);
            else if (o.GetComponent<Projectile>() is not null) Assert.Equal("Projectile", material);
            else if (o.objectType == Role.Indestructible) Assert.Equal("Indestructible", material);
            else if (o.objectType == Role.Collectable) Assert.Equal("Collectable", material);
        }
    }

    [Fact]
    public void Role_materials_carry_a_second_cue_besides_colour()
    {
        var (host, _) = RunLevel("Generic Level/Level 01");
        prefabs.MaterialLibrary lib = prefabs.MaterialLibrary.For(host.Context);
        Assert.Equal(MaterialPattern.EdgeBand, lib.Get("Indestructible")!.Pattern);
        Assert.Equal(MaterialPattern.Stripes, lib.Get("Hurdle")!.Pattern);
        Assert.Equal(MaterialPattern.None, lib.Get("Coral")!.Pattern);
        // A band in the same colour as its base could not be seen, so the pattern would be no cue
        // at all.
        Assert.NotEqual(lib.Get("Indestructible")!.Color, lib.Get("Indestructible")!.PatternColor);
    }

    /// <summary>
    /// LoopMovement and loopMovement are two different types, told apart by case only.
    /// VibratoryMotion sits on the holder above the object, so it is looked for on the parent,
    /// which may be absent.
    /// </summary>
    private static bool Moving(ObjectType o)
        => o.GetComponent<LoopMovement>() is not null || o.GetComponent<loopMovement>() is not null || o.GetComponent<VibrationMotion>() is not null
           || o.GetComponent<Rotate>() is not null || o.Transform.Parent?.GetComponent<VibratoryMotion>() is not null;

    // A gap the ball could squeeze into must be a real lane; one it cannot enter is shut.
    private static bool Lane(float gap) => gap <= 0.5f || gap >= 2f * Ball - 0.01f;

    /// <summary>
    /// Free space between an object and the nearest platform edge, tried along the four axis
    /// directions. An object whose centre is 1.5 from the edge and which reaches 0.5 leaves 1.0,
    /// and Lane refuses that: too wide to be shut, too narrow to be a real lane.
    /// </summary>
    private static float EdgeGap(BotView view, BotObject o)
    {
        float gap = float.PositiveInfinity;
        foreach (Vector2 u in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            gap = MathF.Min(gap, view.EdgeDistance(o.Position, u) - o.Extent(u));
        return gap;
    }

    private static float Gap(BotObject a, BotObject b)
    {
        // Walk round a's outline and take the nearest approach to b.
        float gap = float.PositiveInfinity;
        // Tries 64 directions, a little under 6 degrees apart. The true nearest point may lie
        // between two of them, so the result can come out slightly above the real gap.
        for (int k = 0; k < 64; k++)
        {
            float t = k * MathF.Tau / 64f;
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            // Moves outwards in steps of 0.02 while the next point is still inside a, where
            // Distance is 0. For an outline 0.5 away, r ends near 0.5. The limit of 3 keeps the
            // loop finite, so a longer reach is measured only from there.
            float r = 0f;
            while (a.Distance(a.Position + dir * (r + 0.02f)) == 0f && r < 3f) r += 0.02f;
            gap = MathF.Min(gap, b.Distance(a.Position + dir * r));
        }
        return gap;
    }

    /// <summary>
    /// Turns a grid cell back into a position, the reverse of the rounding in Reachable: (3, -30)
    /// becomes (0.3, -3).
    /// </summary>
    private static Vector2 Cell((int X, int Z) c) => new(c.X * Step, c.Z * Step);

    /// <summary>
    /// Breadth-first search for the cells the ball's centre can get to from the start. It ends
    /// because cells off the platform are not free, which bounds the area.
    /// </summary>
    private static HashSet<(int, int)> Reachable(BotView view, List<BotObject> objs, Vector2 start)
    {
        float rb = view.BallRadius;
        // A cell is free when the whole ball fits there: its radius inside the platform edge and
        // no object nearer to its centre than that radius.
        bool Free((int X, int Z) c)
        {
            Vector2 p = Cell(c);
            return view.OnPlatform(p, rb) && objs.All(o => o.Distance(p) >= rb);
        }
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<(int X, int Z)>();
        var first = ((int)MathF.Round(start.X / Step), (int)MathF.Round(start.Y / Step));
        // The flood fill never tests its first cell again, so a blocked start has to be caught
        // here.
        Assert.True(Free(first), "the start itself is blocked");
        queue.Enqueue(first);
        seen.Add(first);
        while (queue.TryDequeue(out (int X, int Z) c))
        {
            // Only straight neighbours are tried, so the path cannot slip diagonally between two
            // blocked cells.
            foreach ((int dx, int dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var n = (c.X + dx, c.Z + dz);
                if (!seen.Contains(n) && Free(n))
                {
                    // Marked when it is queued, not when it is taken out, so a cell next to
                    // several others enters the queue only once.
                    seen.Add(n);
                    queue.Enqueue(n);
                }
            }
        }
        return seen;
    }
}
