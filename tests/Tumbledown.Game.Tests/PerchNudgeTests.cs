using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>
/// A destructible object stranded by play (on top of a guard or a hurdle, or with its centre past the slab's edge) is
/// nudged into the water after two seconds at rest; an object the ball can still reach, or the level's own layout, is left alone.
/// </summary>
public class PerchNudgeTests
{
    // A hurdle along the back edge; the block "Perched" falls onto it, partly over the edge; "Spare" keeps the level going.
    private const string Level = """
        { "towerData": { "desObjs": 2 },
          "objects": [
            { "prefab": "HurdleCube", "pos": [0, 0.5, 3.6], "scale": [3, 1, 0.8] },
            { "prefab": "DestructibleBox", "pos": [0.3, 2.0, 3.9] },
            { "prefab": "DestructibleBox", "pos": [-3, 0.5, -1] }
          ] }
        """;

    private static ObjectType Destructible(EngineHost host, float z)
        => Objects(host, Role.Destructible).OrderBy(o => MathF.Abs(o.Transform.Position.Z - z)).First();

    private static PerchNudge Nudge(GameSceneRefs scene) => scene.LevelManager.GetComponent<PerchNudge>()!;

    [Fact]
    public void A_block_fallen_onto_a_hurdle_at_the_back_edge_is_nudged_off_two_seconds_after_it_came_to_rest()
    {
        var (host, scene) = RunJsonLevel(Level);
        ObjectType perched = Destructible(host, 3.9f);
        host.RunSeconds(1.5f); // it lands on the hurdle and settles
        Assert.True(perched.Transform.Position.Y > 1.2f, $"the block rests on the hurdle: {perched.Transform.Position}");
        Assert.True(Nudge(scene).IsStranded(perched));

        // Before the first push nothing is nudged: the player is still looking.
        host.RunSeconds(4f);
        Assert.True(2 == scene.GameManager.levelData.desObjs, $"lost before the push: {perched.Transform.Position}");

        scene.GameManager.PlayerPushed();
        host.RunSeconds(1.8f);
        Assert.True(2 == scene.GameManager.levelData.desObjs, $"nudged too early, from {perched.Transform.Position}");
        Assert.True(host.RunUntil(() => scene.GameManager.levelData.desObjs == 1, 2f), $"still at {perched.Transform.Position}");
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.Single(host.Context.Log.Lines, l => l.Text.StartsWith("PerchNudge:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_block_asleep_on_the_back_edge_with_its_centre_past_it_is_nudged_off_and_one_the_ball_can_reach_is_not()
    {
        var (host, scene) = RunJsonLevel(Level);
        scene.GameManager.PlayerPushed();
        host.RunSeconds(0.3f);
        ObjectType over = Destructible(host, 3.9f), inside = Destructible(host, -1f);
        // Knocked there by play: one hangs over the back edge with its centre past it and has gone to sleep; the
        // other lies on the slab at the side edge, overhanging, with its centre inside (the ball can push it on).
        over.Transform.Position = new Vector3(2.5f, 0.5f, 4.1f);
        over.rb!.Velocity = Vector3.Zero;
        inside.Transform.Position = new Vector3(-3.8f, 0.5f, -1f);
        host.Tick();
        over.rb.Sleep();
        Assert.True(Nudge(scene).IsStranded(over));
        Assert.False(Nudge(scene).IsStranded(inside));
        Assert.True(host.RunUntil(() => scene.GameManager.levelData.desObjs == 1, 3.5f), $"still at {over.Transform.Position}");
        host.RunSeconds(3f);
        Assert.True(inside.GameObject.ActiveInHierarchy && inside.objectType == Role.Destructible, "the reachable block stays in play");
        Assert.Equal(1, scene.GameManager.levelData.desObjs);
    }

    [Fact]
    public void A_block_the_level_itself_puts_on_a_guard_is_left_where_it_stands()
    {
        var (host, scene) = RunJsonLevel("""
            { "towerData": { "desObjs": 2 },
              "objects": [
                { "prefab": "InDestructibleCube", "pos": [2, 0.5, 2], "fixed": true },
                { "prefab": "DestructibleBox", "pos": [2, 1.5, 2] },
                { "prefab": "DestructibleBox", "pos": [-3, 0.5, -1] }
              ] }
            """);
        scene.GameManager.PlayerPushed();
        host.RunSeconds(5f);
        Assert.Equal(2, scene.GameManager.levelData.desObjs);
        Assert.Equal(0, Nudge(scene).nudged);
    }
}
