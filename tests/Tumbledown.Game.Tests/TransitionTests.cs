/*
 * Plays the moves between menu, level and next platform frame by frame and looks at the scene just
 * before and just after each key time. HomeView or RunLevel supplies the starting point, Enter
 * begins a transition, and RunTo advances to a time measured from t0, which a test takes
 * immediately before Enter. LogTimes turns the game's log lines into times on the same scale, so a
 * step can be placed even when it happened between two stops. Stops must be in rising order, as
 * RunTo cannot go back.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>The four world transitions as timelines, checked at their key times through the built game scene.</summary>
public class TransitionTests
{
    /// <summary>Runs frames until <paramref name="t"/> seconds of game time have passed since <paramref name="t0"/>.</summary>
    private static void RunTo(EngineHost host, double t0, double t)
    {
        while (Time.ElapsedDouble < t0 + t - 1e-9) host.Tick();
    }

    /// <summary>Game times (since <paramref name="t0"/>) of the log lines with exactly this text.</summary>
    private static List<double> LogTimes(EngineHost host, double t0, string text)
        => host.Context.Log.Lines.Where(l => l.Text == text && l.Time >= t0 - 1e-9).Select(l => l.Time - t0).ToList();

    /// <summary>The game scene as it opens: the home view, with the first level loaded behind the menu (state LoadLevel).</summary>
    private static (EngineHost Host, GameSceneRefs Scene) HomeView()
    {
        EngineHost host = NewHost();
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        scene.GameManager.GameStateManager(); // the menu's first state call
        host.RunFrames(2);
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
        return (host, scene);
    }

    private static void Enter(GameManager gm, State state)
    {
        // The state is set first because GameStateManager takes no argument and acts on the state
        // it finds.
        gm.gameState = state;
        gm.GameStateManager();
    }

    [Fact]
    public void Home_view_to_gameplay_travels_three_seconds_closes_the_path_and_starts_play_at_four()
    {
        var (host, scene) = HomeView();
        GameManager gm = scene.GameManager;
        Platform p = scene.Environment.CurrentPlatform!;
        Engine.Scene.Transform cam = scene.Camera.Transform;
        Engine.Scene.Transform ball = scene.Ball.Transform;
        // Switched on by hand, so that finding it off after Enter proves the transition did it.
        p.ballBloker!.GameObject.SetActive(true);
        cam.Position = new Vector3(30f, 30f, 30f); // wherever it is, it travels from the home station
        double t0 = Time.ElapsedDouble;

        Enter(gm, State.MoveToGameplay);
        Assert.False(p.ballBloker.GameObject.ActiveSelf);
        Assert.Equal(new[] { 0.0 }, LogTimes(host, t0, "ActiveGameplayScreen 0Sec_False"));
        Assert.True(Near(p.mainMenuCamPos!.Position, cam.Position, 0.1f));
        Assert.True(Near(p.ballMainMenuPos!.Position, ball.Position, 0.1f));

        // Stops such as 2.95 and 3.05 stand on either side of a step at 3 s, with room for the
        // frame in which it falls.
        RunTo(host, t0, 2.95);
        Assert.Equal(State.MoveToGameplay, gm.gameState);
        Assert.Empty(LogTimes(host, t0, "GamePlay"));
        Assert.True(p.bodyCollider!.Enabled);
        Assert.Equal(0.8f, p.platformPath!.LocalScale.X, 4);
        Assert.True(ball.Position.Z > p.ballGameplayPos!.Position.Z - 0.2f);

        RunTo(host, t0, 3.05);
        Assert.True(Near(p.ballGameplayPos.Position, ball.Position, 0.05f));
        Assert.True(Near(p.gameplayCamPos!.Position, cam.Position));
        Assert.True(Near(p.gameplayCamPos.EulerAngles, cam.EulerAngles, 0.01f));
        Assert.InRange(LogTimes(host, t0, "GamePlay").Single(), 3.0, 3.02);
        Assert.False(p.bodyCollider.Enabled);
        // Closing has begun but is not finished, hence a range below the full width of 0.8; half a
        // second after its start the path is hidden, with width 0.
        Assert.InRange(p.platformPath.LocalScale.X, 0.5f, 0.8f);
        Assert.True(p.platformPath.GameObject.ActiveSelf);

        RunTo(host, t0, 3.55);
        Assert.False(p.platformPath.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0.2f, 8f), p.platformPath.LocalScale);

        // The ball and camera arrived a second ago, but play has not begun: the state and the play
        // screen both change at 4 s.
        RunTo(host, t0, 3.95);
        Assert.Equal(State.MoveToGameplay, gm.gameState);
        Assert.False(scene.GamePlay.ActiveSelf);
        RunTo(host, t0, 4.02);
        Assert.Equal(State.Start, gm.gameState);
        Assert.True(p.ballBloker.GameObject.ActiveSelf);
        Assert.True(scene.GamePlay.ActiveSelf);
    }

    [Fact]
    public void Pausing_freezes_a_sequence_where_it_is_and_it_carries_on_when_time_runs_again()
    {
        var (host, scene) = HomeView();
        GameManager gm = scene.GameManager;
        double t0 = Time.ElapsedDouble;
        Enter(gm, State.MoveToGameplay);
        RunTo(host, t0, 1.0);
        Vector3 ballAt = scene.Ball.Transform.Position, camAt = scene.Camera.Transform.Position;

        Time.TimeScale = 0f;
        // RunTo would never return here, because game time stands still at time scale 0;
        // RunSeconds still runs its frames.
        host.RunSeconds(10f);
        Assert.Equal(ballAt, scene.Ball.Transform.Position);
        Assert.Equal(camAt, scene.Camera.Transform.Position);
        Assert.Empty(LogTimes(host, t0, "GamePlay"));
        Assert.Equal(State.MoveToGameplay, gm.gameState);

        Time.TimeScale = 1f;
        // Game time goes on from 1.0 s, so the ten paused seconds do not count and play still
        // begins at 4 s.
        RunTo(host, t0, 3.95);
        Assert.Single(LogTimes(host, t0, "GamePlay"));
        Assert.Equal(State.MoveToGameplay, gm.gameState);
        RunTo(host, t0, 4.02);
        Assert.Equal(State.Start, gm.gameState);
    }

    [Fact]
    public void Gameplay_to_home_view_opens_the_path_centres_the_ball_goes_home_and_shows_the_menu_at_one_and_a_half()
    {
        var (host, scene) = RunLevel("Platform 00/Level 01");
        GameManager gm = scene.GameManager;
        Platform p = scene.Environment.CurrentPlatform!;
        Engine.Scene.Transform ball = scene.Ball.Transform;
        Engine.Scene.Transform cam = scene.Camera.Transform;
        // As the move into play left it: path closed and hidden, menu hidden.
        p.platformPath!.GameObject.SetActive(false);
        p.platformPath.LocalScale = new Vector3(0f, 0.2f, 8f);
        p.bodyCollider!.Enabled = false;
        scene.MainMenu.GameObject.SetActive(false);
        // Off the middle in both directions, so that the centring in x and the way home in z can
        // be told apart.
        ball.Position = new Vector3(2f, 0.5f, -3f);
        double t0 = Time.ElapsedDouble;

        Enter(gm, State.MoveToMainMenu);
        Assert.False(p.ballBloker!.GameObject.ActiveSelf);
        // The level is cleared on entry and loaded again only when the menu comes back at 1.5 s.
        Assert.Null(scene.LevelManager.Level);
        Assert.False(scene.GamePlay.ActiveSelf);
        Assert.False(p.platformPath.GameObject.ActiveSelf); // a wait of 0 resumes on the next frame
        Assert.Empty(LogTimes(host, t0, "Main Menu"));

        host.Tick();
        Assert.True(p.platformPath.GameObject.ActiveSelf);
        Assert.True(p.bodyCollider.Enabled);
        Assert.Single(LogTimes(host, t0, "Main Menu"));

        RunTo(host, t0, 0.45);
        // A steady slide from 2 to 0 over one second would be at 1.1 after 0.45 s, the middle of
        // this range.
        Assert.InRange(ball.Position.X, 0.9f, 1.3f);
        Assert.Equal(p.gameplayCamPos!.Position.Z, cam.Position.Z, 4); // not moved yet (its x follows the ball)
        RunTo(host, t0, 0.55);
        Assert.Equal(0.8f, p.platformPath.LocalScale.X, 4);
        // The way home starts at half a second, while the centring in x is still under way.
        Assert.True(ball.Position.Z < p.ballGameplayPos!.Position.Z - 0.1f); // on its way home
        Assert.True(cam.Position.Z < p.gameplayCamPos.Position.Z);

        RunTo(host, t0, 1.45);
        Assert.Equal(State.MoveToMainMenu, gm.gameState);
        Assert.False(scene.MainMenu.GameObject.ActiveSelf);
        RunTo(host, t0, 1.52);
        Assert.True(scene.MainMenu.GameObject.ActiveSelf);
        Assert.Equal(State.LoadLevel, gm.gameState);
        // The same level as before: going to the menu does not advance the player's progress.
        Assert.Equal("Platform 00/Level 01", scene.LevelManager.Level!.Name);
        Assert.True(Near(p.ballMainMenuPos!.Position, ball.Position, 0.05f));
        Assert.True(Near(p.mainMenuCamPos!.Position, cam.Position, 0.01f));
        Assert.True(Near(p.mainMenuCamPos.EulerAngles, cam.EulerAngles, 0.01f));
    }

    [Fact]
    public void Next_platform_rises_the_ball_and_camera_travel_at_four_and_at_six_the_next_level_plays_on_a_rotated_queue()
    {
        var (host, scene) = RunLevel("Platform 00/Level 01");
        GameManager gm = scene.GameManager;
        EnvironmentManager env = scene.Environment;
        Engine.Scene.Transform ball = scene.Ball.Transform;
        // Both are held by reference because the list is rotated at the end, after which index 0
        // is the platform called next here.
        Platform old = env.platform[0], next = env.platform[1];
        // Waiting platforms hang 5 lower each, and each one rises by 5 when its turn comes nearer.
        Assert.Equal(new[] { 0f, -5f, -10f, -15f, -20f }, env.platform.Select(q => q.Transform.Position.Y));
        ball.Position = new Vector3(1.5f, 0.5f, -3f);
        double t0 = Time.ElapsedDouble;

        Enter(gm, State.MoveToNextPlatform);
        Assert.False(scene.GamePlay.ActiveSelf);
        Assert.Null(scene.LevelManager.Level);
        Assert.Equal(1, env.platformNumber);
        // Progress is stored as the move begins, not when the next level starts six seconds later.
        Assert.Equal(1, Prefs.GetInt(Constant.currentPlatform));
        Assert.False(old.ballBloker!.GameObject.ActiveSelf);
        Assert.False(next.ballBloker!.GameObject.ActiveSelf);
        Assert.Equal(new[] { 0.0 }, LogTimes(host, t0, "NextPlatform 4Sec"));

        RunTo(host, t0, 1.0);
        // Halfway through a two-second rise from -5 to 0, so about -2.5.
        Assert.InRange(next.Transform.Position.Y, -2.6f, -2.4f);
        RunTo(host, t0, 1.95);
        Assert.Empty(LogTimes(host, t0, "Main Menu"));
        RunTo(host, t0, 2.05);
        Assert.Equal(0f, next.Transform.Position.Y);
        Assert.InRange(LogTimes(host, t0, "Main Menu").Single(), 2.0, 2.02);
        Assert.True(next.platformPath!.GameObject.ActiveSelf);
        Assert.True(next.bodyCollider!.Enabled);
        RunTo(host, t0, 2.95);
        // The ball keeps its x of 1.5 until 3 s, though the path has been open since 2 s. Half a
        // second into the centring it is near 0.75, which the check at 3.5 s allows for.
        Assert.InRange(ball.Position.X, 1.4f, 1.6f);
        Assert.Equal(0.8f, next.platformPath.LocalScale.X, 4);
        RunTo(host, t0, 3.5);
        Assert.InRange(ball.Position.X, 0.6f, 0.9f);

        RunTo(host, t0, 4.05);
        // The platforms still waiting start to rise at 4 s: this one is a little above -10 here
        // and has reached -5 by 4.55 s.
        Assert.InRange(env.platform[2].Transform.Position.Y, -9.9f, -9f);
        RunTo(host, t0, 4.55);
        // The old platform and the new one are both at 0 now, since the queue has not been rotated
        // yet.
        Assert.Equal(new[] { 0f, 0f, -5f, -10f, -15f }, env.platform.Select(q => q.Transform.Position.Y));
        RunTo(host, t0, 5.05);
        Assert.True(Near(next.ballGameplayPos!.Position, ball.Position, 0.05f));
        Assert.True(Near(next.gameplayCamPos!.Position, scene.Camera.Transform.Position));
        Assert.InRange(LogTimes(host, t0, "GamePlay").Single(), 5.0, 5.02);
        Assert.False(next.bodyCollider.Enabled);
        RunTo(host, t0, 5.55);
        Assert.False(next.platformPath.GameObject.ActiveSelf);

        RunTo(host, t0, 5.95);
        Assert.Equal(State.MoveToNextPlatform, gm.gameState);
        // Still 1 just before the end: the index points at the new platform until the rotation
        // makes it the first.
        Assert.Equal(1, env.platformNumber);
        RunTo(host, t0, 6.02);
        Assert.Equal(State.Start, gm.gameState);
        Assert.Equal(0, env.platformNumber);
        // The old platform, number 0, has gone from the front to the back of the list. It now
        // waits lowest, at y = -20, and farthest on, at z = 250, so the five platforms can serve
        // without end.
        Assert.Equal(new[] { 1, 2, 3, 4, 0 }, env.platform.Select(q => q.platformNumber));
        Assert.Equal(new[] { 0f, -5f, -10f, -15f, -20f }, env.platform.Select(q => q.Transform.Position.Y));
        Assert.Equal(new[] { 50f, 100f, 150f, 200f, 250f }, env.platform.Select(q => q.Transform.Position.Z));
        Assert.True(old.ballBloker.GameObject.ActiveSelf);
        Assert.True(next.ballBloker.GameObject.ActiveSelf);
        Assert.True(scene.GamePlay.ActiveSelf);
        Assert.Equal("Platform 01/Level 01", scene.LevelManager.Level!.Name);
        // The level is placed on the platform now in front, which stands at z = 50 rather than at
        // the origin.
        Assert.Equal(next.Transform.Position, scene.LevelManager.Level.Transform.Position);
        Assert.Equal(1, gm.currLevel);
    }

    [Fact]
    public void A_restart_puts_the_ball_back_at_once_reloads_the_level_and_leaves_the_state_at_start_without_its_entry_actions()
    {
        var (host, scene) = RunLevel("Platform 00/Level 01");
        GameManager gm = scene.GameManager;
        Platform p = scene.Environment.CurrentPlatform!;
        // Kept to show that the restart loads a new level object, although the name stays the
        // same.
        Engine.Scene.GameObject before = scene.LevelManager.Level!;
        scene.Ball.Transform.Position = new Vector3(2.5f, 0.5f, 2f);
        var body = scene.Ball.GameObject.GetComponent<Engine.Physics.RigidBody>()!;
        body.Velocity = new Vector3(5f, 0f, 3f); // still rolling when Restart is pressed
        // Both are switched off by hand: the entry actions of Start would switch them on again, so
        // finding them off later shows that those actions did not run.
        p.ballBloker!.GameObject.SetActive(false);
        scene.GamePlay.SetActive(false);

        Enter(gm, State.ResetEnvironment);
        // No frame has run since Enter, so the ball's position and speed are reset within the call
        // itself.
        Assert.Equal(p.ballGameplayPos!.Position, scene.Ball.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(State.Start, gm.gameState);
        Assert.NotSame(before, scene.LevelManager.Level);
        Assert.Equal("Platform 00/Level 01", scene.LevelManager.Level!.Name);
        Assert.False(p.ballBloker.GameObject.ActiveSelf);
        Assert.False(scene.GamePlay.ActiveSelf);
        // The old level is checked only after a frame has passed, while its replacement is already
        // in place before that.
        host.Tick();
        Assert.False(before.IsAlive);
    }

    [Fact]
    public void Next_platform_without_a_platform_to_move_to_says_so_and_plays_the_next_level_in_place()
    {
        var (host, scene) = RunLevel("Platform 00/Level 01");
        EnvironmentManager env = scene.Environment;
        // Leaves the current platform alone in the list, so there is no index 1 to move to.
        env.platform.RemoveRange(1, env.platform.Count - 1);
        Enter(scene.GameManager, State.MoveToNextPlatform);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.StartsWith("EnvironmentManager: NextPlatform needs a next platform", StringComparison.Ordinal));
        // No tick lies between Enter and this check: without a platform to travel to, the timed
        // sequence is left out and play starts at once.
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.Equal(0, env.platformNumber);
        Assert.NotNull(scene.LevelManager.Level);
        Assert.True(scene.GamePlay.ActiveSelf);
    }
}
