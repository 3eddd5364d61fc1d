/*
 * Checks the menu, play and the panels at their expected places and colours, in a tall and in a
 * wide window. A test builds a GameWindow, clicks its way to a view or switches a panel on
 * directly, and takes a picture with Shoot. RectOf gives a part's place on screen and AssertFace
 * compares a button's colour there, while objects in the world are located through the camera. No
 * services are built, so screen positions are used as frame pixels with no shift for a banner.
 * Rows count from the bottom.
 */
using System.Numerics;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Window.Tests.GameWindow;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the menu, of play and of the panels, with pixel checks of what must be on screen.</summary>
public class ScreenshotTests
{
    [WindowFact]
    public void The_menu_shows_the_sky_above_the_tower_and_the_play_button_low_in_the_middle()
    {
        using var w = new GameWindow(540, 960);
        w.Run(30);
        CapturedFrame shot = w.Shoot("menu");
        // A fallback font would change the look of the text in these pictures.
        Assert.False(w.FontFallback);

        Color sky = shot.GetPixel(270, 900);
        // The sky is compared with the camera's current background, so the check does not depend
        // on which theme is active.
        Assert.True(Distance(sky, w.Scene.Camera.BackgroundColor) < 0.12f, $"sky pixel {sky}");
        AssertFace(shot, w.Scene.Ui.Buttons.Play, SceneLook.Primary);
        Rect play = RectOf(w.Scene.Ui.Buttons.Play);
        Assert.True(play.YMax < 960 / 3f, "the Play button sits in the lower third");

        w.Scene.Ui.Buttons.Settings.Click();
        w.Scene.Ui.Buttons.SensitivityToggle.Click();
        shot = w.Shoot("menu-settings");
        AssertFace(shot, w.Scene.Ui.Buttons.Sound, SceneLook.Neutral);
        Slider slider = w.Scene.Ui.Sensitivity.sensitivitySlider!;
        Rect track = RectOf(slider);
        // Sensitivity 2 of 1..5: the filled part of the track is left of the handle, the empty part right of it.
        Assert.True(Distance(shot.GetPixel((int)(track.X + track.Width * 0.12f), (int)track.Center.Y), SceneLook.Primary) < 0.05f, "slider fill");
        Assert.True(Distance(shot.GetPixel((int)(track.X + track.Width * 0.8f), (int)track.Center.Y), SceneLook.Neutral) < 0.05f, "slider track");

        // A second click on the gear puts the settings away before the next popup is opened.
        w.Scene.Ui.Buttons.Settings.Click();
        w.Scene.Ui.Buttons.FreeStars.Click();
        shot = w.Shoot("menu-free-stars");
        AssertFace(shot, w.Scene.Ui.Buttons.FreeStarsClose, SceneLook.Neutral);
        w.Scene.Ui.Buttons.FreeStarsClose.Click();
    }

    [WindowFact]
    public void Play_shows_the_ball_on_the_platform_under_the_heads_up_display()
    {
        using var w = new GameWindow(540, 960);
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        // Play starts after a transition, so the state is polled for up to five seconds of game
        // time before the ball is looked for.
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        w.Run(10);
        CapturedFrame shot = w.Shoot("play");

        Vector3 ball = w.Scene.Camera.WorldToScreenPoint(w.Scene.Ball.Transform.Position);
        // Each channel only has to exceed 0.75, which leaves room for shading on the white ball.
        Color ballPixel = shot.GetPixel((int)ball.X, (int)ball.Y);
        Assert.True(ballPixel.R > 0.75f && ballPixel.G > 0.75f && ballPixel.B > 0.75f, $"ball pixel {ballPixel} at {ball}");
        Rect badge = RectOf(w.Scene.LevelProgress.currLevel!.Transform.Parent!.GameObject.GetComponent<Image>()!);
        // The level number sits on the badge, so the sample is taken a fifth of the way in from
        // the left and not at the centre.
        Color badgePixel = shot.GetPixel((int)(badge.X + badge.Width * 0.2f), (int)badge.Center.Y);
        Assert.True(Distance(badgePixel, SceneLook.Primary) < 0.06f, $"level badge pixel {badgePixel}");
        Assert.True(w.Scene.Ui.Buttons.Pause.IsActiveAndEnabled);
    }

    [WindowFact]
    public void The_panels_show_a_centred_card_with_their_title_band_and_primary_button()
    {
        using var w = new GameWindow(540, 960);
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        GameManager gm = w.Scene.GameManager;
        (string Name, Tumbledown.Engine.Scene.Component Panel, Tumbledown.Engine.UI.Button Primary, Color Band)[] panels =
        {
            ("pause", gm.pausePanel!, w.Scene.Ui.Buttons.Resume, SceneLook.Secondary),
            ("complete", gm.levelCompletePanel!, w.Scene.Ui.Buttons.Next, SceneLook.Success),
            ("fail", gm.levelFailPanel!, w.Scene.Ui.Buttons.Retry, SceneLook.Danger),
        };
        foreach (var p in panels)
        {
            // The panel is switched on without pausing or ending the level, and off again after
            // its shot so that it does not cover the next one.
            p.Panel.GameObject.SetActive(true);
            CapturedFrame shot = w.Shoot("panel-" + p.Name);
            p.Panel.GameObject.SetActive(false);
            Rect band = RectOf(p.Panel.Transform.Find("Card")!.Find("Title Band")!.GameObject.GetComponent<Image>()!);
            Assert.True(Distance(shot.GetPixel((int)(band.X + 12), (int)band.Center.Y), p.Band) < 0.04f, $"{p.Name} band");
            // The middle of a window 540 wide is 270, with two pixels allowed either way.
            Assert.InRange(band.Center.X, 268f, 272f);
            AssertFace(shot, p.Primary, SceneLook.Primary);
        }
    }

    [WindowFact]
    public void A_wide_window_keeps_the_menu_whole_with_its_corners_in_the_corners()
    {
        using var w = new GameWindow(1280, 720);
        w.Run(30);
        CapturedFrame shot = w.Shoot("menu-wide");
        AssertFace(shot, w.Scene.Ui.Buttons.Play, SceneLook.Primary);
        Rect gear = RectOf(w.Scene.Ui.Buttons.Settings);
        // In a window 720 high, a top edge above 680 leaves less than 40 pixels to the corner, the
        // same margin as at the left.
        Assert.True(gear.X < 40f && gear.YMax > 680f, $"gear at {gear}");
        Rect stars = RectOf(w.Scene.MainMenu.totalStar!.Transform.Parent!.GameObject.GetComponent<Image>()!);
        // The upper bound matters too, since a counter pushed past the right edge would pass the
        // first test.
        Assert.True(stars.XMax > 1240f && stars.XMax <= 1280f, $"stars at {stars}");
    }

    [WindowFact]
    public void The_whole_platform_is_drawn_inside_the_frame_in_a_tall_and_in_a_wide_window()
    {
        foreach ((int width, int height) in new[] { (540, 960), (1280, 720) })
        {
            // Declared inside the loop, so this window is detached before the next round attaches
            // one of another size.
            using var w = new GameWindow(width, height);
            w.Run(2);
            w.Scene.Ui.Buttons.Play.Click();
            Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
            w.Run(10);
            CapturedFrame shot = w.Shoot($"play-fit-{width}x{height}");
            Tumbledown.Engine.Scene.Transform platform = w.Scene.Environment.CurrentPlatform!.Transform;
            // Points are given in the platform's own coordinates with its top at height 0, then
            // carried into the world and on to the screen.
            Vector3 Screen(float x, float z) => w.Scene.Camera.WorldToScreenPoint(platform.TransformPoint(new Vector3(x, 0f, z)));
            // The slab's colour is taken from the picture itself, at a point away from the
            // corners, so the check holds under any theme.
            Color stone = shot.GetPixel((int)Screen(2.5f, -3.5f).X, (int)Screen(2.5f, -3.5f).Y);
            // Just inside each corner of the slab's top: inside the frame, and drawn in the slab's colour (not water).
            foreach ((float x, float z) in new[] { (-3.7f, -3.7f), (3.7f, -3.7f), (-3.7f, 3.7f), (3.7f, 3.7f) })
            {
                Vector3 p = Screen(x, z);
                // Checked before the pixel is read, so that a corner outside the frame fails with
                // its position in the message.
                Assert.True(p.X is > 0f and < 1e5f && p.X < width && p.Y > 0f && p.Y < height, $"{width}x{height}: corner ({x}, {z}) at {p} is outside the frame");
                Color c = shot.GetPixel((int)p.X, (int)p.Y);
                Assert.True(Distance(c, stone) < 0.15f, $"{width}x{height}: corner ({x}, {z}) at {p} shows {c}, the slab shows {stone}");
            }
        }
    }

    private static Rect RectOf(Tumbledown.Engine.Scene.Component c) => c.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>The button's face colour shows just inside its left edge (clear of its icon and label).</summary>
    private static void AssertFace(CapturedFrame shot, Button button, Color face)
    {
        Rect r = RectOf(button);
        // A button 200 wide at x 170 is read at x 182, half way up.
        Color c = shot.GetPixel((int)(r.X + r.Width * 0.06f), (int)r.Center.Y);
        Assert.True(Distance(c, face) < 0.05f, $"{button.Name} face {c}, wanted {face}");
    }
}
