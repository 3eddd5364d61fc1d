/*
 * Drives the home screen through a built scene: MenuScene hands back a host and the scene's
 * references, Click and the pointer calls feed input in, and ticking or running the host lets the
 * game react. Results are read from the scene's components, from the stored preferences and from
 * shared state such as Setting.soundState and AudioListener.Volume. That state is static, so the
 * tests that do without MenuScene first call GameStatics.Reset and make their own host's context
 * current. Waits are needed wherever the game acts after a delay, as on the way into a level and
 * back home.
 */
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.remote;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The home screen and its settings through the built scene: first launch, openings, stars, switches, sensitivity and links.</summary>
public class MainMenuTests
{
    [Fact]
    public void First_launch_counts_one_opening_shows_00_and_loads_the_default_settings()
    {
        var (host, scene) = MenuScene();
        SceneUi ui = scene.Ui;
        // Nothing has been clicked yet: building and starting the scene is itself the first
        // opening of the menu, so the count already stands at 1.
        Assert.Equal(1, Prefs.GetInt(Constant.GameStartCount));
        Assert.Equal("00", scene.MainMenu.totalStar!.Value);
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
        Assert.NotNull(scene.LevelManager.Level);
        Assert.Equal((1, 1, 1f), (Setting.soundState, Setting.vibrationState, AudioListener.Volume));
        Assert.Equal(2f, ui.Sensitivity.sensitivitySlider!.Value);
        // The ball takes its thrust from the same default as the slider, so both must read 2 while
        // no sensitivity is stored.
        Assert.Equal(2f, scene.Ball.thrust);
        Assert.True(ui.GiftPanel.ActiveSelf);
        // Authored open, flipped shut by the settings at start; the sensitivity slider starts hidden with the up arrow.
        Assert.False(ui.Setting.dropDown!.ActiveSelf);
        Assert.Equal((true, false), (ui.Sensitivity.upwardArraow!.ActiveSelf, ui.Sensitivity.downwardArraow!.ActiveSelf));
        Assert.Empty(scene.GameManager.ValidateReferences());
        // A warning or error logged during launch fails the test even when the screen itself looks
        // right.
        Assert.DoesNotContain(host.Context.Log.Lines, l => l.Level > Engine.Platform.LogLevel.Info);
    }

    /// <summary>
    /// A null told stands for the case without a notice, where the message box must stay hidden.
    /// Each of the two bad files has its own text, since progress that was reset and progress that
    /// cannot be read are different news to the player.
    /// </summary>
    [Theory]
    [InlineData("clean", null)]
    [InlineData("damaged", StoredProgressNotice.ResetText)]
    [InlineData("unreadable", StoredProgressNotice.UnreadableText)]
    public void The_player_is_told_in_the_window_when_saved_progress_was_reset_or_cannot_be_read(string file, string? told)
    {
        // The GUID gives each case its own directory, so runs side by side cannot see each other's
        // file.
        string dir = Path.Combine(Path.GetTempPath(), "tumbledown-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, PreferenceStore.FileName);
        if (file == "damaged") File.WriteAllText(path, "tumbledown-prefs 1\ni\tCurrentLevel\t4");
        if (file == "unreadable") Directory.CreateDirectory(path); // no file can be read there
        // The store is declared inside the try, so it is disposed before finally deletes the
        // directory it was opened on, also on the early return of the clean case.
        try
        {
            GameStatics.Reset();
            var host = new EngineHost();
            using PreferenceStore store = PreferenceStore.Open(dir, host.Context.Log);
            // The file-backed store has to replace the context's preferences before the scene is
            // built, because the notice is expected after the very first tick.
            host.Context.Prefs = store;
            host.Context.MakeCurrent();
            GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
            host.Tick();
            MassageBox box = scene.Ui.MassageBox;
            Assert.Equal(told is not null, box.holder!.ActiveInHierarchy);
            if (told is null) return;
            Assert.Equal(told, box.massageText!.Value);
            Click(host, scene.Ui.Buttons.MessageOk);
            Assert.False(box.holder.ActiveInHierarchy);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The launch counts 1 and each return home adds 1, so two rounds end at 3. The rating prompt
    /// belongs to the opening that brings the count to 2, which is the end of round 0.
    /// </summary>
    [Fact]
    public void Play_then_home_twice_counts_two_more_openings_and_leaves_the_menu_idle()
    {
        var (host, scene) = MenuScene();
        for (int round = 0; round < 2; round++)
        {
            Click(host, scene.Ui.Buttons.Play);
            Assert.False(scene.MainMenu.GameObject.ActiveSelf);
            Assert.False(scene.Ui.GiftPanel.ActiveSelf);
            // Play does not put the game into Start at once. RunUntil returns whether the state
            // came within 5 seconds, and Pause is pressed only from there.
            Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 5f));
            Click(host, scene.Ui.Buttons.Pause);
            Assert.Equal(State.Pause, scene.GameManager.gameState);
            Click(host, scene.Ui.Buttons.PauseHome);
            host.RunSeconds(1.6f);
            Assert.True(scene.MainMenu.GameObject.ActiveSelf);
            Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
            // At the second opening the rating prompt comes up over the menu, once in the launch.
            Assert.Equal(round == 0, scene.Ui.RatePopUp.GameObject.ActiveSelf);
            // Closing the prompt here is what gives round 1 its meaning: it must find the prompt
            // still closed after the third opening.
            if (round == 0) Click(host, scene.Ui.Buttons.RateLater);
        }
        Assert.Equal(3, Prefs.GetInt(Constant.GameStartCount));
    }

    [Theory]
    [InlineData(0, 7, 7, "07")]
    [InlineData(113, 7, 120, "120")]
    public void Adding_stars_rereads_the_store_and_setting_them_overwrites(int storedElsewhere, int added, int total, string shown)
    {
        var (_, scene) = MenuScene();
        MainMenu menu = scene.MainMenu;
        Prefs.SetInt(Constant.TotalStar, storedElsewhere); // written directly by someone else after the menu read it
        // The menu read 0 at launch, so a sum built on its own copy would give 7 in both rows.
        // Only the row with 113 in the store tells the two apart: 113 + 7 = 120. The text is
        // padded to two digits and grows to three when needed.
        menu.UpdateStars(added);
        Assert.Equal((total, total, shown), (menu.totalStars, Prefs.GetInt(Constant.TotalStar), menu.totalStar!.Value));
        // SetStars ignores what is there: 7 or 120 becomes 3 in the field, in the store and on the
        // label alike.
        menu.SetStars(3);
        Assert.Equal((3, 3, "03"), (menu.totalStars, Prefs.GetInt(Constant.TotalStar), menu.totalStar.Value));
    }

    [Fact]
    public void The_drop_down_draws_over_the_promotion_tile_says_on_or_off_and_closes_when_play_starts()
    {
        var (host, scene) = MenuScene();
        // The promotion tile appears only after its delay. Without this wait the Single below
        // would find no active tile and throw.
        host.RunSeconds(CrossPromoBuilder.PromotionDelay + 0.2f);
        Setting setting = scene.Ui.Setting;
        Click(host, scene.Ui.Buttons.Settings);
        Click(host, scene.Ui.Buttons.SensitivityToggle);
        Slider slider = scene.Ui.Sensitivity.sensitivitySlider!;
        Assert.True(slider.GameObject.ActiveSelf);

        // Where the slider's card and the promotion tile overlap, the card is on top and takes the pointer.
        Transform card = setting.dropDown!.Transform.Find("Slider Card")!;
        Rect c = RectOf(card.GameObject.GetComponent<UIRect>()!);
        Promotion promo = host.Context.FindObjectsOfType<Promotion>().Single(p => p.GameObject.ActiveInHierarchy);
        Rect t = RectOf(promo.GetComponent<UIRect>()!);
        // The middle of the shared area: its left edge is the larger XMin and its right edge the
        // smaller XMax, and likewise for Y. A card from 100 to 300 and a tile from 250 to 400
        // share 250 to 300, which gives x = 275.
        var overlap = new System.Numerics.Vector2((MathF.Max(c.XMin, t.XMin) + MathF.Min(c.XMax, t.XMax)) / 2f, (MathF.Max(c.YMin, t.YMin) + MathF.Min(c.YMax, t.YMax)) / 2f);
        // If the two no longer overlap, the computed point falls in the gap between them and this
        // fails, so the hit test below cannot pass without testing anything.
        Assert.True(c.Contains(overlap) && t.Contains(overlap), $"the card {c} and the tile {t} no longer overlap: the case is gone");
        // The graphic on top may be any part of the card, so the check asks whether it sits below
        // the drop-down and not which one it is.
        Graphic? hit = host.Context.UISystem.HitTest(overlap);
        Assert.True(hit is not null && hit.Transform.IsChildOf(setting.dropDown.Transform), $"{hit?.Name} is on top of the drop-down");

        Assert.Equal(("On", "On"), (setting.soundStateText!.Value, setting.vibrationStateText!.Value));
        Click(host, scene.Ui.Buttons.Sound);
        Click(host, scene.Ui.Buttons.Vibration);
        Assert.Equal(("Off", "Off"), (setting.soundStateText.Value, setting.vibrationStateText.Value));

        // Play is pressed with both the drop-down and the slider still open, the state that must
        // not survive the trip into the level.
        Click(host, scene.Ui.Buttons.Play);
        Assert.False(setting.dropDown.ActiveSelf);
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 5f));
        Click(host, scene.Ui.Buttons.Pause);
        Click(host, scene.Ui.Buttons.PauseHome);
        host.RunSeconds(1.6f);
        Assert.True(scene.MainMenu.GameObject.ActiveSelf);
        Assert.False(setting.dropDown.ActiveSelf);
        Assert.False(slider.GameObject.ActiveSelf);
        // This return is the second opening, so the rating prompt has come up and is closed before
        // the settings are used again.
        Click(host, scene.Ui.Buttons.RateLater);
        Click(host, scene.Ui.Buttons.Settings);
        Assert.True(setting.dropDown.ActiveSelf);
        // The slider was open when play began. Opening the drop-down again must not bring it
        // along, as it has its own toggle.
        Assert.False(slider.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_gift_box_caption_reads_clearly_on_its_band()
    {
        var (_, scene) = MenuScene();
        Transform band = scene.Ui.GiftBox.Transform.Find("Card")!.Find("Title Band")!;
        Engine.Rendering.Color back = band.GameObject.GetComponent<Image>()!.Color;
        foreach (string name in new[] { "Title", "Subtitle" })
        {
            // Find looks a child up by name, so renaming either text in the scene breaks this test
            // before any colour is compared.
            Text text = band.Find(name)!.GameObject.GetComponent<Text>()!;
            float ratio = Contrast(text.Color, back);
            // The title is big and bold with a shadow; the smaller caption needs the full contrast of body text.
            Assert.True(ratio >= (name == "Title" ? 1.5f : 4.5f), $"'{text.Value}' has a contrast of {ratio:0.0} on its band");
        }
    }

    /// <summary>
    /// Ratio of the two relative luminances, each raised by 0.05. It runs from 1 for equal colours
    /// to 21 for black on white, (1 + 0.05) / (0 + 0.05). The larger value goes on top, so the
    /// order of the arguments does not matter. Alpha is not taken into account.
    /// </summary>
    private static float Contrast(Engine.Rendering.Color a, Engine.Rendering.Color b)
    {
        static float L(Engine.Rendering.Color c)
        {
            // Turns an sRGB channel from 0 to 1 into linear light, with a straight line near black
            // and a power curve above it: 0.5 becomes about 0.21. The weights below add up to 1,
            // so white has a luminance of 1.
            static float Ch(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Ch(c.R) + 0.7152f * Ch(c.G) + 0.0722f * Ch(c.B);
        }
        float la = L(a), lb = L(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_sound_switch_stores_itself_and_sets_the_global_volume_at_once()
    {
        var (host, scene) = MenuScene();
        Setting setting = scene.Ui.Setting;
        Click(host, scene.Ui.Buttons.Settings);
        Assert.True(setting.dropDown!.ActiveSelf);
        // Kept before the first press, so that the second press can be shown to bring back the
        // very same sprite.
        Sprite onIcon = setting.soundIcon!.Sprite!;

        Click(host, scene.Ui.Buttons.Sound);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0, 0f), (Setting.soundState, Prefs.GetInt(Constant.SoundVolume, -1), AudioListener.Volume));
        Assert.Same(setting.soundIconSprite[0], setting.soundIcon.Sprite);
        // With the sound off a clip is still played and recorded, only with an effective volume of
        // 0. Code that looks at the recorded plays therefore sees silent ones too.
        SoundManager.SM!.CliptPoint(SoundManager.SoundState.starAnimation);
        Assert.Equal(0f, host.Context.AudioSystem.RecordedPlays[^1].EffectiveVolume); // still requested, not heard

        Click(host, scene.Ui.Buttons.Sound);
        Assert.Equal((1, 1, 1f), (Setting.soundState, Prefs.GetInt(Constant.SoundVolume, -1), AudioListener.Volume));
        Assert.Same(onIcon, setting.soundIcon.Sprite);
    }

    [Fact]
    public void Turning_vibration_on_pulses_500_ms_and_turning_it_off_does_not()
    {
        var (host, scene) = MenuScene();
        Click(host, scene.Ui.Buttons.Settings);
        Click(host, scene.Ui.Buttons.Vibration);
        Assert.Equal((0, 0), (Setting.vibrationState, Prefs.GetInt(Constant.Vibration, -1)));
        Assert.Empty(host.Context.Haptics.Pulses);
        SoundManager.Vibrate(SoundManager.BombExplosionPulse); // a bomb while vibration is off
        Assert.Empty(host.Context.Haptics.Pulses);

        Click(host, scene.Ui.Buttons.Vibration);
        Assert.Equal((1, 1), (Setting.vibrationState, Prefs.GetInt(Constant.Vibration, -1)));
        // The list covers the whole test, so one entry proves that neither switching off nor the
        // bomb added a pulse.
        Assert.Equal(new[] { 500 }, host.Context.Haptics.Pulses.Select(p => p.Milliseconds));
        Assert.Same(scene.Ui.Setting.vibrationIconSprite[1], scene.Ui.Setting.vibrationIcon!.Sprite);
    }

    [Fact]
    public void Before_the_settings_start_no_pulse_is_made()
    {
        // No scene is built here, so no settings have started. Without the reset, a vibration
        // state left switched on by another test could let the pulse through.
        GameStatics.Reset();
        var host = new EngineHost();
        host.Context.MakeCurrent();
        SoundManager.Vibrate(SoundManager.StrikePulse);
        Assert.Empty(host.Context.Haptics.Pulses);
    }

    [Fact]
    public void Dragging_the_slider_moves_in_whole_steps_sets_the_thrust_and_stores_that_step_when_let_go()
    {
        var (host, scene) = MenuScene();
        Sensitivity sensitivity = scene.Ui.Sensitivity;
        Slider slider = sensitivity.sensitivitySlider!;
        Click(host, scene.Ui.Buttons.Settings);
        Click(host, scene.Ui.Buttons.SensitivityToggle);
        Assert.True(slider.GameObject.ActiveInHierarchy);
        Assert.Equal((false, true), (sensitivity.upwardArraow!.ActiveSelf, sensitivity.downwardArraow!.ActiveSelf));

        // Dragged to 3.7 of 1..5 the slider stands on 4: the thrust is 4 while dragging, and 4 is stored when let go.
        Rect r = slider.Rect.ScreenRect;
        // The share of the track that stands for 3.7: (3.7 - 1) / (5 - 1) = 0.675.
        float t = (3.7f - MenuBuilder.MinSensitivity) / (MenuBuilder.MaxSensitivity - MenuBuilder.MinSensitivity);
        // The press lands near the low end, far from the target, so the value checked below has to
        // come from the move. The ticks in between let the slider see press, move and release one
        // after another.
        host.PointerDown(r.X + r.Width * 0.1f, r.Center.Y);
        host.Tick();
        host.PointerMove(r.X + r.Width * t, r.Center.Y);
        host.Tick();
        Assert.Equal(4f, scene.Ball.thrust, 3);
        Assert.False(Prefs.HasKey(Constant.Sensitivity)); // stored only when let go
        host.PointerUp();
        host.Tick();
        Assert.Equal(4, Prefs.GetInt(Constant.Sensitivity, -1));

        // Closing the slider puts the stored whole number back on it, and the ball follows: what was shown is kept.
        Click(host, scene.Ui.Buttons.SensitivityToggle);
        // Both must read 4. A stored 3, or a slider still at 3.7, would change the ball's thrust
        // behind the player's back.
        Assert.Equal((4f, 4f), (slider.Value, scene.Ball.thrust));
        Assert.Equal((true, false), (sensitivity.upwardArraow.ActiveSelf, sensitivity.downwardArraow.ActiveSelf));
    }

    [Fact]
    public void Link_buttons_open_the_configured_links_and_rate_us_needs_a_rate_link()
    {
        var (host, scene) = MenuScene();
        Click(host, scene.Ui.Buttons.Social);
        Click(host, scene.Ui.Buttons.Privacy);
        Click(host, scene.Ui.Buttons.MoreGames);
        // The comparison includes the order, so the list must match the three clicks one by one,
        // with nothing opened besides.
        Assert.Equal(new[] { Constant.SocialPage, Constant.PP, Constant.AndroidMoreGame }, host.Context.App.OpenedLinks);

        // Without a stored link the game's own page serves; with neither, the button does nothing.
        Click(host, scene.Ui.Buttons.RateUs);
        Assert.True(scene.GameManager.ratePopUp!.GameObject.ActiveSelf);
        // The popup is hidden by hand so that its state after the next click shows what that click
        // did.
        scene.GameManager.ratePopUp.GameObject.SetActive(false);
        scene.Ui.RateManager.defaultRateLink = "";
        Click(host, scene.Ui.Buttons.RateUs);
        Assert.False(scene.GameManager.ratePopUp.GameObject.ActiveSelf);
        // A stored link is enough by itself: the default is still empty at this point.
        Prefs.SetString(Constant.RateURL, "https://tumbledown.example/rate");
        Click(host, scene.Ui.Buttons.RateUs);
        Assert.True(scene.GameManager.ratePopUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void Free_stars_without_a_video_ready_shows_its_reward_offers_no_watch_and_pays_nothing()
    {
        var (host, scene) = MenuScene();
        WatchVideoPopUp popup = scene.GameManager.watchVideoPopUp!;
        Prefs.SetInt(Constant.TotalStar, 7);
        // The popup's request goes to the object carrying this tag, so the probe has to be in
        // place before the popup opens.
        var adObject = new GameObject("Ads") { Tag = WatchVideoPopUp.AdTag };
        var messages = new List<string>();
        adObject.AddComponent<AdProbe>().Received = messages;

        Click(host, scene.Ui.Buttons.FreeStars);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("50 Stars", popup.rewardText!.Value);
        Assert.False(scene.Ui.Buttons.FreeStarsWatch.Interactable);
        Assert.Equal(WatchVideoPopUp.WaitNote, popup.note!.Value);
        // Called directly because the button cannot be pressed. The single message below covers
        // the opening and this call together.
        popup.WatchVideo(); // a press that arrives anyway
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(new[] { "ShowVideoAdsAchievement" }, messages);
        Click(host, scene.Ui.Buttons.FreeStarsClose);
        Assert.False(popup.GameObject.ActiveSelf);
        // The store still holds the 7 from before; a reward paid out would have made it 57.
        Assert.Equal(7, Prefs.GetInt(Constant.TotalStar, -1));
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
    }

    /// <summary>
    /// Takes the place of the ads object and notes the request by its method name. The name must
    /// stay exactly as it is, since the test expects that text. Until a list is assigned, calls are
    /// dropped.
    /// </summary>
    private sealed class AdProbe : Behaviour
    {
        public List<string>? Received;

        public void ShowVideoAdsAchievement() => Received?.Add(nameof(ShowVideoAdsAchievement));
    }
}
