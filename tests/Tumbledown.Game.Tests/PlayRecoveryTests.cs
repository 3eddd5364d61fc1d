/*
 * Drives real levels to check that the ball stays on the platform in play and that Retry, Skip and
 * Pause behave after a strike. Tests either push the ball by setting its velocity or position, or
 * call IndestructibleObjects on the game manager to cause a strike, then run the engine and look
 * at state, panels and position. FailedLevel brings a level to its failure panel for the Retry and
 * Skip tests. Log lines starting with "BallSafetyNet:" tell whether the net put the ball back or
 * the ball got there by another way.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests;

/// <summary>The ball is never lost in play, and every way out of a strike leads back to a whole ball in play.</summary>
public class PlayRecoveryTests
{
    private static RigidBody Body(GameSceneRefs scene) => scene.Ball.GetComponent<RigidBody>()!;

    /// <summary>
    /// Uses the offset from the platform's centre, without its rotation: within 4 units on X and Z
    /// and strictly above its origin. An offset of (5, -3, 0) fails on both height and X.
    /// </summary>
    private static bool OnPlatform(GameSceneRefs scene)
    {
        Vector3 local = scene.Ball.Transform.Position - scene.Environment.CurrentPlatform!.Transform.Position;
        return local.Y > 0f && MathF.Abs(local.X) < 4f && MathF.Abs(local.Z) < 4f;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, -0.7f)]
    public void In_play_the_ball_cannot_roll_off_any_edge_but_objects_still_fall_off(float x, float z)
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        RigidBody body = Body(scene);
        // Normalised so the diagonal case is driven at the same speed of 8 as the straight ones.
        var dir = Vector3.Normalize(new Vector3(x, 0f, z));
        for (int i = 0; i < 60; i++)
        {
            body.Velocity = dir * 8f; // faster than any drag allows, every frame for a second
            host.Tick();
        }
        host.RunSeconds(1f);
        Assert.True(OnPlatform(scene), $"ball at {scene.Ball.Transform.Position}");

        // A box shoved past the same edge passes the rim and counts (the ball out of its way).
        scene.Ball.Transform.Position = scene.Environment.CurrentPlatform!.Transform.Position + new Vector3(0f, 0.5f, 0f) - dir * 2f;
        body.Velocity = Vector3.Zero;
        var box = new GameObject("Loose Box");
        // Built from the raw x and z, not from dir: a straight case starts 3.3 units from the
        // centre, the diagonal one about 2.31 on each axis. Both are still inside the 4-unit edge,
        // so the box has to cross the rim.
        box.Transform.Position = scene.Environment.CurrentPlatform!.Transform.Position + new Vector3(x, 0f, z) * 3.3f + new Vector3(0f, 0.5f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<ObjectType>().objectType = Role.Destructible;
        box.AddComponent<RigidBody>().Velocity = dir * 5f;
        // Read once the box is complete, so the drop of one measures only what happens in the next
        // two seconds.
        int before = scene.GameManager.levelData.desObjs;
        host.RunSeconds(2f);
        Assert.True(box.Transform.Position.Y < -1f, $"box at {box.Transform.Position}");
        Assert.Equal(before - 1, scene.GameManager.levelData.desObjs);
    }

    /// <summary>
    /// The counterpart of the edge test: the same push of 8 towards -Z, but with the blocker
    /// switched off, now carries the ball off. It shows that the blocker is what holds the ball
    /// there.
    /// </summary>
    [Fact]
    public void The_rim_holds_only_while_the_ball_blocker_is_active()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        Platform p = scene.Environment.CurrentPlatform!;
        Assert.True(p.ballBloker!.GameObject.ActiveSelf);
        p.ballBloker.GameObject.SetActive(false);
        scene.GameManager.gameState = State.LevelComplete; // no safety net outside play
        RigidBody body = Body(scene);
        for (int i = 0; i < 60; i++)
        {
            body.Velocity = new Vector3(0f, 0f, -8f);
            host.Tick();
        }
        Assert.False(OnPlatform(scene));
    }

    [Fact]
    public void A_whole_ball_that_still_falls_below_the_platform_in_play_comes_back_at_the_station()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        Platform p = scene.Environment.CurrentPlatform!;
        RigidBody body = Body(scene);
        // Placed 5 units to the side and 3 below, already falling, which gets past the rim without
        // having to break through it.
        scene.Ball.Transform.Position = p.Transform.Position + new Vector3(5f, -3f, 0f);
        body.Velocity = new Vector3(2f, -6f, 0f);
        // One frame has to be enough for the return; the checks on position, tag, effect and log
        // follow at once.
        host.Tick();
        Assert.True(Near(p.ballGameplayPos!.Position, scene.Ball.Transform.Position, 0.05f), $"ball at {scene.Ball.Transform.Position}");
        Assert.Equal(BallController.HarmlessTag, scene.Ball.GameObject.Tag);
        Assert.Equal(1, scene.Ball.spawnEffect!.PlayCount);
        Assert.Single(host.Context.Log.Lines, l => l.Text.StartsWith("BallSafetyNet: the ball fell off the platform at", StringComparison.Ordinal));
        // The ball comes back with the harmless tag and must have its player tag again within this
        // time, without having drifted from the station.
        host.RunSeconds(1.5f);
        Assert.True(Near(p.ballGameplayPos.Position, scene.Ball.Transform.Position, 0.05f));
        Assert.Equal(BallController.PlayerTag, scene.Ball.GameObject.Tag);
        Assert.Equal(State.Start, scene.GameManager.gameState);

        // A broken ball falling is the strike's business, not the net's.
        scene.GameManager.IndestructibleObjects();
        host.RunSeconds(0.8f);
        // The log still holds the line from the first fall, so exactly one means the strike added
        // none.
        Assert.Single(host.Context.Log.Lines, l => l.Text.StartsWith("BallSafetyNet:", StringComparison.Ordinal));
    }

    /// <summary>A strike on the ball in play, run on until the failure panel shows.</summary>
    private static (EngineHost Host, GameSceneRefs Scene) FailedLevel(string path = "Generic Level/Level 01")
    {
        // Runs half a second of normal play before the strike. The wait for the panel is capped at
        // 3 seconds, so a failure that never comes ends the test here and not in the caller.
        var (host, scene) = RunLevel(path);
        host.RunSeconds(0.5f);
        scene.GameManager.IndestructibleObjects();
        Assert.True(host.RunUntil(() => scene.GameManager.levelFailPanel!.GameObject.ActiveSelf, 3f));
        host.RunSeconds(1f); // the broken ball's body has fallen well below the platform by now
        return (host, scene);
    }

    [Fact]
    public void Retry_after_a_strike_puts_the_ball_whole_at_its_station_and_it_stays_there()
    {
        var (host, scene) = FailedLevel();
        Platform p = scene.Environment.CurrentPlatform!;
        Click(host, scene.Ui.Buttons.Retry);
        host.RunSeconds(1.2f);
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.True(scene.Ball.ballCollider!.Enabled);
        Assert.True(scene.Ball.ballSkin!.ActiveSelf);
        Assert.True(Near(p.ballGameplayPos!.Position, scene.Ball.Transform.Position, 0.05f), $"ball at {scene.Ball.Transform.Position}");
        // A ball at its station is not proof enough, since the net could have brought it there; no
        // net line means Retry restored it directly.
        Assert.DoesNotContain(host.Context.Log.Lines, l => l.Text.StartsWith("BallSafetyNet:", StringComparison.Ordinal));
    }

    [Fact]
    public void Skip_after_a_strike_hides_the_play_screen_and_starts_the_next_level_with_a_whole_ball()
    {
        var (host, scene) = FailedLevel();
        EnvironmentManager env = scene.Environment;
        Click(host, scene.Ui.Buttons.Skip);
        // Read right after the click, when the platform number is already 1, so this is the
        // platform the ball is travelling to and the one its final position is measured against.
        Platform next = env.CurrentPlatform!;
        Assert.Equal(1, env.platformNumber);
        host.RunSeconds(0.5f);
        Assert.False(scene.GamePlay.ActiveSelf);
        Assert.True(scene.Ball.ballCollider!.Enabled);
        // The pattern is false both for null and for a holder that has been destroyed, so either
        // counts as the broken pieces being gone.
        Assert.False(scene.Ball.destructibleBallHolder is { IsAlive: true });

        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 7f));
        Assert.True(scene.GamePlay.ActiveSelf);
        host.RunSeconds(1f);
        Assert.True(scene.Ball.ballSkin!.ActiveSelf);
        // (it keeps a little of the travel's roll, as after any platform change)
        Assert.True(Near(next.ballGameplayPos!.Position, scene.Ball.Transform.Position, 0.25f), $"ball at {scene.Ball.Transform.Position}");
        Assert.DoesNotContain(host.Context.Log.Lines, l => l.Text.StartsWith("BallSafetyNet:", StringComparison.Ordinal));
    }

    [Fact]
    public void Pause_in_the_second_after_a_strike_is_ignored_and_the_failure_still_comes()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        scene.GameManager.IndestructibleObjects();
        host.RunSeconds(0.3f);
        Click(host, scene.Ui.Buttons.Pause);
        // The click must leave the strike's state untouched. The later wait for the failure panel
        // then shows that the pending failure was not cancelled either.
        Assert.Equal(State.ReviveGame, scene.GameManager.gameState);
        Assert.False(scene.GameManager.pausePanel!.GameObject.ActiveSelf);
        Assert.True(host.RunUntil(() => scene.GameManager.levelFailPanel!.GameObject.ActiveSelf, 2f));
        Assert.Equal(State.LevelFail, scene.GameManager.gameState);
    }
}
