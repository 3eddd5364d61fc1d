/*
 * Builds the game at several window sizes and projects points of the platform, tower and ball
 * through the camera to see whether they land on the screen. Home opens the menu view and IntoPlay
 * runs the real transition, so the camera is checked where the game itself puts it. Resize tests
 * change the screen size during play or in mid-transition and expect the camera at the platform's
 * refitted gameplay position. The interface is checked separately, by comparing the rectangles of
 * drawn elements with the safe area.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using Tumbledown.Game.world;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The game fitted to windows of every shape: the platform, the tower and the ball in view, the screens inside the safe area.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// Two portrait sizes of 9:16, two landscape sizes of 16:9 and one wider still, at about
    /// 2.37:1.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 360, 640 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 },
    };

    private static (EngineHost Host, GameSceneRefs Scene) Home(int width, int height)
    {
        GameStatics.Reset();
        var host = new EngineHost(width, height);
        host.Context.MakeCurrent();
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        // By the second frame the state must be LoadLevel, the point from which the tests start
        // their transitions.
        host.RunFrames(2);
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
        return (host, scene);
    }

    // Through the real transition: the Play button's state, then the travel to the gameplay view.
    private static void IntoPlay(EngineHost host, GameSceneRefs scene)
    {
        scene.GameManager.gameState = State.MoveToGameplay;
        scene.GameManager.GameStateManager();
        // Waits by the game's clock, because the camera travel takes time; 4.2 seconds is enough
        // for the state to reach Start.
        double t0 = Time.ElapsedDouble;
        while (Time.ElapsedDouble < t0 + 4.2) host.Tick();
        Assert.Equal(State.Start, scene.GameManager.gameState);
    }

    /// <summary>
    /// Corners of an 8 by 8 square in the platform's local space at height y, turned into world
    /// points, so the checks follow the platform wherever it stands.
    /// </summary>
    private static Vector3[] PlatformCorners(Platform p, float y = 0f)
    {
        const float h = 4f;
        return new[] { new Vector3(-h, y, -h), new Vector3(h, y, -h), new Vector3(-h, y, h), new Vector3(h, y, h) }
            .Select(c => p.Transform.TransformPoint(c)).ToArray();
    }

    private static void AssertInView(Camera cam, Vector3 world, string what)
    {
        // Viewport coordinates run from 0 to 1 across the screen. Z must be positive as well,
        // because a point behind the camera can still project to X and Y inside that range.
        Vector3 v = cam.WorldToViewportPoint(world);
        Assert.True(v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f,
            $"{what} {world} is out of view at {cam.PixelWidth}x{cam.PixelHeight}: viewport {v}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Home_and_gameplay_views_show_the_whole_platform_the_tower_and_the_ball(int width, int height)
    {
        var (host, scene) = Home(width, height);
        Camera cam = scene.Camera;
        Platform p = scene.Environment.CurrentPlatform!;
        foreach (Vector3 c in PlatformCorners(p)) AssertInView(cam, c, "home view: platform corner");
        AssertInView(cam, scene.Ball.Transform.Position, "home view: ball");

        IntoPlay(host, scene);
        foreach (Vector3 c in PlatformCorners(p)) AssertInView(cam, c, "gameplay view: platform corner");
        // A height of 3 in platform space stands for the top of the tower.
        AssertInView(cam, p.Transform.TransformPoint(new Vector3(0f, 3f, 0f)), "gameplay view: tower top");

        // The camera slides towards a ball near a side edge: the ball and that edge stay in view.
        foreach (float side in new[] { -1f, 1f })
        {
            // Puts the ball near a front corner, 3.6 of the 4 units out to the side and towards
            // the camera. The frame that follows lets the camera react before anything is
            // measured.
            scene.Ball.Transform.Position = p.Transform.TransformPoint(new Vector3(side * 3.6f, 0.5f, -3.6f));
            host.RunFrames(1);
            AssertInView(cam, scene.Ball.Transform.Position, "gameplay view: ball at a corner");
            AssertInView(cam, p.Transform.TransformPoint(new Vector3(side * 4f, 0f, -4f)), "gameplay view: the ball's near corner");
            AssertInView(cam, p.Transform.TransformPoint(new Vector3(side * 4f, 0f, 4f)), "gameplay view: the ball's far corner");
        }
    }

    [Fact]
    public void A_tall_window_looks_down_more_steeply_than_a_wide_one_so_the_far_half_is_not_squashed()
    {
        // Each call builds a game of its own at the given size and measures it before the next
        // call resets the shared state.
        float Ratio(int w, int h)
        {
            var (host, scene) = Home(w, h);
            IntoPlay(host, scene);
            Camera cam = scene.Camera;
            Platform p = scene.Environment.CurrentPlatform!;
            // Screen height of the far half over the near half of the platform's centre line.
            float y(float z) => cam.WorldToViewportPoint(p.Transform.TransformPoint(new Vector3(0f, 0f, z))).Y;
            // Equal halves would give 1, and perspective shrinks the far one. With made-up heights
            // of 0.2, 0.5 and 0.75 for the near edge, centre and far edge, the ratio is 0.25 /
            // 0.30, about 0.83, which passes the 0.75 limit below.
            return (y(4f) - y(0f)) / (y(0f) - y(-4f));
        }
        float portrait = Ratio(540, 960), landscape = Ratio(1280, 720);
        Assert.True(portrait > landscape, $"far/near half ratio: portrait {portrait}, landscape {landscape}");
        Assert.True(portrait > 0.75f, $"far half squashed in portrait: {portrait}");
    }

    [Fact]
    public void Resizing_in_play_refits_the_camera_and_the_screens_in_the_same_frame()
    {
        var (host, scene) = Home(540, 960);
        IntoPlay(host, scene);
        Camera cam = scene.Camera;
        Platform p = scene.Environment.CurrentPlatform!;
        // Field of view and position are kept from before the resize, to prove that the camera
        // really changed.
        float portraitFov = cam.FieldOfView;
        Vector3 before = cam.Transform.Position;

        host.Context.SetScreenSize(1280, 720);
        host.RunFrames(1);
        Assert.NotEqual(portraitFov, cam.FieldOfView);
        Assert.NotEqual(before.Z, cam.Transform.Position.Z);
        // Only Z and Y are compared with the fitted position, since the camera may slide sideways
        // towards the ball.
        Assert.Equal(p.gameplayCamPos!.Position.Z, cam.Transform.Position.Z, 3);
        Assert.Equal(p.gameplayCamPos.Position.Y, cam.Transform.Position.Y, 3);
        foreach (Vector3 c in PlatformCorners(p)) AssertInView(cam, c, "after the resize: platform corner");
        AssertPauseButtonInsideSafeArea(scene, host);

        // Back home and into play again at the new size: the transitions travel between the fitted stations.
        scene.GameManager.gameState = State.MoveToMainMenu;
        scene.GameManager.GameStateManager();
        host.RunSeconds(4.5f);
        // The platform is read from the environment again, so the check uses the one current after
        // the return home.
        foreach (Vector3 c in PlatformCorners(scene.Environment.CurrentPlatform!)) AssertInView(cam, c, "home after the resize: platform corner");
    }

    [Fact]
    public void A_resize_in_the_middle_of_a_transition_reaches_the_fitted_station_when_play_starts()
    {
        var (host, scene) = Home(1280, 720);
        scene.GameManager.gameState = State.MoveToGameplay;
        scene.GameManager.GameStateManager();
        // The size changes 1.5 seconds into the travel. Another 3 seconds make 4.5 in total, past
        // the 4.2 that a transition is given elsewhere, so play must have begun.
        host.RunSeconds(1.5f);
        host.Context.SetScreenSize(540, 960);
        host.RunSeconds(3f);
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Platform p = scene.Environment.CurrentPlatform!;
        Assert.Equal(p.gameplayCamPos!.Position.Z, scene.Camera.Transform.Position.Z, 3);
        foreach (Vector3 c in PlatformCorners(p)) AssertInView(scene.Camera, c, "platform corner");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Heads_up_display_and_menu_stay_inside_the_safe_area(int width, int height)
    {
        var (host, scene) = Home(width, height);
        Rect safe = SafeArea(scene).SafeArea;
        // The safe area has to keep at least 4 pixels clear of each window edge, whatever the
        // size.
        Assert.True(safe.X >= 4f && safe.XMax <= width - 4f && safe.Y >= 4f && safe.YMax <= height - 4f);
        // Only active elements that draw something count; a rectangle without a Graphic is mere
        // layout and may reach beyond the safe area.
        foreach (UIRect r in scene.MainMenu.GameObject.GetComponentsInChildren<UIRect>().Where(r => r.GameObject.ActiveInHierarchy && r.GetComponent<Graphic>() is not null))
            AssertInside(safe, r);
        IntoPlay(host, scene);
        AssertPauseButtonInsideSafeArea(scene, host);
    }

    private static SafeAreaDetection SafeArea(GameSceneRefs scene) => scene.MainMenu.GetComponent<SafeAreaPanel>()!.detection!;

    private static void AssertPauseButtonInsideSafeArea(GameSceneRefs scene, EngineHost host)
    {
        // Works out the area for the current screen size, so the check also holds after a resize.
        Rect safe = SafeArea(scene).For(host.Context.ScreenWidth, host.Context.ScreenHeight);
        foreach (UIRect r in scene.GamePlay.GetComponentsInChildren<UIRect>().Where(r => r.GetComponent<Graphic>() is not null))
            AssertInside(safe, r);
    }

    private static void AssertInside(Rect safe, UIRect r)
    {
        Rect s = r.ScreenRect;
        // Half a pixel of tolerance on each side absorbs rounding in the layout.
        Assert.True(s.X >= safe.X - 0.5f && s.XMax <= safe.XMax + 0.5f && s.Y >= safe.Y - 0.5f && s.YMax <= safe.YMax + 0.5f,
            $"'{r.Name}' at {s} leaves the safe area {safe}");
    }
}
