/*
 * Drives the game's ball with a simulated pointer and by direct calls to BallState, then reads its
 * body, tag, colliders and camera. The tests of the drag law build a bare scene with FloatingBall,
 * where nothing but the drag changes the velocity, and mostly measure through ForceOfOneDragFrame.
 * The others load a shipped level through Level, because they need its camera, platform and
 * objects. Pointer calls are seen by the ball at the next Tick, and a force shows in the velocity
 * one Tick after that, so the number of ticks between an action and its check matters.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>The drag control law of the ball, its whole and broken states and the harmless second after a return.</summary>
public class BallControlTests
{
    /// <summary>
    /// Serves both as the host's frame time and as the divisor that turns a velocity change back
    /// into a force, so the two cannot drift apart.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// A floating ball (no gravity, no drag, mass 1) in play, driven through a full-screen touch area as in the game,
    /// one physics step per frame, so a force F shows as a velocity change F * step.
    /// </summary>
    private static (EngineHost Host, BallController Ball, RigidBody Body, GameManager Hub) FloatingBall(int screenWidth, float thrust = 2f, float clamp = 1e6f)
    {
        GameStatics.Reset();
        var host = new EngineHost(screenWidth: screenWidth, screenHeight: 960, frameTime: Step);
        // The objects below are created without naming an engine, so this one has to be the
        // current one first.
        host.Context.MakeCurrent();
        GameManager hub = new GameObject("Hub").AddComponent<GameManager>();
        // Start is the state in which dragging works; the gate test below swaps it for others.
        hub.gameState = State.Start;
        var go = new GameObject("Ball") { Tag = "Player" };
        go.AddComponent<SphereCollider>();
        RigidBody body = go.AddComponent<RigidBody>();
        body.UseGravity = false;
        BallController ball = go.AddComponent<BallController>();
        ball.thrust = thrust;
        // The default clamp of 1e6 is far above the speeds these drags reach (9240 * 0.02 =
        // 184.8), so it does not cut the measured force unless a test passes a lower one.
        ball.velocityClamp = clamp;
        Canvas canvas = Canvas.Create("Touch Canvas");
        var area = new GameObject("Touch Area", canvas.Transform);
        UIRect.Of(area).FillParent();
        area.AddComponent<Image>().Color = Color.Clear;
        area.AddComponent<BallDragArea>().ball = ball;
        // One frame runs before the test gets the scene, so what happens in the first frame stays
        // out of its measurements.
        host.Tick();
        return (host, ball, body, hub);
    }

    /// <summary>The force added in one frame of a drag, seen as the velocity change of the following physics step.</summary>
    private static Vector3 ForceOfOneDragFrame(EngineHost host, RigidBody body, Vector2 from, Vector2 to)
    {
        host.PointerDown(from.X, from.Y);
        host.Tick(); // first frame of the press: nothing
        // Read after the press frame, so that only the move counts. The pointer is still down on
        // return: a caller that wants a second drag must release it and tick first.
        Vector3 before = body.Velocity;
        host.PointerMove(to.X, to.Y);
        host.Tick(); // the force is added
        host.Tick(); // and applied by this frame's step
        return (body.Velocity - before) * body.Mass / Step;
    }

    /// <summary>
    /// The factor falls as the screen widens, keeping width times factor just under 500000 (1080 *
    /// 462 = 498960, 540 * 925 = 499500), so a drag over the same share of the screen pushes about
    /// equally on each of these widths.
    /// </summary>
    [Theory]
    [InlineData(1080, 462)]
    [InlineData(720, 694)]
    [InlineData(1440, 347)]
    [InlineData(540, 925)]
    public void The_force_of_a_drag_frame_is_the_pixel_move_times_thrust_times_the_screen_width_factor(int width, int w)
    {
        Assert.Equal(w, BallController.WidthFactor(width));
        var (host, _, body, _) = FloatingBall(width, thrust: 2f);
        Vector3 f = ForceOfOneDragFrame(host, body, new Vector2(300f, 300f), new Vector2(310f, 300f));
        Assert.True(Near(new Vector3(2f * w * 10f, 0f, 0f), f, 0.5f), $"force {f}");
    }

    [Fact]
    public void On_a_1080_screen_thrust_2_and_a_10_pixel_drag_right_add_9240_along_x_and_screen_y_drives_world_z()
    {
        var (host, _, body, _) = FloatingBall(1080, thrust: 2f);
        // Thrust 2 * factor 462 * 10 pixels = 9240.
        Assert.True(Near(new Vector3(9240f, 0f, 0f), ForceOfOneDragFrame(host, body, new Vector2(500f, 500f), new Vector2(510f, 500f)), 0.5f));
        host.PointerUp();
        host.Tick();
        body.Velocity = Vector3.Zero;
        // Five pixels down in screen y give 2 * 462 * -5 = -4620 along z, with the sign kept.
        Assert.True(Near(new Vector3(0f, 0f, -4620f), ForceOfOneDragFrame(host, body, new Vector2(500f, 500f), new Vector2(500f, 495f)), 0.5f));
    }

    [Fact]
    public void A_new_press_elsewhere_moves_nothing_in_its_first_frame()
    {
        var (host, ball, body, _) = FloatingBall(540);
        ForceOfOneDragFrame(host, body, new Vector2(100f, 100f), new Vector2(140f, 100f));
        host.PointerUp();
        host.Tick();
        // The release clears the remembered position, so the next press cannot be measured from
        // where the last drag ended.
        Assert.Equal(Vector2.Zero, ball.lastMousePos);
        body.Velocity = Vector3.Zero;
        host.PointerDown(400f, 800f);
        host.Tick();
        // The press takes its own position as the start. Measured from the cleared zero, it would
        // count as a move of 400 by 800 pixels and fling the ball.
        Assert.Equal(new Vector2(400f, 800f), ball.lastMousePos);
        // A force shows one step late, so a wrong push in the press frame would only be seen after
        // further frames.
        host.RunFrames(2);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The ways to shut off dragging. The first three must be spelled as in GameState, since the
    /// test parses them by name; NotAllowed is no game state and switches the touch area off
    /// instead.
    /// </summary>
    public enum Gate { LevelComplete, ReviveGame, Pause, NotAllowed }

    [Theory]
    [InlineData(Gate.LevelComplete)]
    [InlineData(Gate.ReviveGame)]
    [InlineData(Gate.Pause)]
    [InlineData(Gate.NotAllowed)]
    public void Dragging_does_nothing_outside_play_or_while_the_touch_area_is_not_held(Gate gate)
    {
        // The clamp of 1 is below the speed of 5 set further down, so a clamp that ran outside
        // play would show.
        var (host, ball, body, hub) = FloatingBall(540, clamp: 1f);
        if (gate == Gate.NotAllowed) host.Context.FindObjectOfType<BallDragArea>()!.GameObject.SetActive(false);
        else hub.gameState = Enum.Parse<State>(gate.ToString());
        body.Velocity = new Vector3(5f, 2f, 0f); // not clamped either
        Vector3 f = ForceOfOneDragFrame(host, body, new Vector2(100f, 100f), new Vector2(200f, 150f));
        Assert.Equal(Vector3.Zero, f);
        Assert.Equal(Vector2.Zero, ball.lastMousePos);
        Assert.Equal(new Vector3(5f, 2f, 0f), body.Velocity);
    }

    [Fact]
    public void The_press_frame_takes_the_pointer_s_place_so_the_first_move_after_it_pushes()
    {
        var (host, ball, body, _) = FloatingBall(540, thrust: 2f);
        host.PointerDown(300f, 300f);
        host.Tick();
        Assert.True(ball.canMove);
        Assert.Equal(new Vector2(300f, 300f), ball.lastMousePos);
        host.PointerMove(310f, 300f);
        host.Tick(); // the first frame after the press pushes by the whole move
        host.Tick();
        // 2 * 925 * 10 * 0.02 = 370 along x, the full 10 pixels with none lost to the press frame.
        Assert.True(Near(new Vector3(2f * 925f * 10f * Step, 0f, 0f), body.Velocity, 0.5f), $"velocity {body.Velocity}");
    }

    [Fact]
    public void The_speed_is_clamped_in_the_first_frame_of_a_drag_and_never_without_one()
    {
        var (host, _, body, _) = FloatingBall(540, clamp: 3f);
        body.Velocity = new Vector3(9f, 4f, -7f);
        host.RunFrames(3);
        Assert.True(Near(new Vector3(9f, 4f, -7f), body.Velocity));
        host.PointerDown(200f, 200f);
        host.Tick();
        // x and z are limited one by one, 9 to 3 and -7 to -3, while the vertical 4 becomes 0. The
        // pointer has not moved, so no force blurs the exact values.
        Assert.Equal(new Vector3(3f, 0f, -3f), body.Velocity);
    }

    /// <summary>
    /// Loads the level with the test kit and picks out its ball. The level must hold an
    /// IndestructibleObject, which the harmless-second test looks up.
    /// </summary>
    private static (EngineHost Host, GameSceneRefs Scene, BallController Ball) Level()
    {
        var (host, scene) = RunLevel("Generic Level/Level 07");
        return (host, scene, scene.Ball);
    }

    [Fact]
    public void Breaking_leaves_a_copy_behind_and_a_revive_brings_the_ball_back_there_with_the_spawn_effect()
    {
        var (host, scene, ball) = Level();
        RigidBody body = ball.GetComponent<RigidBody>()!;
        // Kept from before the break, because the ball itself falls away while the copy stays
        // here.
        Vector3 brokeAt = ball.Transform.Position;
        // The first argument says whether the ball becomes whole (true) or broken (false). With
        // true, the second brings it back to its copy with the spawn effect; with false it stays
        // where it is.
        ball.BallState(false, false);
        Assert.False(ball.ballCollider!.Enabled);
        Assert.False(ball.ballSkin!.ActiveSelf);
        GameObject copy = ball.destructibleBallHolder!;
        Assert.True(Near(brokeAt, copy.Transform.Position));
        host.RunSeconds(2f); // without its collider the body falls away
        Assert.True(ball.Transform.Position.Y < brokeAt.Y - 1f);

        ball.BallState(true, true);
        Assert.True(Near(brokeAt, ball.Transform.Position));
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(ball.ballCollider.Enabled);
        Assert.True(ball.ballSkin.ActiveSelf);
        Assert.Null(ball.destructibleBallHolder);
        Assert.Equal(1, ball.spawnEffect!.PlayCount);
        // The field is already null, so the copy is followed through the local; its removal is
        // checked once a frame has run.
        host.Tick();
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void Making_a_whole_ball_whole_again_leaves_it_in_place_without_the_effect_but_still_runs_the_harmless_second()
    {
        var (host, scene, ball) = Level();
        host.RunSeconds(0.5f);
        Vector3 at = ball.Transform.Position;
        ball.BallState(true, false);
        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(0, ball.spawnEffect!.PlayCount);
        Assert.Equal("Untagged", ball.GameObject.Tag);
        Assert.True(ball.childCollider!.GameObject.ActiveSelf);
    }

    [Fact]
    public void For_one_second_after_a_return_the_ball_is_harmless_while_its_child_sphere_grows()
    {
        var (host, scene, ball) = Level();
        GameManager gm = scene.GameManager;
        IndestructibleObject cube = host.Context.FindObjectOfType<IndestructibleObject>()!;
        SphereCollider child = ball.childCollider!;
        ball.BallState(true, false);
        // The child sphere starts at radius 0.5, the base for the growth measured below.
        Assert.Equal(0.5f, child.Radius, 2);

        host.RunSeconds(0.5f);
        Assert.Equal("Untagged", ball.GameObject.Tag);
        Assert.InRange(child.Radius, 0.54f, 0.56f);
        Assert.InRange(child.Transform.LocalScale.X, 0.9f, 1.1f); // growing from nothing to double size
        // The same touch is made twice: untagged, the ball leaves the game in Start; tagged Player
        // again, it sends it to ReviveGame.
        cube.Touched(ball.GameObject);
        Assert.Equal(State.Start, gm.gameState);

        // 0.5 + 0.55 = 1.05 seconds, just past the end of the harmless second.
        host.RunSeconds(0.55f);
        Assert.Equal("Player", ball.GameObject.Tag);
        Assert.False(child.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, child.Transform.LocalScale);
        cube.Touched(ball.GameObject);
        Assert.Equal(State.ReviveGame, gm.gameState);
    }

    [Fact]
    public void A_second_return_within_the_harmless_second_gives_a_full_second_again_and_a_stopped_ball_is_not_left_untagged()
    {
        var (host, scene, ball) = Level();
        ball.BallState(true, false);
        host.RunSeconds(0.7f);
        ball.BallState(true, false);
        host.RunSeconds(0.7f);
        // 1.4 seconds have passed since the first return but 0.7 since the second. Had the first
        // countdown kept running, the tag would be back by now.
        Assert.Equal("Untagged", ball.GameObject.Tag);
        // No frame runs before the checks, so switching the ball off must itself restore the tag
        // and hide the child sphere.
        ball.GameObject.SetActive(false);
        Assert.Equal("Player", ball.GameObject.Tag);
        Assert.False(ball.childCollider!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_slides_with_the_ball_within_its_range_and_the_follower_stays_at_height_zero_under_it()
    {
        var (host, scene, ball) = Level();
        CameraControl cam = scene.CameraControl;
        // With these values the ball's x from -4 to 4 maps to 0 to 1, and that to a camera x from
        // -2 to 2: x = 2 gives 6 / 8 = 0.75 and -2 + 4 * 0.75 = 1. At x = -6 interpolate goes on
        // to -0.25 but the camera stops at -2.
        cam.rangeHor = 2f;
        cam.ballMinValue = 4f;
        var follower = new GameObject("Follower").AddComponent<BallFollower>();
        follower.ball = ball.Transform;
        RigidBody body = ball.GetComponent<RigidBody>()!;
        // Remembered because the slide may change the camera's x alone.
        float camY = scene.Camera.Transform.Position.Y, camZ = scene.Camera.Transform.Position.Z;

        (float BallX, float CamX, float Interpolate)[] cases = { (0f, 0f, 0.5f), (-4f, -2f, 0f), (2f, 1f, 0.75f), (-6f, -2f, -0.25f) };
        foreach (var (ballX, camX, interpolate) in cases)
        {
            ball.Transform.Position = new Vector3(ballX, 0.5f, -3f);
            body.Velocity = Vector3.Zero;
            host.Context.Tick(0f); // a frame without a physics step: the ball stays where it was put
            Assert.Equal(interpolate, cam.interpolate, 4);
            Assert.Equal(new Vector3(camX, camY, camZ), scene.Camera.Transform.Position);
        }

        ball.GetComponent<BallSafetyNet>()!.Enabled = false; // which would bring it back in play
        ball.Transform.Position = new Vector3(1f, 0.5f, 10f); // off the platform: it falls and sinks
        host.RunSeconds(1.5f);
        Vector3 b = ball.Transform.Position;
        Assert.True(b.Y < -2f);
        // The follower takes x and z from the ball but keeps height 0, even with the ball more
        // than 2 units below.
        Assert.Equal(new Vector3(b.X, 0f, b.Z), follower.Transform.Position);
    }

    [Fact]
    public void Pressing_the_full_screen_touch_area_lets_the_ball_move_and_releasing_it_stops_it()
    {
        var (host, scene, ball) = Level();
        Assert.False(ball.canMove);
        host.PointerDown(200f, 500f); // anywhere the heads-up display leaves free
        host.Tick();
        Assert.True(ball.canMove);
        Assert.True(scene.TouchArea.IsHeld);
        // A long move, 300 pixels across and 480 in y, must not end the hold; the release below
        // does.
        host.PointerMove(500f, 20f);
        host.Tick();
        Assert.True(ball.canMove);
        host.PointerUp();
        host.Tick();
        Assert.False(ball.canMove);
    }
}
