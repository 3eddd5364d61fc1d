/*
 * Checks the two hazards that move towards something: launchers, which throw a row of projectiles
 * at a target, and enemy balls, which are pulled towards theirs. Rig builds a launcher with its
 * LauncherCycle switched off, so a test can fire it by toggling the object; the level tests leave
 * the cycle on and let play time drive it. Projectiles are held still by a kinematic body until
 * launched, and the tests read that flag to tell when a shot has left. In levels, both hazards
 * wait for PlayerPushed.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Hazards;

/// <summary>Launchers fire their row on each later enable and land on the target; enemy balls are pulled harder the farther they are.</summary>
public class LauncherAndEnemyTests
{
    /// <summary>
    /// Builds a launcher with one projectile per entry in times, each entry being that projectile's
    /// flight time in seconds. The row is spaced 1.2 apart from x = -1.2, so three entries stand at
    /// -1.2, 0 and 1.2 relative to the launcher.
    /// </summary>
    private static (EngineHost Host, GameSceneRefs Scene, LaunchPorjectile Launcher, Transform Target) Rig(float completeTime, params float[] times)
    {
        var (host, scene) = RunLevel(EmptyLevel);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(1f, 0.5f, 1f);
        // Set before the launcher is first enabled, because the projectiles take their target from
        // here.
        scene.GameManager.projectileTarget = target.Transform;
        var rig = new GameObject("Rig");
        // Kept inactive while building, so nothing in the launcher is enabled until its cycle has
        // been switched off.
        rig.SetActive(false);
        LauncherCycle cycle = HazardPrefabs.BuildLauncher(host.Context, rig.Transform, "Launcher", new Vector3(-2f, 1f, 6f), Vector3.Zero, completeTime,
            times.Select((t, i) => (new Vector3(1.2f * i - 1.2f, 0.3f, 0f), t)).ToList());
        cycle.Enabled = false; // the test enables the launcher itself
        rig.SetActive(true);
        return (host, scene, rig.GetComponentInChildren<LaunchPorjectile>()!, target.Transform);
    }

    [Fact]
    public void The_first_enable_records_the_row_and_each_later_one_fires_it_spread_over_the_complete_time()
    {
        var (host, _, launcher, target) = Rig(3f, 1.5f, 1.5f, 1.5f);
        // Read before anything is fired; the last part of the test compares the restored row with
        // these positions.
        Vector3[] authored = launcher.projectile.Select(p => p.Transform.Position).ToArray();
        Assert.True(launcher.isObjectsTransform_Init);
        // The first enable only records the row: a full second later the bodies are still
        // kinematic.
        host.RunSeconds(1f);
        Assert.All(launcher.projectile, p => Assert.True(p.rb!.IsKinematic));
        Assert.All(launcher.projectile, p => Assert.Same(target, p.target));

        // Off and on again makes the second enable, the first that fires. Three shots over a
        // complete time of 3 s leave 3 / 3 = 1 s apart, at 0, 1 and 2 s.
        launcher.GameObject.SetActive(false);
        launcher.GameObject.SetActive(true);
        var leftAt = new double?[3];
        double start = host.Context.Clock.Elapsed;
        float closest = float.PositiveInfinity;
        for (int f = 0; f < 60 * 4; f++)
        {
            // Looks before each tick, so a shot released by the enable itself is recorded at 0 s.
            for (int i = 0; i < 3; i++)
                if (leftAt[i] is null && !launcher.projectile[i].rb!.IsKinematic) leftAt[i] = host.Context.Clock.Elapsed - start;
            host.Tick();
            // Measures only within 0.02 s of the 1.5 s flight time, because the shot flies on and
            // its distance at other moments says nothing about the aim.
            if (leftAt[0] is { } l0 && MathF.Abs((float)(host.Context.Clock.Elapsed - start - l0) - 1.5f) < 0.02f)
                closest = MathF.Min(closest, Vector3.Distance(launcher.projectile[0].Transform.Position, target.Position));
        }
        Assert.Equal(0.0, leftAt[0]!.Value, 0.02);
        Assert.Equal(1.0, leftAt[1]!.Value, 0.03);
        Assert.Equal(2.0, leftAt[2]!.Value, 0.03);
        // The first shot passes the target at its flight time (it flies on past it: the target has no body).
        Assert.True(closest < 0.25f, $"closest {closest} {launcher.projectile[0].Transform.Position}");

        // Each later enable puts the row back where it was authored, held still, and fires it again.
        launcher.GameObject.SetActive(false);
        // No tick follows, so this state comes from the enable alone: the first shot is already
        // away while the second is back in place waiting for its turn. Volleys is 2, as the
        // recording enable is not counted.
        launcher.GameObject.SetActive(true);
        Assert.Equal(authored[1], launcher.projectile[1].Transform.Position);
        Assert.True(launcher.projectile[1].rb!.IsKinematic);
        Assert.False(launcher.projectile[0].rb!.IsKinematic);
        Assert.Equal(2, launcher.Volleys);
    }

    [Fact]
    public void Launch_velocity_reaches_the_target_in_the_flight_time_and_a_bad_projectile_stays_put()
    {
        var (host, _, launcher, target) = Rig(1f, 2f);
        Projectile p = launcher.projectile[0];
        float g = MathF.Abs(Physics.Gravity.Y);
        p.Transform.Position = target.Position - new Vector3(4f, 0f, 0f);
        // The velocity is the offset divided by the time, plus half of gravity times the time
        // upwards to cancel the fall. Here 4 / 2 gives 2 along X, and 0.5 * g * 2 gives g along Y.
        Assert.True(Near(new Vector3(2f, 0f, 0f) + new Vector3(0f, 0.5f * g * 2f, 0f), p.CalculateVelocity()));
        p.Transform.Position = target.Position + new Vector3(0f, 3f, 0f);
        // Starting 3 above the target, the offset adds -3 / 2 = -1.5 to the same upward term.
        Assert.True(Near(new Vector3(0f, -1.5f + 0.5f * g * 2f, 0f), p.CalculateVelocity()));

        // A flight time of zero would divide by zero, so Launch refuses it, leaves the body
        // kinematic and logs a line.
        p.time_ = 0f;
        p.Launch();
        Assert.True(p.rb!.IsKinematic);
        // The valid time is put back first, so the missing target alone causes the second refusal;
        // hence two log lines in total.
        p.time_ = 2f;
        p.target = null;
        p.Launch();
        Assert.True(p.rb.IsKinematic);
        Assert.Equal(2, host.Context.Log.Lines.Count(l => l.Text.StartsWith("Projectile 'Projectile 1':", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_launcher_of_a_level_fires_after_its_first_delay_and_interval_of_play_from_the_first_push_and_its_hit_breaks_the_ball()
    {
        var (host, scene) = RunJsonLevel("""
            { "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [-3, 0.5, 3] } ],
              "launchers": [ { "pos": [0, 0.6, 6], "completeTime": 0, "firstDelay": 1, "interval": 4,
                               "projectiles": [ { "pos": [0, 0.3, 0], "time_": 1.2 } ] } ] }
            """);
        LauncherCycle cycle = host.Context.FindObjectsOfType<LauncherCycle>().Single();
        // Two seconds exceed the first delay of 1 s, so a count running during the pause would
        // already have fired a volley.
        scene.GameManager.gameState = State.Pause; // no play, no count
        host.RunSeconds(2f);
        Assert.Equal(0, cycle.launcher!.Volleys);
        scene.GameManager.gameState = State.Start;
        host.RunSeconds(2f);
        Assert.Equal(0, cycle.launcher.Volleys); // play runs, but the player has not pushed yet
        scene.GameManager.PlayerPushed();
        // Just past the first delay counted from the push. With an interval of 4 s, no second
        // volley can be mixed up with this one.
        host.RunSeconds(1.05f);
        Assert.Equal(1, cycle.launcher.Volleys);
        // The ball stands still at its station: the shot lands on it.
        Projectile shot = cycle.launcher.projectile[0];
        // The flight takes 1.2 s, so 1.5 s leaves room for the hit, which shows as the change to
        // ReviveGame.
        bool hit = host.RunUntil(() => scene.GameManager.gameState == State.ReviveGame, 1.5f);
        Assert.True(hit, $"{shot.Transform.Position} {shot.rb!.IsKinematic} {scene.Ball.Transform.Position}");
    }

    [Fact]
    public void An_enemy_ball_is_pulled_in_proportion_to_its_distance_and_not_at_all_when_off()
    {
        var (host, scene) = RunLevel(EmptyLevel);
        var rig = new GameObject("Rig");
        var target = new GameObject("Target", rig.Transform);
        target.Transform.Position = new Vector3(0f, 20f, 0f);
        // Answers the speed towards the target gained in two ticks. The enemy starts on the +X
        // side, so the sign is flipped to make a pull positive.
        float Pull(float distance, bool on)
        {
            EnemyBall e = HazardPrefabs.BuildEnemyBall(host.Context, rig.Transform, "Enemy", new Vector3(distance, 20f, 0f), 100f, 0f);
            // Gravity is off and the ball hangs at the target's height, so the pull is the only
            // thing that moves it.
            e.GetComponent<RigidBody>()!.UseGravity = false;
            (e.target, e.speed, e.activate) = (target.Transform, 50f, on);
            host.Tick();
            host.Tick();
            float v = -e.GetComponent<RigidBody>()!.Velocity.X;
            // Destroyed at once, so that it cannot touch the ball of the next call.
            EngineObject.DestroyImmediate(e.GameObject);
            return v;
        }
        float one = Pull(1f, true), two = Pull(2f, true);
        Assert.True(one > 0f);
        // Twice the distance must give twice the speed, to two decimals. At distance zero there is
        // no direction to pull in, and the result must be a plain 0.
        Assert.Equal(2f, two / one, 2);
        Assert.Equal(0f, Pull(0f, true));
        Assert.Equal(0f, Pull(2f, false));
    }

    [Fact]
    public void A_level_enemy_ball_chases_the_player_ball_from_the_first_push_and_sinks_out_of_play_once_it_falls()
    {
        var (host, scene) = RunJsonLevel("""{ "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [-3, 0.5, 3] } ], "enemies": [ { "pos": [2.5, 0.5, 2.5], "speed": 200, "mass": 200 } ] }""");
        EnemyBall enemy = host.Context.FindObjectsOfType<EnemyBall>().Single();
        Assert.Same(scene.Ball.Transform, enemy.target);
        float before = Vector3.Distance(enemy.Transform.Position, scene.Ball.Transform.Position);
        host.RunSeconds(2f);
        // The margin of 0.05 allows for settling on the ground without hiding a real chase.
        Assert.True(Vector3.Distance(enemy.Transform.Position, scene.Ball.Transform.Position) > before - 0.05f, "it waits for the player's first push");
        scene.GameManager.PlayerPushed();
        host.RunSeconds(1f);
        // Reads the distance that the enemy itself keeps, which must have shrunk by more than 1
        // within a second.
        Assert.True(enemy.distance < before - 1f, $"{before} -> {enemy.distance}");

        // Without a target nothing pulls the enemy back, so the sideways speed carries it off the
        // edge.
        enemy.target = null;
        enemy.GetComponent<RigidBody>()!.Velocity = new Vector3(8f, 0f, 0f);
        Assert.True(host.RunUntil(() => !enemy.GameObject.ActiveSelf, 3f));
    }

    [Fact]
    public void The_enemy_ball_looks_like_no_ball_skin()
    {
        var (host, _) = RunJsonLevel("""{ "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [-3, 0.5, 3] } ], "enemies": [ { "pos": [2.5, 0.5, 2.5], "speed": 200, "mass": 200 } ] }""");
        EnemyBall enemy = host.Context.FindObjectsOfType<EnemyBall>().Single();
        Engine.Rendering.Color body = enemy.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial!.Color;
        // GetComponentsInChildren includes the enemy's own renderer, so the body is filtered out
        // to leave only the added parts.
        var parts = enemy.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.GameObject != enemy.GameObject).ToList();
        Assert.Contains(parts, r => r.SharedMaterial is { Unlit: true }); // the glowing band
        Assert.Equal(HazardPrefabs.EnemySpikes, parts.Count(r => r.Mesh == Engine.Rendering.MeshKind.Pyramid));
        for (int i = 0; i < BallSkins.Count; i++)
        {
            GameObject skin = BallSkins.Build(i);
            // A skin without a Body child, renderer or material is compared as white.
            Engine.Rendering.Color c = skin.Transform.Find("Body")?.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()?.SharedMaterial?.Color ?? Engine.Rendering.Color.White;
            // Takes the largest difference on a single channel: differences of 0.1, 0.5 and 0.2
            // give 0.5, which passes the 0.3 limit.
            float far = MathF.Max(MathF.Abs(c.R - body.R), MathF.Max(MathF.Abs(c.G - body.G), MathF.Abs(c.B - body.B)));
            Assert.True(far > 0.3f, $"the enemy's body {body} is close to the {BallSkins.Title(i)} skin's {c}");
        }
    }
}
