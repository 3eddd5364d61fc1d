/*
 * Covers two separate helpers: the debug console, Dbug, and Buttons_Ads, which sends ad messages
 * when its panel is enabled. The console keeps its entries as objects in the debugs list, filled
 * by its own Log method and, while it is open, from the engine log. F12 takes effect on a frame,
 * so each press here is a key down, a tick and a key up. Buttons_Ads finds its target by tag, so a
 * Receiver on a tagged object records what arrives and in which order.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Services;

/// <summary>The debug console and the panel ad hooks.</summary>
public class ConsoleAndAdButtonsTests
{
    [Fact]
    public void The_console_is_hidden_until_F12_lists_lines_clears_them_and_reloads_the_scene_with_the_services_kept()
    {
        EngineHost host = NewHost();
        GameScenes.Register(host.Context);
        host.Context.Scenes.LoadNow(GameScenes.GameScene);
        ServiceRefs refs = ServicesBuilder.Build(host.Context);
        Dbug console = Dbug._!;
        Assert.Same(refs.Console, console);
        Assert.False(console.console!.ActiveSelf);
        host.KeyDown(Key.F12);
        host.Tick();
        host.KeyUp(Key.F12);
        Assert.True(console.console.ActiveSelf);

        // Opening the console may already have listed engine log lines, so it is emptied to make
        // the counts below exact.
        console.Clear();
        Assert.Empty(console.debugs);
        for (int i = 0; i < 40; i++) console.Log("line " + i);
        Assert.Equal(40, console.debugs.Count);
        Assert.All(console.debugs, l => Assert.Equal("Hider", l.Name));
        Assert.Equal("line 39", console.debugs[^1].GetComponent<Text>()!.Value);
        // Forty lines do not fit, so the newest is shown and the oldest is switched off. Hidden
        // lines stay in the list, which is why the count is still 40.
        Assert.True(console.debugs[^1].ActiveSelf);
        Assert.False(console.debugs[0].ActiveSelf); // scrolled off the top
        // Each call to the console's Log also leaves one entry reading Log in the engine log.
        Assert.Equal(40, host.Context.Log.Lines.Count(l => l.Text == "Log"));
        host.Tick();
        Vector2Click(host, refs.ConsoleButtons.Clear);
        Assert.Empty(console.debugs);
        host.Tick();
        // The list was already empty; this checks that the line objects themselves have left the
        // scene once a frame has passed.
        Assert.DoesNotContain(host.Context.Objects, o => o.Name == "Hider");

        GameManager before = GameManager.instance!;
        Vector2Click(host, refs.ConsoleButtons.Reload);
        Assert.False(before.IsAlive);
        Assert.NotSame(before, GameManager.instance);
        // Building again after the reload hands back the existing services, so no second analytics
        // object or ads manager appears.
        Assert.Same(refs, ServicesBuilder.Build(host.Context));
        Assert.Single(host.Context.Objects, o => o.Name == "Analytics");
        Assert.Single(host.Context.FindObjectsOfType<AdsManager>());
        Assert.True(console.IsAlive);

        Vector2Click(host, refs.ConsoleButtons.Hide);
        Assert.False(console.console.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 1200)]
    public void The_console_lists_the_engine_log_while_open_and_stays_clear_of_the_platform(int width, int height)
    {
        var (host, scene) = Screens.ScreenKit.MenuScene(width, height);
        ServiceRefs refs = ServicesBuilder.Build(host.Context);
        Dbug console = refs.Console;
        scene.Ui.Buttons.Play.Click();
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == GameManager.GameState.Start, 5f));
        // Written while the console is closed: opening it must list earlier log lines too, not
        // just new ones.
        Engine.Platform.Debug.Log("written before the console opened");
        host.KeyDown(Key.F12);
        host.Tick();
        host.KeyUp(Key.F12);
        host.Tick();
        // Reads the list afresh at each call and leaves out entries whose objects have been
        // destroyed.
        string[] Lines() => console.debugs.Where(l => l.IsAlive).Select(l => l.GetComponent<Text>()!.Value).ToArray();
        Assert.Contains("written before the console opened", Lines());
        Assert.Contains("GamePlay", Lines()); // the move into play, earlier still
        Engine.Platform.Debug.LogWarning("written while it is open");
        host.Tick();
        Assert.Equal("! written while it is open", Lines()[^1]);
        Assert.True(console.debugs[^1].ActiveSelf);

        // The platform's top, as the camera shows it, lies wholly above the console.
        Rect panel = console.console!.GetComponent<UIRect>()!.ScreenRect;
        Transform slab = scene.Environment.CurrentPlatform!.Transform.Find(BombObject.GroundName)!;
        // c is the slab's centre and h its half size: a slab 8 wide has an h.X of 4, so its
        // corners lie 4 to either side.
        Vector3 c = slab.Position, h = slab.LossyScale * 0.5f;
        foreach (float x in new[] { -h.X, h.X })
        foreach (float z in new[] { -h.Z, h.Z })
        {
            // The point lies on the top face. If all four corners are above the panel on the
            // screen, so is the whole face between them.
            Vector3 p = scene.Camera.WorldToScreenPoint(c + new Vector3(x, h.Y, z));
            Assert.True(p.Y > panel.YMax, $"the platform's corner at {p} is behind the console {panel}");
        }

        host.KeyDown(Key.F12);
        host.Tick();
        host.KeyUp(Key.F12);
        // Counted after the closing key press, so that only the line written next could change it.
        int count = console.debugs.Count;
        Engine.Platform.Debug.Log("written after it closed");
        host.Tick();
        Assert.Equal(count, console.debugs.Count);
    }

    [Fact]
    public void A_panel_sends_its_ad_messages_to_the_tagged_object_when_enabled()
    {
        EngineHost host = NewHost();
        var adObject = new GameObject("Ad Receiver") { Tag = Buttons_Ads.AdTag };
        Receiver got = adObject.AddComponent<Receiver>();

        var panel = new GameObject("Panel");
        // The panel is inactive while the component is added, so enabling happens at the SetActive
        // below and not before the test is ready.
        panel.SetActive(false);
        Buttons_Ads plain = panel.AddComponent<Buttons_Ads>();
        panel.SetActive(true);
        Assert.Equal(new[] { "CacheInterstitialNew" }, got.Messages);

        got.Messages.Clear();
        panel.SetActive(false);
        // The flags are changed while the panel is off because they take effect when it is
        // enabled.
        plain.videoAds_ = true;
        plain.interstitial_ = true;
        panel.SetActive(true);
        // 0.9 s and then 0.2 s more put the checks on either side of the one second delay; the 3 s
        // after that show that the message is not repeated.
        host.RunSeconds(0.9f);
        Assert.Equal(new[] { "ShowVideoAdsAchievement" }, got.Messages);
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "ShowVideoAdsAchievement", "ShowAdsMainMenu" }, got.Messages);
        host.RunSeconds(3f);
        Assert.Equal(2, got.Messages.Count);

        // Hidden again before the second has passed: the delayed message is never sent.
        got.Messages.Clear();
        panel.SetActive(false);
        panel.SetActive(true);
        host.RunSeconds(0.5f);
        panel.SetActive(false);
        host.RunSeconds(2f);
        Assert.Equal(new[] { "ShowVideoAdsAchievement" }, got.Messages);

        plain.PrivacyPolicy();
        Assert.Equal(Constant.PP, host.Context.App.OpenedLinks[^1]);
    }

    /// <summary>
    /// Clicks with the pointer at the button's centre, so the click goes through the UI's hit test
    /// and fails if something covers the button.
    /// </summary>
    private static void Vector2Click(EngineHost host, Button button)
    {
        System.Numerics.Vector2 at = button.GetComponent<UIRect>()!.ScreenCenter;
        host.Click(at.X, at.Y);
    }

    /// <summary>
    /// The method names must equal the message names, since the panel knows its target only by tag
    /// and holds no reference to this class.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Messages = new();

        public void ShowVideoAdsAchievement() => Messages.Add(nameof(ShowVideoAdsAchievement));

        public void CacheInterstitialNew() => Messages.Add(nameof(CacheInterstitialNew));

        public void ShowAdsMainMenu() => Messages.Add(nameof(ShowAdsMainMenu));
    }
}
