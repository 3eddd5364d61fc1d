using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Bot;
using Tumbledown.Game.level;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>The scene's ball on a 540x960 screen at the default sensitivity: how far a drag sends it, and how hard it pushes.</summary>
public class BallFeelTests
{
    /// <summary>A wall of four boxes, two wide and two high, standing as one group three units in front of the ball.</summary>
    private const string WallLevel = "Feel Test/Wall";

    /// <summary>Finger speeds in pixels per second, from a slow, deliberate drag to a flick.</summary>
    private static readonly float[] Speeds = { 100f, 200f, 400f, 800f, 1600f };

    [Theory]
    [InlineData(10, 10)] // 100 pixels in a sixth of a second
    [InlineData(2, 50)] // slowly, over most of a second
    [InlineData(34, 3)] // a flick
    public void A_100_pixel_drag_rolls_the_ball_about_one_unit_whatever_its_speed_and_it_stops_on_the_platform(int pixelsPerFrame, int frames)
    {
        var (host, scene) = RunLevel(EmptyLevel);
        Assert.Equal(540, host.Context.ScreenWidth);
        Transform ball = scene.Ball.Transform;
        Vector3 start = ball.Position;
        host.PointerDown(200f, 400f);
        host.RunFrames(2);
        for (int i = 0; i < frames; i++)
        {
            host.PointerMove(200f + pixelsPerFrame * (i + 1), 400f);
            host.Tick();
        }
        host.PointerUp();
        host.RunSeconds(3f);
        Vector3 end = ball.Position;
        Assert.InRange(end.X - start.X, 0.9f, 1.8f);
        Assert.InRange(end.Y, 0.45f, 0.55f); // still on the platform
        Assert.True(scene.Ball.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_faster_drag_into_a_wall_pushes_it_harder_from_a_shove_that_moves_it_whole_to_a_hit_that_breaks_it_apart()
    {
        DragProbe.Result[] runs = Speeds.Select(s => DragProbe.Run(WallLevel, s, register: RegisterWall)).ToArray();
        string seen = string.Join("; ", runs.Select((r, i) => $"{Speeds[i]} px/s: hit {r.HitSpeed:0.0}, moved {r.Moved:0.00}, {r.KnockedOff} off, broke {r.Broke}"));
        for (int i = 1; i < runs.Length; i++)
        {
            Assert.True(runs[i].HitSpeed > runs[i - 1].HitSpeed, seen);
            Assert.True(Push(runs[i]) >= Push(runs[i - 1]) - 0.1f, seen);
        }
        // A slow, deliberate drag visibly shoves the wall, which stays in one piece.
        Assert.True(runs[0].Moved >= 0.3f && runs[0].Broke == 0, seen);
        // A flick breaks it apart and sends blocks into the water.
        Assert.True(runs[^1].Broke == 1 && runs[^1].KnockedOff >= 2, seen);
        Assert.True(Push(runs[^1]) > 4f * Push(runs[0]), seen);
        Assert.All(runs, r => Assert.True(r.BallOnPlatform, seen));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(10f)]
    public void The_ball_does_not_squeeze_through_a_2x2_wall_at_any_speed(float angle)
    {
        foreach (float speed in Speeds)
        {
            DragProbe.Result r = DragProbe.Run(WallLevel, speed, angle, register: RegisterWall);
            // The ball shoves the blocks ahead of it (or turns the whole wall aside): its centre never gets more than
            // half a block past the middle of the wall's blocks, as it does when it slips between them.
            Assert.True(r.BallPastTower < 0.5f, $"{speed} px/s at {angle} degrees: the ball got {r.BallPastTower:0.00} past the wall");
        }
    }

    private static float Push(DragProbe.Result r) => r.Moved + r.KnockedOff;

    [Fact]
    public void A_firm_press_moves_the_largest_shipped_tower_and_a_push_sends_a_block_at_the_back_edge_off()
    {
        // Pressed at 400 px/s and held into it, the heaviest castle of the campaign visibly moves or tips.
        (string castle, int size) = DragProbe.LargestTowers(1).Single();
        DragProbe.Result press = DragProbe.Run(castle, 400f, largest: true, followThrough: 0.8f);
        Assert.Equal(size, press.TowerSize);
        Assert.True(press.TowerBroke || press.TowerMoved >= 0.3f || press.TowerTipped >= 12f,
            $"{castle} ({size} pieces): moved {press.TowerMoved:0.00}, tilted {press.TowerTipped:0} degrees");

        // A block at the back edge, straight ahead, pushed at 200 px/s goes into the water.
        DragProbe.Result edge = DragProbe.Run(EdgeLevel, 200f, register: ctx => Register(ctx, EdgeLevel,
            """{ "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [0, 0.5, 3.4] } ] }"""));
        Assert.Equal(1, edge.KnockedOff);
        Assert.True(edge.BallOnPlatform);
    }

    private const string EdgeLevel = "Feel Test/Back Edge";

    private static void RegisterWall(EngineContext ctx)
    {
        const string json = """
            { "platfromType": "Square",
              "towerData": { "desObjs": 4, "inDesObjs": 0, "collAbleObjs": 0 },
              "groups": [ { "name": "Wall", "pos": [0, 0, 1], "velocityLimit": 4,
                            "collider": { "center": [0, 1, 0], "size": [2, 2, 1] },
                            "objects": [ { "prefab": "DestructibleBox", "pos": [-0.5, 0.5, 0] }, { "prefab": "DestructibleBox", "pos": [0.5, 0.5, 0] },
                                         { "prefab": "DestructibleBox", "pos": [-0.5, 1.5, 0] }, { "prefab": "DestructibleBox", "pos": [0.5, 1.5, 0] } ] } ] }
            """;
        Register(ctx, WallLevel, json);
    }

    private static void Register(EngineContext ctx, string path, string json)
    {
        var report = new ContentReport();
        GameObject template = ContentLoader.LoadLevel(ctx, json, "feel test level", path, report)
            ?? throw new InvalidOperationException(string.Join("; ", report.Errors));
        ctx.Resources.Register(path, template);
    }
}
