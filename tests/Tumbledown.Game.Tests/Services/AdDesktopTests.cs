/*
 * Checks that ads stay out of the way of a player with a mouse and a resizable window. A test
 * builds the services, runs the host until the wanted ad is loaded, asks AdsManager to show it and
 * then reads the SDK's Card, which is null while no card is up. Nothing moves unless the host runs
 * frames, so loading, asking and checking must come in that order. AdKit supplies the host where
 * any scene will do; the back key and banner tests build the services onto the real menu scene,
 * because they check what lies under the ad.
 */
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Game.Tests.Screens;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Services;

/// <summary>Ads never in a desktop player's way: not under a held drag, never over play or a button, and every card closes.</summary>
public class AdDesktopTests
{
    [Fact]
    public void An_interstitial_asked_for_during_a_drag_waits_for_the_release_and_is_dropped_if_play_moved_on()
    {
        var kit = new AdKit(withLevel: true);
        GameManager gm = kit.Scene!.GameManager;
        kit.RunUntilLoaded();
        kit.Host.PointerDown(270f, 300f);
        kit.Host.Tick();
        // The state is set by hand to stand for a level's end. AdsManager ties the request to the
        // state it was made in, which decides at the release whether the ad still fits.
        gm.gameState = State.LevelComplete;
        kit.Refs.AdsManager.ShowInterstitial();
        // A whole second passes with the pointer still down, so an ad that was merely a few frames
        // late would show up here.
        kit.Host.RunSeconds(1f);
        Assert.Null(kit.Sdk.Card);
        Assert.True(kit.Refs.AdsManager.IsHoldingAd);
        kit.Host.PointerUp();
        kit.Host.RunFrames(2);
        Assert.NotNull(kit.Sdk.Card);
        kit.Sdk.Card!.Close();

        // The first ad is used up, so another has to load; without this wait the second request
        // would find nothing to hold.
        kit.Host.RunUntil(() => kit.Mediation.InterstitialLoaded(), 10f);
        kit.Host.PointerDown(270f, 300f);
        kit.Host.Tick();
        gm.gameState = State.LevelFail;
        kit.Refs.AdsManager.ShowInterstitial();
        // Play leaves LevelFail while the pointer is still down, so at the release the state no
        // longer matches the request and the ad is dropped.
        gm.gameState = State.MoveToMainMenu;
        kit.Host.PointerUp();
        kit.Host.RunFrames(2);
        Assert.Null(kit.Sdk.Card);
        Assert.False(kit.Refs.AdsManager.IsHoldingAd);
        Assert.True(kit.Logged("AdsManager: the interstitial asked for in LevelFail is dropped; play moved on to MoveToMainMenu"));
    }

    [Theory]
    [InlineData(540, 960, false, false)]
    [InlineData(960, 300, false, true)]
    [InlineData(1280, 320, true, true)]
    [InlineData(400, 560, true, true)]
    public void A_card_keeps_its_text_readable_and_inside_even_a_short_window(int width, int height, bool rewarded, bool compact)
    {
        var kit = new AdKit();
        kit.Host.Context.SetScreenSize(width, height);
        kit.RunUntilLoaded();
        if (rewarded) kit.Refs.AdsManager.ShowRewardedVideo(_ => { });
        else kit.Refs.AdsManager.ShowInterstitial();
        kit.Host.RunFrames(2);
        Sdk.Ads.AdCard card = kit.Sdk.Card!;
        Assert.Equal(compact, card.IsCompact);
        Canvas canvas = card.CloseButton.GetComponentInParent<Canvas>()!;
        var texts = canvas.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(texts);
        foreach (Text t in texts)
        {
            // FontSize is in canvas units and ScaleFactor turns it into pixels: size 30 at a scale
            // of 0.5 is drawn 15 pixels high. The 0.01 absorbs rounding.
            Assert.True(t.FontSize * canvas.ScaleFactor >= Sdk.Ads.AdCard.MinTextPixels - 0.01f, $"'{t.Value}' is drawn at {t.FontSize * canvas.ScaleFactor:0.0} px");
            Rect r = t.GetComponent<UIRect>()!.ScreenRect;
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"'{t.Value}' at {r} leaves the {width}x{height} window");
        }
        // The button that ends the card is where a click reaches it.
        Button end = card.SkipButton is { } skip && skip.GameObject.ActiveInHierarchy ? skip : card.CloseButton;
        // HandlerAt names the object that would receive a click at that point, so equality shows
        // that nothing covers the button.
        Assert.Equal(end.GameObject, kit.Host.Context.UISystem.HandlerAt(end.GetComponent<UIRect>()!.ScreenCenter));

        // The window grows while the card is still up: the compact layout must be chosen again on
        // a frame, not fixed when the card opens.
        kit.Host.Context.SetScreenSize(540, 960);
        kit.Host.Tick();
        Assert.False(card.IsCompact);
    }

    [Fact]
    public void The_back_key_closes_a_card_and_reaches_nothing_under_it()
    {
        var (host, scene) = ScreenKit.MenuScene();
        ServiceRefs refs = ServicesBuilder.Build(host.Context);
        var sdk = Sdk.Ads.AdMediationSdk.For(host.Context);
        Assert.True(host.RunUntil(() => refs.AdMediation.HasSRewardedVideo(), 15f));
        var outcomes = new List<bool>();
        refs.AdsManager.ShowRewardedVideo(outcomes.Add);
        host.PressBack();
        host.RunFrames(2);
        Assert.Null(sdk.Card);
        // Leaving before the reward is earned gives one callback with false, neither silence nor a
        // second call.
        Assert.Equal(new[] { false }, outcomes);
        // The menu's back key would have asked to quit.
        Assert.False(host.Context.App.QuitRequested);
        Assert.False(scene.Ui.QuitPrompt.IsAsking);
        Assert.True(scene.MainMenu.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_card_left_alone_closes_by_itself_and_a_video_keeps_the_reward_it_earned()
    {
        var kit = new AdKit(s => s.AutoCloseSeconds = 8f);
        kit.RunUntilLoaded();
        kit.Refs.AdsManager.ShowInterstitial();
        // 7.9 s and then 0.2 s more put the two checks on either side of the 8 s limit.
        kit.Host.RunSeconds(7.9f);
        Assert.NotNull(kit.Sdk.Card);
        kit.Host.RunSeconds(0.2f);
        Assert.Null(kit.Sdk.Card);
        Assert.Equal(1f, kit.Host.Context.Clock.TimeScale);

        kit.Host.RunUntil(() => kit.Mediation.HasSRewardedVideo(), 10f);
        var outcomes = new List<bool>();
        kit.Refs.AdsManager.ShowRewardedVideo(outcomes.Add);
        // The wait covers the time needed to earn the reward plus the 8 s limit, with 0.1 s to
        // spare. Nobody clicks, yet the outcome is true because the reward was earned before the
        // card closed.
        kit.Host.RunSeconds(kit.Sdk.Settings.RewardSeconds + 8.1f);
        Assert.Null(kit.Sdk.Card);
        Assert.Equal(new[] { true }, outcomes);
    }

    [Fact]
    public void The_banner_strip_lies_under_every_button_and_the_touch_area_of_the_game()
    {
        var (host, scene) = ScreenKit.MenuScene();
        ServiceRefs refs = ServicesBuilder.Build(host.Context);
        Assert.True(host.RunUntil(() => host.Context.ReservedBottom > 0, 15f));
        host.Tick();
        Canvas strip = host.Context.UISystem.Canvases.Single(c => c.Placement == CanvasPlacement.ReservedStrip);
        Rect banner = strip.GetComponentInChildren<Image>()!.Rect.ScreenRect;
        // Screen y is 0 at the bottom of the game's area and grows upwards, so the strip has
        // negative y: with 50 pixels reserved it runs from -50 to 0.
        Assert.Equal((0f, -host.Context.ReservedBottom, 540f), (banner.X, banner.Y, banner.Width));
        Assert.Equal(0f, banner.YMax, 3);

        Rect touch = ScreenKit.RectOf(scene.TouchArea);
        Assert.Equal(0f, touch.Y, 3);
        Assert.Equal(host.Context.ScreenHeight, touch.Height, 3);
        // Every button, shown or not, stands on the screen above the strip.
        foreach ((string name, Button b) in scene.Ui.Buttons.All())
            Assert.True(ScreenKit.RectOf(b).Y >= -0.01f, $"{name} at {ScreenKit.RectOf(b)}");
        // A press on the strip reaches no game object.
        GameObject? hit = host.Context.UISystem.HandlerAt(new System.Numerics.Vector2(270f, -host.Context.ReservedBottom / 2f));
        Assert.Null(hit);
        // Four pixels above the strip, at the same x, the touch area already answers, so no dead
        // band lies between the two.
        Assert.Same(scene.TouchArea.GameObject, host.Context.UISystem.HandlerAt(new System.Numerics.Vector2(270f, 4f)));
        Assert.Equal(Key.F12, Dbug.ToggleKey);
    }
}
