/*
 * Plays levels with bombs on a running host and checks what starts a fuse, what holds it back and
 * what the blast leaves behind. A test builds a level, calls PlayerPushed or sets the game state,
 * advances the clock, then reads the bomb's lit flag, remaining fuse and active flag. Touching the
 * ground lights a bomb, but its fuse starts to count only once the state is Start and the player
 * has pushed, so the order of those calls matters. Two tests share one JSON level; the pool test
 * builds its own from a tower asset, because its bomb must be a pooled clone.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Hazards;

/// <summary>Bombs through the real physics and the engine clock: lighting on the ground, waiting for play, the blast and its effects.</summary>
public class BombTests
{
    // A bomb on the floor between a box in its blast and one beyond it, and a bomb resting on a guard block.
    private const string Level = """
        { "towerData": { "desObjs": 2 },
          "objects": [ { "prefab": "BombBox", "pos": [0, 0.5, 1], "bomb": { "bombTimer": 2, "explosionRadius": 2.5, "bombForce": 500 } },
                       { "prefab": "DestructibleBox", "pos": [1.2, 0.5, 1] },
                       { "prefab": "DestructibleBox", "pos": [-3.2, 0.5, 1] },
                       { "prefab": "InDestructibleCube", "pos": [2.5, 0.5, -2], "fixed": true },
                       { "prefab": "BombPyramid", "pos": [2.5, 1.5, -2] } ] }
        """;

    /// <summary>
    /// Searches inactive objects too, because a bomb goes inactive after its blast. Single throws
    /// unless exactly one bomb has the name, so the level may hold one of each kind.
    /// </summary>
    private static BombObject Bomb(EngineHost host, string kind) => host.Context.FindObjectsOfType<BombObject>(includeInactive: true).Single(b => b.Name == kind);

    /// <summary>
    /// Matches within 0.3 of the authored x, so call it before the blast moves the boxes.
    /// </summary>
    private static ObjectType Box(EngineHost host, float x) => Objects(host, ObjectType.Object_Type.Destructible).Single(o => MathF.Abs(o.Transform.Position.X - x) < 0.3f);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_bomb_lit_by_the_ground_throws_what_is_near_out_and_up_then_shows_sounds_and_hides(int vibration, int pulses)
    {
        var (host, scene) = RunJsonLevel(Level, frames: 1);
        scene.GameManager.PlayerPushed();
        Setting.vibrationState = vibration;
        BombObject bomb = Bomb(host, "BombBox");
        // The bomb stands at x = 0 with a radius of 2.5: the near box is 1.2 away and inside, the
        // far one 3.2 away and outside.
        ObjectType near = Box(host, 1.2f), far = Box(host, -3.2f);
        Vector3 nearAt = near.Transform.Position, farAt = far.Transform.Position;
        host.RunFrames(2);
        Assert.True(bomb.bombActiveState);
        Assert.InRange(bomb.FuseLeft!.Value, 1.9f, 2f);
        // Plays counted here are skipped later, so Single sees just the sounds made from now on.
        int sounds = host.Context.AudioSystem.RecordedPlays.Count;

        // Two frames plus 1.9 s stay short of the 2 s fuse; the next 0.2 s must carry it past the
        // end.
        host.RunSeconds(1.9f);
        Assert.True(bomb.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => !bomb.GameObject.ActiveSelf, 0.2f));
        double blastAt = host.Context.Clock.Elapsed;
        host.RunFrames(6);
        Vector3 moved = near.Transform.Position - nearAt;
        // The box stands on the bomb's +X side, so outward means a larger X; the rise in Y shows
        // the upward part of the push.
        Assert.True(moved.X > 0.1f && moved.Y > 0.2f, $"the near box moved {moved}");
        Assert.True(Vector3.Distance(farAt, far.Transform.Position) < 0.01f);

        // The 200 ms pulse follows the vibration setting, 1 or 0; sound and particles are expected
        // in both cases.
        Assert.Equal(pulses, host.Context.Haptics.Pulses.Count(p => p.Milliseconds == 200));
        var cue = host.Context.AudioSystem.RecordedPlays.Skip(sounds).Single(p => p.Clip.Name == "bombExplosion");
        Assert.Equal(0.5f, cue.Volume);
        Assert.InRange(cue.Time, blastAt - 0.05, blastAt);
        Assert.Contains(host.Context.FindObjectsOfType<Engine.Rendering.ParticleSystem>(), p => p.GameObject.Name.StartsWith("Bomb Explosion", StringComparison.Ordinal));
        Assert.Equal(State.Start, scene.GameManager.gameState);

        // The bomb on the guard block never touched the ground: it is still unlit.
        Assert.False(Bomb(host, "BombPyramid").bombActiveState);
        // The wait must also outlast the first blast's particles, which were found above, or the
        // check below would find them again.
        host.RunSeconds(4f);
        Assert.True(Bomb(host, "BombPyramid").GameObject.ActiveSelf);
        Assert.DoesNotContain(host.Context.FindObjectsOfType<Engine.Rendering.ParticleSystem>(), p => p.GameObject.Name.StartsWith("Bomb Explosion", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fuse_waits_for_play_and_the_first_push_stands_still_while_paused_and_is_not_stopped_by_the_end_of_play()
    {
        // No frame runs before the state is changed, so the bomb lands and lights while play has
        // not begun.
        var (host, scene) = RunJsonLevel(Level, frames: 0);
        GameManager gm = scene.GameManager;
        gm.gameState = State.MoveToGameplay;
        BombObject bomb = Bomb(host, "BombBox");
        // Five seconds would burn the 2 s fuse twice over; a lit bomb with a null FuseLeft shows
        // that it has not started.
        host.RunSeconds(5f);
        Assert.True(bomb.bombActiveState);
        Assert.Null(bomb.FuseLeft);
        Assert.True(bomb.GameObject.ActiveSelf);

        gm.gameState = State.Start;
        host.RunSeconds(2f);
        Assert.Null(bomb.FuseLeft); // play runs, but the player has not pushed yet
        gm.PlayerPushed();
        host.RunSeconds(1f);
        Time.TimeScale = 0f;
        host.RunSeconds(3f);
        Assert.True(bomb.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        gm.gameState = State.LevelFail;
        // Only play time counts: 1 s before the pause, none during the 3 s at time scale 0, then
        // 0.9 s more make 1.9 of 2 s, although the state is now LevelFail.
        host.RunSeconds(0.9f);
        Assert.True(bomb.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => !bomb.GameObject.ActiveSelf, 0.2f));
    }

    [Fact]
    public void A_pooled_bomb_torn_down_while_lit_never_explodes_and_lights_again_at_its_next_spawn()
    {
        EngineHost host = NewHost();
        var errors = new List<ContentError>();
        ScriptableData tower = ContentLoader.ParseTower(host.Context, """
            { "itemList": [ { "objectName": "BombBox", "pos": [0, 0.5, 0], "rot": [0, 0, 0], "scale_": [1, 1, 1] },
                            { "objectName": "DestructibleBox", "pos": [2, 0.5, 0], "rot": [0, 0, 0], "scale_": [1, 1, 1] } ] }
            """, "towers/Bomb.json", errors)!;
        // The tower goes in under the path that the level's scriptableData names.
        host.Context.Resources.Register("Towers/Bomb", tower);
        var report = new ContentReport();
        host.Context.Resources.Register("Test/Level 01", ContentLoader.LoadLevel(host.Context, """{ "scriptableData": "Towers/Bomb" }""", "t.json", "Test/Level 01", report)!);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Test/Level 01");
        scene.GameManager.PlayerPushed();
        host.RunFrames(4);
        BombObject bomb = host.Context.FindObjectsOfType<BombObject>().Single();
        Assert.True(bomb.bombActiveState);
        // Burns part of the fuse, so the teardown hits a bomb that is already counting.
        host.RunSeconds(1f);

        scene.LevelManager.DestroyLevel();
        host.RunSeconds(4f);
        Assert.False(host.Context.Pool.IsSpawned(bomb.GameObject));
        Assert.DoesNotContain(host.Context.FindObjectsOfType<Engine.Rendering.ParticleSystem>(), p => p.GameObject.Name.StartsWith("Bomb Explosion", StringComparison.Ordinal));

        scene.LevelManager.LoadLevelAt("Test/Level 01");
        host.RunFrames(1);
        Assert.True(bomb.GameObject.ActiveSelf); // the pool hands out the same bomb again, idle
        host.RunFrames(3);
        Assert.True(bomb.bombActiveState);
        // Nobody pushes again: the push made before the teardown still counts for the reloaded
        // level.
        Assert.True(host.RunUntil(() => !bomb.GameObject.ActiveSelf, prefabs.HazardPrefabs.BombTimer + 0.2f));
    }
}
