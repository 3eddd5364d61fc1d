using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Sdk.Analytics;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Bot;

/// <summary>The autoplay bot: it plays through the pointer alone, and its parts do what they claim (its check of every shipped level runs side by side, in LevelCheckWorkersTests).</summary>
public class AutoplayBotTests
{
    [Fact]
    public void Without_the_touch_area_the_ball_never_moves_so_the_bot_has_no_other_way_in()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Generic Level/Level 01");
        scene.TouchArea.GameObject.SetActive(false);
        Vector3 start = scene.Ball.Transform.Position;
        BotOutcome outcome = new AutoplayBot(host, scene).Play(5f);
        Assert.False(outcome.Won);
        Assert.Equal("time limit", outcome.Reason);
        Assert.True(Vector3.Distance(start, scene.Ball.Transform.Position) < 0.01f);
        host.Tick();
        Assert.False(host.Context.Input.PointerHeld); // the finger is lifted when the run ends
    }

    // Spoils one half of a completion every frame after Update: hides the completion panel, or drops the analytics events.
    private sealed class Spoiler : Behaviour
    {
        public Action? spoil;

        protected override void LateUpdate() => spoil?.Invoke();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_needs_the_completion_panel_on_screen_and_the_completion_events_sent(bool hidePanel)
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Generic Level/Level 01");
        AnalyticsSink sink = AnalyticsSink.For(host.Context);
        GameObject panel = scene.GameManager.levelCompletePanel!.GameObject;
        new GameObject("Spoiler").AddComponent<Spoiler>().spoil = hidePanel ? () => panel.SetActive(false) : sink.Clear;
        BotOutcome outcome = new AutoplayBot(host, scene).Play(30f);
        Assert.Equal((false, "no completion panel after the last object fell"), (outcome.Won, outcome.Reason));
        Assert.Equal(GameManager.GameState.LevelComplete, scene.GameManager.gameState);
        // The other half was there: only the spoiled check refused the win.
        if (hidePanel) Assert.Contains(sink.Events, e => e.Name == LevelEvents.CompletedName);
        else Assert.True(panel.ActiveInHierarchy);
    }

    [Fact]
    public void The_view_measures_the_slab_it_finds_not_the_shipped_size()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Generic Level/Level 01");
        Transform slab = scene.Environment.CurrentPlatform!.Transform.Find(BombObject.GroundName)!;
        Vector3 scale = slab.LossyScale;
        slab.LocalScale = new Vector3(slab.LocalScale.X * 0.75f, slab.LocalScale.Y, slab.LocalScale.Z * 1.25f);
        slab.Position += new Vector3(0.5f, 0f, -0.25f);
        var view = new BotView(host.Context, scene);
        view.Refresh();
        Vector3 at = slab.Position;
        Assert.Equal(new Vector2(MathF.Abs(scale.X) * 0.375f, MathF.Abs(scale.Z) * 0.625f), view.PlatformHalf);
        Assert.Equal(new Vector2(at.X, at.Z), view.PlatformCentre);
        Assert.NotEqual(new Vector2(ContentLimits.PlatformHalf), view.PlatformHalf);
    }

    [Fact]
    public void A_play_over_the_callers_wall_clock_limit_stops_as_too_slow()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Generic Level/Level 01");
        int asked = 0;
        BotOutcome outcome = new AutoplayBot(host, scene).Play(30f, () => ++asked > 10);
        Assert.Equal((false, AutoplayBot.TooSlow), (outcome.Won, outcome.Reason));
        Assert.True(outcome.Seconds < 1f);
    }

    [Fact]
    public void The_finger_learns_the_drag_and_then_holds_a_wanted_speed()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, GameTestKit.RegisterEmptyLevel(host.Context));
        var pointer = new BotPointer(host);
        RigidBody body = scene.Ball.GetComponent<RigidBody>()!;
        int frames = 0;
        while (!pointer.Calibrate(body.Velocity.X) && frames++ < 200) host.Tick();
        Assert.True(pointer.Calibrated);
        Assert.InRange(pointer.Slowing, 0.5f, 10f); // the ball's drag is felt

        var wanted = new Vector2(0f, 2f);
        for (int i = 0; i < 60; i++)
        {
            Vector3 v = body.Velocity;
            pointer.Drive(wanted, new Vector2(v.X, v.Z));
            host.Tick();
        }
        Vector3 end = body.Velocity;
        Assert.InRange(end.Z, 1.6f, 2.4f);
        Assert.InRange(end.X, -0.4f, 0.4f);
    }

    [Fact]
    public void A_push_goes_off_the_nearest_edge_and_never_past_a_guard()
    {
        // A box near the east edge goes east; one with a guard beyond it to the north is not pushed north.
        EngineHost host = NewHost();
        var report = new ContentReport();
        GameObject level = ContentLoader.LoadLevel(host.Context, """
            { "towerData": { "desObjs": 2 },
              "objects": [ { "prefab": "DestructibleBox", "pos": [2.5, 0.5, -1] },
                           { "prefab": "DestructibleBox", "pos": [-1, 0.5, 2.5] },
                           { "prefab": "InDestructibleCube", "pos": [-1, 0.5, 3.5] } ] }
            """, "bot.json", "Bot/Level 01", report)!;
        Assert.Empty(report.Errors);
        host.Context.Resources.Register("Bot/Level 01", level);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Bot/Level 01");
        host.RunFrames(2);
        var view = new BotView(host.Context, scene);
        view.Refresh();
        var planner = new BotPlanner();
        var plan = new BotPlan();

        Assert.True(planner.Plan(view, null, plan));
        Assert.Equal(new Vector2(2.5f, -1f), Flat(plan.Target));
        Assert.True(Vector2.Dot(plan.Direction, Vector2.UnitX) > 0.99f);
        Assert.True(plan.Approach.X < 2.5f && plan.Stop.X > plan.Approach.X);
        Assert.True(plan.Path.Count > 0 && plan.Path[^1] == plan.Approach);

        // The other box: its nearest edge is behind the guard, so it goes some other way, and the ball's line keeps clear.
        ObjectType second = host.Context.FindObjectsOfType<ObjectType>().Single(o => Flat(o) == new Vector2(-1f, 2.5f));
        plan.Target.GameObject.SetActive(false);
        view.Refresh();
        Assert.True(planner.Plan(view, null, plan));
        Assert.Same(second, plan.Target);
        Assert.True(Vector2.Dot(plan.Direction, Vector2.UnitY) < 0.5f);
        BotObject guard = view.Objects.Single(o => o.IsObstacle);
        Assert.True(guard.SegmentDistance(plan.Approach, plan.Stop) >= view.BallRadius + planner.TightMargin - 0.05f);
    }

    [Fact]
    public void A_win_whose_completion_panel_never_shows_is_not_counted()
    {
        // Guards spawned from the tower asset and left standing turn into red energy bound for the jar; while the
        // jar cannot settle (here it waits for more arrivals than there are) nothing shows the completion panel, so
        // the bot must not report the level as won.
        EngineHost host = GuardedLevelHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, GuardedLevel);
        scene.EnergyJar.GameObject.AddComponent<OverExpectingJar>().jar = scene.EnergyJar;
        BotOutcome stranded = new AutoplayBot(host, scene).Play(LevelCheck.DefaultTimeLimit);
        Assert.False(stranded.Won);
        Assert.Equal("no completion panel after the last object fell", stranded.Reason);
        Assert.Equal(GameManager.GameState.LevelComplete, scene.GameManager.gameState);
        Assert.False(scene.GameManager.levelCompletePanel!.GameObject.ActiveSelf);

        // The same level as shipped: the energy reaches the jar, the jar settles and the panel and events come.
        EngineHost again = GuardedLevelHost();
        GameSceneRefs scene2 = LevelRunner.RunLevel(again.Context, GuardedLevel);
        BotOutcome won = new AutoplayBot(again, scene2).Play(LevelCheck.DefaultTimeLimit);
        Assert.True(won.Won, won.ToString());
        Assert.True(scene2.GameManager.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.Equal(2 * Tumbledown.Game.feedback.EnergyJar.EnergyPerObject, scene2.EnergyJar.totalEnergy);
    }

    [Fact]
    public void The_grid_finds_a_way_round_a_blocked_disc_and_none_into_a_closed_one()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, GameTestKit.RegisterEmptyLevel(host.Context));
        var view = new BotView(host.Context, scene);
        view.Refresh();
        var grid = new BotGrid();
        grid.Reset(view);
        grid.BlockEdges(view, 0.6f);
        var post = new BotObject(null!, ObjectType.Object_Name.HurdlePipe, ObjectType.Object_Type.Indestructible, Vector2.Zero, 0.5f, Vector2.UnitX, new Vector2(1f), true);
        grid.Block(post, 0.5f);
        var path = new List<Vector2>();
        float length = grid.FindPath(new Vector2(0f, -2.5f), new Vector2(0f, 2.5f), path);
        Assert.InRange(length, 5.2f, 8f); // longer than straight through, shorter than the edge
        Assert.Equal(new Vector2(0f, 2.5f), path[^1]);
        Vector2 from = new(0f, -2.5f);
        foreach (Vector2 p in path)
        {
            Assert.True(post.SegmentDistance(from, p) >= 0.45f);
            from = p;
        }
        Assert.Equal(-1f, grid.FindPath(new Vector2(0f, -2.5f), Vector2.Zero, path)); // the goal itself is blocked
    }

    [Fact]
    public void A_grid_laid_out_from_shared_layers_matches_one_built_afresh_for_every_target_and_margin()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, GameTestKit.RegisterEmptyLevel(host.Context));
        var view = new BotView(host.Context, scene);
        view.Refresh();
        static BotObject Box(float x, float z, ObjectType.Object_Type role, float turn = 0f)
            => new(null!, ObjectType.Object_Name.DestructibleBox, role, new Vector2(x, z), 0.5f, new Vector2(MathF.Cos(turn), MathF.Sin(turn)), new Vector2(0.5f), false);
        // Loose boxes overlapping one another (so cells are made costlier by more than one), a guard among them.
        var loose = new List<BotObject>
        {
            Box(0.05f, 0.1f, ObjectType.Object_Type.Destructible), Box(0.65f, 0.3f, ObjectType.Object_Type.Destructible, 0.5f),
            Box(-1.45f, 1.07f, ObjectType.Object_Type.Destructible), Box(3.6f, -3.6f, ObjectType.Object_Type.Destructible),
        };
        var obstacles = new List<BotObject> { Box(1.2f, -1f, ObjectType.Object_Type.Indestructible, 0.3f), Box(-2f, -2f, ObjectType.Object_Type.Indestructible) };
        float rb = view.BallRadius;
        var layered = new BotGrid();
        layered.BeginLayers(view, 0.8f, loose, rb);
        foreach (float margin in new[] { 0.3f, 0.3f, 0.15f })
        {
            for (int t = 0; t < loose.Count; t++)
            {
                // A target blocked well inside the reach at which it was made costlier, so that its own share shows.
                layered.LayOut(obstacles, rb + margin, loose[t], 0.1f, targetSoft: true, softReach: rb);
                var fresh = new BotGrid();
                fresh.Reset(view);
                fresh.BlockEdges(view, 0.8f);
                foreach (BotObject o in obstacles) fresh.Block(o, rb + margin);
                for (int i = 0; i < loose.Count; i++)
                    if (i != t) fresh.Soften(loose[i], rb);
                fresh.Block(loose[t], 0.1f);
                for (float x = -3.9f; x < 4f; x += BotGrid.Cell)
                    for (float z = -3.9f; z < 4f; z += BotGrid.Cell)
                    {
                        var p = new Vector2(x, z);
                        Assert.True(fresh.IsFree(p) == layered.IsFree(p) && fresh.IsOpen(p) == layered.IsOpen(p), $"target {t}, margin {margin}, cell at {p}");
                    }
            }
        }
    }

    private static Vector2 Flat(ObjectType o) => new(o.Transform.Position.X, o.Transform.Position.Z);

    // Makes the jar expect one arrival more than each collection brings, so it never settles.
    private sealed class OverExpectingJar : Tumbledown.Engine.Scene.Behaviour
    {
        public Tumbledown.Game.feedback.EnergyJar? jar;
        private bool raised;

        protected override void LateUpdate()
        {
            if (jar is null || raised || jar.totalRedObject == 0) return;
            jar.totalRedObject++;
            raised = true;
        }
    }
}
