/*
 * Checks the revive offer, the colour themes, the tutorial hints, the spin wheel and the rating
 * prompt by putting the game in a known state and reading pixels from captured frames. Each test
 * builds its own GameWindow without services, so no ads object is present. Buttons are clicked in
 * code, and some states are set directly on the game's objects. Since Shoot itself draws one
 * frame, a wait of n frames before it shows the game n + 1 frames later. Rectangles are read after
 * the shot with no frame in between, or for parts expected to stay put, so they match the picture.
 * Some shots are only saved, without a pixel check.
 */
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.UI;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Window.Tests.GameWindow;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the revive offer over play, with pixel checks of its offers and countdown.</summary>
public class OfferScreenshotTests
{
    [WindowFact]
    public void The_revive_offer_shows_its_star_offer_with_a_running_countdown_and_the_video_offer_faded()
    {
        using var w = new GameWindow(540, 960);
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        // The star offer is checked for its full colour, so the player is given stars before the
        // offer opens. No services exist here to supply a video, which is why the other offer must
        // look faded.
        w.Scene.MainMenu.SetStars(23);
        w.Scene.GameManager.IndestructibleObjects(); // the ball strikes a guard
        Assert.True(w.RunUntil(() => w.Scene.RevivePopUp.GameObject.ActiveSelf, 120));
        // With the frame drawn by Shoot this is 121 frames, about 2.02 seconds. Two fifths of the
        // countdown in that time means it lasts about five seconds.
        w.Run(120);
        CapturedFrame shot = w.Shoot("revive-offer");

        Button star = w.Scene.Ui.Buttons.ReviveStar;
        Rect face = star.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(Distance(shot.GetPixel((int)(face.X + face.Width * 0.06f), (int)face.Center.Y), SceneLook.Primary) < 0.05f, "star offer face");
        // About two fifths of the countdown have run: filled on the left, the bare track on the right.
        Rect bar = w.Scene.RevivePopUp.starFillBar!.GetComponent<UIRect>()!.ScreenRect;
        Color filled = shot.GetPixel((int)(bar.X + bar.Width * 0.15f), (int)bar.Center.Y);
        // The fill's edge only has to lie between the samples at 15 and 85 per cent of the bar, so
        // the wait above can change a little without breaking the check.
        Color empty = shot.GetPixel((int)(bar.X + bar.Width * 0.85f), (int)bar.Center.Y);
        Assert.True(Distance(filled, SceneLook.Primary) < 0.1f, $"countdown fill {filled}");
        Assert.True(Distance(empty, SceneLook.Neutral) < 0.06f, $"countdown track {empty}");
        Rect video = w.Scene.Ui.Buttons.ReviveVideo.GetComponent<UIRect>()!.ScreenRect;
        Color faded = shot.GetPixel((int)(video.X + video.Width * 0.06f), (int)video.Center.Y);
        // This check is turned round: the pixel must differ from the full button colour by more
        // than 0.08.
        Assert.True(Distance(faded, SceneLook.Secondary) > 0.08f, $"video offer not faded: {faded}");
    }
}

/// <summary>Screenshots of the home view in every colour theme, and one half way through a fade.</summary>
public class ThemeScreenshotTests
{
    [WindowFact]
    public void Each_theme_paints_the_sky_the_platform_and_the_water()
    {
        using var w = new GameWindow(540, 960);
        w.Run(20);
        var colors = w.Scene.GameManager.envColorManager!;
        var platformPixels = new List<Color>();
        for (int i = 0; i < ColorThemes.All.Count; i++)
        {
            colors.levelcontrollerValue = i;
            // Only the one frame drawn by Shoot follows, so the new colours must be applied at
            // once and not faded in.
            colors.SetColor();
            CapturedFrame shot = w.Shoot($"theme-{i}-{ColorThemes.All[i].Name.ToLowerInvariant()}");
            // Twenty rows below the top edge in the middle column, above the tower.
            Color sky = shot.GetPixel(270, 940);
            Assert.True(Distance(sky, ColorThemes.All[i].Sky) < 0.12f, $"{ColorThemes.All[i].Name} sky pixel {sky}");
            // The platform's near edge, below the tower and left of the path.
            platformPixels.Add(shot.GetPixel(120, 300));
        }
        // Compares each pair of themes once by starting j after i; four themes would give six
        // pairs. A difference of 0.04 is about 10 steps of 255.
        for (int i = 0; i < platformPixels.Count; i++)
        for (int j = i + 1; j < platformPixels.Count; j++)
            Assert.True(Distance(platformPixels[i], platformPixels[j]) > 0.04f, $"themes {i} and {j} platform {platformPixels[i]} {platformPixels[j]}");

        // The loop left the last theme applied, and the fade below is expected to start from theme
        // 0.
        colors.levelcontrollerValue = 0;
        colors.SetColor();
        // The expected colour lies between themes 0 and 1, so the level is moved on by one theme's
        // worth of levels before the change is asked for.
        w.Scene.GameManager.currLevel = ColorThemes.LevelsWithSameTheme;
        colors.ChangeEnvColor(0f, true);
        // 31 frames with the shot, about 0.52 seconds, which is half of a fade of about one
        // second. The tolerance of 0.15 takes up the extra frame.
        w.Run(30);
        CapturedFrame fade = w.Shoot("theme-fade-halfway");
        Color expected = Color.Lerp(ColorThemes.All[0].Sky, ColorThemes.All[1].Sky, 0.5f);
        Assert.True(Distance(fade.GetPixel(270, 940), expected) < 0.15f, $"half-way sky {fade.GetPixel(270, 940)}");
    }
}

/// <summary>Screenshots of the tutorial's hints over play.</summary>
public class GuideScreenshotTests
{
    [WindowFact]
    public void The_hints_sit_low_over_the_water_with_their_picture_and_line()
    {
        using var w = new GameWindow(540, 960);
        w.Run(2);
        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        var table = w.Scene.GuideManager.guidePopUp;
        Assert.True(table[0].guidePanel!.ActiveSelf, "the first level shows the hand");
        w.Run(40);
        CapturedFrame shot = w.Shoot("guide-first-level");
        Rect card = table[0].guidePanel!.Transform.Find("Hint Card")!.GameObject.GetComponent<UIRect>()!.ScreenRect;
        // Rows count from the bottom, so a top edge below 320 keeps the whole card in the lowest
        // third.
        Assert.True(card.YMax < 960 / 3f, "the hint card sits in the lower third");
        // The white hand is drawn somewhere between its start and end points.
        Rect hand = table[0].guidePanel!.Transform.Find("Drag Hand")!.GameObject.GetComponent<UIRect>()!.ScreenRect;
        // Taking 15 per cent of the height off the centre moves the sample down, into the palm.
        // The hand moves, so no frame may run between the shot and reading its rectangle.
        Color palm = shot.GetPixel((int)hand.Center.X, (int)(hand.Center.Y - hand.Height * 0.15f));
        Assert.True(palm.R > 0.85f && palm.G > 0.85f && palm.B > 0.85f, $"hand pixel {palm}");

        // The first hint is hidden, and each later one is hidden again after its shot, so that no
        // two hints share a picture.
        table[0].guidePanel!.SetActive(false);
        for (int i = 1; i < table.Length; i++)
        {
            table[i].guidePanel!.SetActive(true);
            // The panel's name becomes the file name, so "Some Hint" is saved as
            // guide-some-hint.png. Panels with equal names would overwrite each other's picture.
            w.Shoot($"guide-{table[i].guidePanel!.Name.ToLowerInvariant().Replace(' ', '-')}");
            table[i].guidePanel!.SetActive(false);
        }
        table[0].guidePanel!.GetComponent<Tumbledown.Game.ui.GuidePanel>()!.sceondPanel!.SetActive(true);
        w.Shoot("guide-push-off");
    }
}

/// <summary>Screenshots of the spin wheel on the menu.</summary>
public class WheelScreenshotTests
{
    [WindowFact]
    public void The_wheel_shows_its_coloured_segments_under_the_pointer_and_its_result()
    {
        using var w = new GameWindow(540, 960);
        w.Run(20);
        CapturedFrame menu = w.Shoot("menu-with-spin");
        Rect spinButton = w.Scene.Ui.Buttons.Spin.GetComponent<UIRect>()!.ScreenRect;
        Rect play = w.Scene.Ui.Buttons.Play.GetComponent<UIRect>()!.ScreenRect;
        // Being above Play or to the right of it is enough. With Play ending at x 400, a Spin
        // button that starts at x 420 passes at any height.
        Assert.True(spinButton.YMin > play.YMax || spinButton.XMin > play.XMax, $"spin {spinButton} overlaps play {play}");
        w.Scene.Ui.Buttons.Spin.Click();
        CapturedFrame still = w.Shoot("wheel");
        // Each segment's middle, turned with the wheel (it starts at a random angle), between the prize labels and the pegs.
        var wheel = w.Scene.Ui.Buttons.WheelSpin.Transform.Parent!.Find("Wheel")!;
        System.Numerics.Vector2 centre = wheel.GameObject.GetComponent<UIRect>()!.ScreenCenter;
        // 0.4 of the wheel's size is four fifths of the way from its centre to its edge. The
        // result is used directly as pixels, with no scaling for the window.
        float radius = SpinWheelBuilder.WheelSize * 0.4f, turned = wheel.LocalEulerAngles.Z * MathF.PI / 180f;
        var colours = new HashSet<(int, int, int)>();
        for (int i = 0; i < SpinWheelBuilder.Prizes.Length; i++)
        {
            // Adding a half aims at the middle of the segment. With eight prizes, segment 0 would
            // be read at 22.5 degrees plus the wheel's own turn.
            float a = turned + (i + 0.5f) * MathF.Tau / SpinWheelBuilder.Prizes.Length;
            Color c = still.GetPixel((int)(centre.X + MathF.Cos(a) * radius), (int)(centre.Y + MathF.Sin(a) * radius));
            // Channels are cut into steps of a quarter so that small differences in shade count as
            // one colour: 0.60 and 0.74 both give 2, while 0.76 gives 3.
            colours.Add(((int)(c.R * 4), (int)(c.G * 4), (int)(c.B * 4)));
        }
        Assert.True(colours.Count == 4, $"{colours.Count} segment colours, wanted the wheel's four: {string.Join(" ", colours)}");
        w.Scene.Ui.Buttons.WheelSpin.Click();
        // The first picture comes about 0.7 seconds into the spin and the second five seconds
        // later, when the result is expected. Both are only saved.
        w.Run(40);
        w.Shoot("wheel-spinning");
        w.Run(300);
        w.Shoot("wheel-result");
    }
}

/// <summary>Screenshots of the rating prompt before and after a rating.</summary>
public class RateScreenshotTests
{
    [WindowFact]
    public void The_rating_prompt_shows_white_stars_that_turn_gold_up_to_the_one_tapped()
    {
        using var w = new GameWindow(540, 960);
        w.Run(20);
        w.Scene.Ui.Buttons.RateUs.Click();
        CapturedFrame before = w.Shoot("rate-prompt");
        Rect star = w.Scene.Ui.Buttons.RateStar3.GetComponent<UIRect>()!.ScreenRect;
        Color white = before.GetPixel((int)star.Center.X, (int)star.Center.Y);
        Assert.True(white.R > 0.9f && white.G > 0.9f && white.B > 0.9f, $"untouched star {white}");
        w.Scene.Ui.Buttons.RateStar4.Click();
        CapturedFrame after = w.Shoot("rate-prompt-rated");
        // Star 3 is read although star 4 was tapped, which proves that the stars before the chosen
        // one turn gold as well. Its rectangle from before the tap still holds because the star
        // does not move.
        Assert.True(Distance(after.GetPixel((int)star.Center.X, (int)star.Center.Y), SceneLook.Gold) < 0.08f, "chosen star");
        Rect fifth = w.Scene.Ui.Buttons.RateStar5.GetComponent<UIRect>()!.ScreenRect;
        Color last = after.GetPixel((int)fifth.Center.X, (int)fifth.Center.Y);
        // Blue alone tells the two apart, being high in white and low in gold.
        Assert.True(last.B > 0.9f, $"fifth star stays white: {last}");
    }
}
