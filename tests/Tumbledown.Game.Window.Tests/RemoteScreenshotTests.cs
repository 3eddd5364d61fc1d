/*
 * Drives the consent scene and the cross-promotion in a real window and compares single pixels of
 * captured frames with expected colours. The consent test builds its own EngineHost and attaches
 * it to a window borrowed under a lease, while the promotion test lets GameWindow bring up the
 * game with services and feeds it one ad by hand. Both change some state, run frames so that it
 * reaches the screen, capture, and then read the capture. Pixels and UI rectangles share one space
 * with y growing upwards, so a large y is near the top.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Raylib;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using VEL_SDK;
using static Tumbledown.Game.Window.Tests.GameWindow;

namespace Tumbledown.Game.Window.Tests;

/// <summary>Screenshots of the first scene (consent popup, splash) and of the cross-promotion (house ad, promotion buttons).</summary>
public class RemoteScreenshotTests
{
    [WindowFact]
    public void The_consent_popup_shows_its_card_over_the_splash_and_accepting_leaves_the_splash()
    {
        GameStatics.Reset();
        var host = new EngineHost(540, 960, FrameTime);
        using GameWindow.Lease lease = GameWindow.Borrow(540, 960);
        RaylibWindow window = lease.Window;
        window.Attach(host.Context);
        // Filled by the build callback registered below, which has run once the scene is loaded;
        // the scene! further down relies on that.
        ConsentSceneRefs? scene = null;
        host.Context.Scenes.Register(GameScenes.ConsentScene, "Consent", ctx => scene = ConsentSceneBuilder.Build(ctx));
        host.Context.Scenes.LoadNow(GameScenes.ConsentScene);
        for (int i = 0; i < 70; i++) window.Frame(FrameTime);

        CapturedFrame popup = Shoot(window, "consent-popup");
        Assert.True(scene!.Accept.GameObject.ActiveSelf);
        AssertFace(popup, scene.Accept, SceneLook.Primary);
        AssertFace(popup, scene.Privacy, SceneLook.Neutral);
        // The card has no reference of its own, so it is reached as the Image on the parent of the
        // Accept button. Moving the button under another parent breaks this lookup.
        Rect card = RectOf(scene.Accept.Transform.Parent!.GameObject.GetComponent<Image>()!);
        // Samples 20 pixels below the card's top edge, on its vertical centre line.
        Assert.True(Distance(popup.GetPixel((int)card.Center.X, (int)(card.YMax - 20)), SceneLook.Card) < 0.03f, "the card");

        scene.Accept.Click();
        for (int i = 0; i < 10; i++) window.Frame(FrameTime);
        CapturedFrame splash = Shoot(window, "consent-splash");
        Assert.True(Distance(splash.GetPixel(270, 940), ConsentSceneBuilder.Sky) < 0.03f, "sky at the top");
        Assert.True(Distance(splash.GetPixel(270, 20), ConsentSceneBuilder.Water) < 0.03f, "water at the bottom");
        // Accepting only removes the popup here: eleven frames later, counting the captured one,
        // the consent scene is still the active one.
        Assert.Equal(GameScenes.ConsentScene, host.Context.Scenes.ActiveIndex);
    }

    [WindowFact]
    public void A_house_ad_shows_a_creative_under_the_completion_card_and_the_promotion_buttons_their_games()
    {
        using var w = new GameWindow(540, 960, withServices: true);
        var velObj = new GameObject("VEL Manager");
        // The object stays inactive for the whole test; its components serve as holders for the ad
        // list filled in below.
        velObj.SetActive(false);
        VEL_Settings vel = velObj.AddComponent<VEL_Settings>();
        Game.remote.VEL_Ads velAds = velObj.AddComponent<Game.remote.VEL_Ads>();
        velAds.VEL_Settings_instance = vel;
        w.Services!.AdsManager.vEL_Ads = velAds;
        // A picture that can't be decoded stops the test with the decoder's own message instead of
        // a later null reference.
        Texture2D picture = ImageDecoder.Load(Path.Combine(ContentLoader.Root, "remote", "images", "orbit-drift-1.png"), 2048, out string? problem) ?? throw new InvalidOperationException(problem);
        // This is the one ad the test adds, so the menu button and the completion card are both
        // expected to name it.
        vel.iconCached_Ads.Add(new Ad_Details_Loaded { label = "Orbit Drift", appURL = "https://play.apps.example/store/apps/details?id=com.tumbledown.orbitdrift&hl=en", texture = picture });

        CrossPromoRefs promo = w.Host.Context.GetService<CrossPromoRefs>()!;
        w.Run(100);
        CapturedFrame menu = w.Shoot("promotion-menu");
        Rect button = RectOf(promo.MenuPromotionButton);
        Assert.True(promo.MenuPromotionButton.IsActiveAndEnabled);
        Assert.Equal("Orbit Drift", promo.MenuPromotion.gameNameText!.Value);
        // The game's picture fills the button: its deep blue background shows near the corner of the icon.
        Color inside = menu.GetPixel((int)(button.Center.X - 30), (int)(button.Center.Y + 30));
        Assert.True(inside.B > inside.R && inside.B > 0.2f, $"picture pixel {inside}");

        w.Scene.GameManager.pausePanel!.GameObject.SetActive(true);
        w.Run(2);
        CapturedFrame pause = w.Shoot("promotion-pause");
        // Hidden again before the completion panel opens. The checks that follow still work
        // because they read the captured frame, not the live window.
        w.Scene.GameManager.pausePanel!.GameObject.SetActive(false);
        Rect strip = RectOf(promo.PausePromotionButton);
        // At 92% of the width the sample is past the text: a strip at x 100 that is 300 wide is
        // read at x 376.
        Assert.True(Distance(pause.GetPixel((int)(strip.X + strip.Width * 0.92f), (int)strip.Center.Y), SceneLook.Card) < 0.05f, "the strip's face right of its text");
        Assert.False(string.IsNullOrEmpty(promo.PausePromotion.gameNameText!.Value));

        w.Scene.GameManager.levelCompletePanel!.GameObject.SetActive(true);
        w.Run(2);
        CapturedFrame shot = w.Shoot("house-ad-complete");
        Assert.True(promo.CompleteAd.adHolder!.ActiveSelf);
        Assert.Equal("Orbit Drift", promo.CompleteAd.productName!.Value);
        Rect icon = RectOf(promo.CompleteAd.productIcon!);
        Color planet = shot.GetPixel((int)icon.Center.X, (int)icon.Center.Y);
        Assert.True(Distance(planet, Color.FromBytes(120, 90, 220)) < 0.08f, $"planet pixel {planet}");
    }

    private static Rect RectOf(Component c) => c.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>
    /// Reads one pixel 6% in from the left edge at mid height, so a button at x 100 that is 200
    /// wide is sampled at x 112. The 0.05 tolerance allows small rendering differences.
    /// </summary>
    private static void AssertFace(CapturedFrame shot, Button button, Color face)
    {
        Rect r = RectOf(button);
        Color c = shot.GetPixel((int)(r.X + r.Width * 0.06f), (int)r.Center.Y);
        Assert.True(Distance(c, face) < 0.05f, $"{button.Name} face {c}, wanted {face}");
    }

    /// <summary>
    /// The callback receives the frame drawn by the Frame call right after it, so each shot also
    /// advances the scene by one frame.
    /// </summary>
    private static CapturedFrame Shoot(RaylibWindow window, string name)
    {
        CapturedFrame? shot = null;
        window.CaptureNextFrame(f => shot = f);
        window.Frame(FrameTime);
        Assert.NotNull(shot);
        string? dir = null;
        // Climbs from the test binaries towards the drive root and stops at the first folder that
        // holds the solution file. If none does, dir stays null and the temp folder is used.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null && dir is null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tumbledown.slnx"))) dir = Path.Combine(d.FullName, "artifacts", "screenshots");
        dir ??= Path.GetTempPath();
        Directory.CreateDirectory(dir);
        shot!.SavePng(Path.Combine(dir, name + ".png"));
        return shot;
    }
}
