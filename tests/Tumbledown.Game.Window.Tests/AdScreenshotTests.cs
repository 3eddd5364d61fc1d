/*
 * Drives the sample ads and the debug console through a real game window and checks single pixels
 * of the frames it captures. A test builds a GameWindow with services, waits for mediation to
 * initialise, asks for an ad through the ad services, and polls with RunUntil until it is there.
 * Shoot then draws one further frame, saves it and returns it for the colour checks. Pixel rows
 * count from the bottom of the frame, and colours are compared by their largest channel
 * difference. Disposing the GameWindow detaches the shared window, which the next test needs.
 */
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.UI;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Ads;
using static Tumbledown.Game.Window.Tests.GameWindow;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the sample ads in the game window: the banner strip under the game, the two full-screen cards, and the debug console.</summary>
public class AdScreenshotTests
{
    /// <summary>
    /// The tolerance of 0.03 used with this colour allows about 7 steps of 255 in a channel.
    /// </summary>
    private static readonly Color StripColour = Color.FromBytes(28, 34, 46);

    [WindowFact]
    public void The_banner_stands_in_its_own_strip_under_the_menu_and_under_play()
    {
        using var w = new GameWindow(540, 960, withServices: true);
        ServiceRefs s = w.Services!;
        AdMediationSdk sdk = AdMediationSdk.For(w.Host.Context);
        // At 60 frames a second, 120 frames give the mediation two seconds of game time; the
        // banner is requested only once it is ready.
        Assert.True(w.RunUntil(() => s.AdMediation.isMediationInitialized, 120));
        s.AdsManager.RequestBanner();
        Assert.True(w.RunUntil(() => sdk.Banner is not null, 200));
        w.Run(3);
        CapturedFrame shot = w.Shoot("ads-banner-menu");
        int strip = w.Host.Context.ReservedBottom;
        Assert.Equal(50, strip);
        // The strip's own colour fills the bottom rows, clear of its text, while the menu's link row sits above it.
        Assert.True(Distance(shot.GetPixel(8, 6), StripColour) < 0.03f, $"strip pixel {shot.GetPixel(8, 6)}");
        Rect rate = w.Scene.Ui.Buttons.RateUs.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(rate.Y > 0f, $"the link row stands on the screen, at {rate}");
        // ScreenRect counts from above the strip while the frame includes it, so the strip's 50
        // rows are added. A link row with its top at 100 is read at row 147, three rows inside its
        // top edge.
        Assert.True(Distance(shot.GetPixel((int)rate.Center.X, (int)rate.YMax + strip - 3), StripColour) > 0.1f, "the link row is drawn, not covered");

        w.Scene.Ui.Buttons.Play.Click();
        Assert.True(w.RunUntil(() => w.Scene.GameManager.gameState == State.Start, 300));
        w.Run(10);
        shot = w.Shoot("ads-banner-play");
        Assert.True(Distance(shot.GetPixel(8, 6), StripColour) < 0.03f);
        // The ball, drawn through the camera of the shortened screen, shows where the camera says it is.
        System.Numerics.Vector3 ball = w.Scene.Camera.WorldToScreenPoint(w.Scene.Ball.Transform.Position);
        // The camera answers for the shortened screen too, so the ball's row needs the same shift:
        // 200 becomes 250.
        Color ballPixel = shot.GetPixel((int)ball.X, (int)ball.Y + strip);
        Assert.True(ballPixel.R > 0.75f && ballPixel.G > 0.75f && ballPixel.B > 0.75f, $"ball pixel {ballPixel} at {ball}");
    }

    [WindowFact]
    public void The_interstitial_and_the_rewarded_video_cover_the_window_and_say_they_are_sample_ads()
    {
        using var w = new GameWindow(540, 960, withServices: true);
        ServiceRefs s = w.Services!;
        AdMediationSdk sdk = AdMediationSdk.For(w.Host.Context);
        Assert.True(w.RunUntil(() => s.AdMediation.isMediationInitialized, 120));
        s.AdMediation.RequestInterstitial();
        s.AdMediation.CreateAndLoadRewardedAd();
        // Both ads load side by side, so one wait of at most 200 frames covers the two.
        Assert.True(w.RunUntil(() => s.AdMediation.InterstitialLoaded() && s.AdMediation.HasSRewardedVideo(), 200));

        s.AdsManager.ShowInterstitial();
        w.Run(2);
        CapturedFrame shot = w.Shoot("ads-interstitial");
        AdCard card = sdk.Card!;
        Assert.False(card.Ad.IsRewarded);
        Color purple = Color.FromBytes(0x9B, 0x30, 0xFF);
        Assert.True(Distance(shot.GetPixel(270, 560), purple) < 0.03f, $"card pixel {shot.GetPixel(270, 560)}");
        Assert.True(Distance(shot.GetPixel(4, 4), purple) > 0.2f, "the backdrop around the card is darker");
        // The interstitial has to be gone before the rewarded video is shown, because sdk.Card
        // holds the card that is up.
        card.CloseButton.Click();
        w.Run(2);
        Assert.Null(sdk.Card);

        s.AdsManager.ShowRewardedVideo();
        w.Run(60);
        shot = w.Shoot("ads-rewarded");
        Assert.True(sdk.Card!.SkipButton!.IsActiveAndEnabled);
        // 60 frames and the one drawn by Shoot make about 1.02 seconds, so this range fits a video
        // of roughly five seconds.
        Assert.InRange(sdk.Card.SecondsLeft, 3.5f, 4.5f);
        // The condition reads sdk.Card afresh before each frame, so the card must stay up until
        // the reward is earned.
        Assert.True(w.RunUntil(() => sdk.Card.RewardEarned, 400));
        w.Run(2);
        shot = w.Shoot("ads-rewarded-earned");
        Assert.True(sdk.Card!.CloseButton.IsActiveAndEnabled);
        Rect close = sdk.Card.CloseButton.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(Distance(shot.GetPixel((int)(close.X + 30), (int)close.Center.Y), Color.White) < 0.05f, "the white close button is shown");
        sdk.Card.CloseButton.Click();
        w.Run(2);
        Assert.Null(sdk.Card);
    }

    [WindowFact]
    public void The_free_stars_popup_offers_its_video_once_one_is_loaded()
    {
        using var w = new GameWindow(540, 960, withServices: true);
        ServiceRefs s = w.Services!;
        Assert.True(w.RunUntil(() => s.AdMediation.isMediationInitialized, 120));
        w.Scene.Ui.Buttons.FreeStars.Click();
        w.Run(2);
        Button watch = w.Scene.Ui.Buttons.FreeStarsWatch;
        // The test has not asked for a rewarded video yet, so the button must refuse clicks. The
        // popup then stays open during the load, which checks that the button becomes ready
        // without reopening it.
        Assert.False(watch.Interactable);
        w.Shoot("ads-free-stars-waiting");
        s.AdMediation.CreateAndLoadRewardedAd();
        Assert.True(w.RunUntil(() => watch.Interactable, 200));
        CapturedFrame shot = w.Shoot("ads-free-stars-ready");
        Rect r = watch.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(Distance(shot.GetPixel((int)(r.X + r.Width * 0.06f), (int)r.Center.Y), SceneLook.Secondary) < 0.05f, "the watch button is drawn ready");
    }

    [WindowFact]
    public void The_debug_console_opens_over_the_menu()
    {
        using var w = new GameWindow(540, 960, withServices: true);
        w.Run(2);
        Dbug console = w.Services!.Console;
        // The test relies on the panel being visible after this call and the six logged lines,
        // since the pixel read below must be dark.
        console.Close();
        for (int i = 1; i <= 6; i++) console.Log($"debug line {i}");
        w.Run(2);
        CapturedFrame shot = w.Shoot("ads-console");
        Rect panel = console.console!.GetComponent<UIRect>()!.ScreenRect;
        Color c = shot.GetPixel((int)panel.X + 6, (int)panel.Center.Y);
        Assert.True(c.R < 0.2f && c.G < 0.2f && c.B < 0.25f, $"console pixel {c}");
    }
}
