/*
 * Follows ads from start-up to outcome by running the engine clock and reading load counts, ad
 * states and log lines. Once the SDK is initialised, a repeating check in the mediation component
 * requests the rewarded video and the interstitial if they are missing, while the banner runs on a
 * timer of its own. AdsManager then shows a loaded ad as a card, which stops game time until it is
 * closed or skipped. The tests compare log texts literally, so a reworded message breaks them.
 * Time limits are set slightly before or after an expected moment, because events fall on whole
 * frames.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Ads;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Services;

/// <summary>The mediation component's timelines through the engine clock: start-up, loads, failures, re-requests, showing and the rewarded outcome.</summary>
public class AdMediationTests
{
    [Fact]
    public void Repeated_checks_and_intermediate_values_log_at_debug_level_out_of_the_players_log()
    {
        var kit = new AdKit();
        EngineHost host = kit.Host;
        var reached = new List<string>();
        // The sink gets what reaches the player's log, while Log.Lines also keeps the debug
        // entries. Each noisy text must therefore be found in Lines and be missing from this list.
        host.Context.Log.AddSink(l => reached.Add(l.Text));
        host.RunSeconds(12f);
        GameId.ID("https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper");
        var stray = new Engine.Scene.GameObject("Hand Placed");
        // This object was made by hand and not spawned, so the pool reports that it is not one of
        // its clones, the last of the texts searched for below.
        host.Context.Pool.Despawn(stray);

        string[] noisy = { "LoadRewardedVideo_", " - ", "is not a clone of the pool" };
        foreach (string text in noisy)
        {
            var lines = host.Context.Log.Lines.Where(l => l.Text.Contains(text, StringComparison.Ordinal)).ToList();
            // Assert.All passes on an empty list, so without this line a reworded message would go
            // unnoticed.
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.Equal(Engine.Platform.LogLevel.Debug, l.Level));
            Assert.DoesNotContain(reached, r => r.Contains(text, StringComparison.Ordinal));
        }
        // This also proves that the sink works; if it received nothing, the absence checks above
        // would pass for the wrong reason.
        Assert.Contains("HandleRewardedAdLoaded event received", reached); // what the player's log does keep
    }

    [Fact]
    public void Nothing_loads_before_the_sdk_completes_and_the_first_requests_follow_five_seconds_of_frame_time_later()
    {
        var kit = new AdKit();
        EngineHost host = kit.Host;
        host.Tick();
        Assert.Equal("sample-rewarded-android", kit.Mediation.andriod_Rewarded);
        Assert.Equal("sample-banner-ios", kit.Mediation.ios_Banner);
        Assert.True(kit.Logged("*** Ad Manager Instance Created"));
        Assert.True(host.RunUntil(() => kit.Mediation.isMediationInitialized, 2f));
        double initialisedAt = host.Context.Clock.Elapsed;
        // Counts cannot be negative, so a sum of zero means that neither kind has been requested.
        Assert.Equal(0, kit.Sdk.LoadCount("rewarded") + kit.Sdk.LoadCount("interstitial"));

        // The first frame on which more than 5 s of frame time have passed since the initialisation completed.
        host.RunUntil(() => kit.Sdk.LoadCount("rewarded") > 0, 10f);
        // The check fires on a frame, not at an exact time, so two frames of lateness are allowed:
        // with frames of 0.02 s the range is 5.0 to 5.04.
        Assert.InRange(host.Context.Clock.Elapsed - initialisedAt, 5.0, 5.0 + 2 * host.FrameTime);
        Assert.Equal(1, kit.Sdk.LoadCount("interstitial"));
        // One check has run so far, and it made both requests.
        Assert.Equal(1, kit.Lines("LoadRewardedVideo_"));
        AdRequest request = kit.Mediation.rewardedAd!.Request!;
        Assert.Equal(new[] { "SIMULATOR", kit.Mediation.testDevice1, kit.Mediation.testDevice2 }, request.TestDevices);
        // The first entry is the word SIMULATOR, not a hexadecimal id, so it is skipped.
        Assert.All(request.TestDevices.Skip(1), id => Assert.Matches("^[0-9A-F]{32}$", id));
        Assert.Equal(new[] { "game" }, request.Keywords);
        Assert.Equal((Gender.Male, new DateOnly(1985, 1, 1), false), (request.Gender, request.Birthday!.Value, request.ChildDirected!.Value));
        Assert.Equal("9B30FF", request.Extras["color_bg"]);

        host.RunSeconds(kit.Sdk.Settings.LoadDelay + 0.05f);
        Assert.True(kit.Mediation.HasSRewardedVideo());
        Assert.True(kit.Logged("HandleRewardedAdLoaded event received"));
        Assert.True(kit.Logged("HandleInterstitialLoaded event received"));
        // Loaded ads are left alone by the next checks.
        host.RunSeconds(10f);
        Assert.Equal((1, 1), (kit.Sdk.LoadCount("rewarded"), kit.Sdk.LoadCount("interstitial")));
    }

    [Fact]
    public void The_banner_is_requested_ten_seconds_after_the_facade_awakes_whether_or_not_the_sdk_is_ready_and_stands_under_the_screen()
    {
        // The SDK would need 60 s to initialise, longer than the whole test, so a banner request
        // within that time cannot depend on it.
        var kit = new AdKit(s => s.InitDelay = 60f);
        EngineHost host = kit.Host;
        int window = host.Context.WindowHeight;
        // The count is read 0.1 s before the delay ends and again 0.1 s after it, which pins the
        // request to that moment.
        host.RunSeconds(AdsManager.BannerDelay - 0.1f);
        Assert.Equal(0, kit.Sdk.LoadCount("banner"));
        host.RunSeconds(0.2f);
        Assert.Equal(1, kit.Sdk.LoadCount("banner"));
        Assert.False(kit.Mediation.isMediationInitialized);
        host.RunSeconds(kit.Sdk.Settings.LoadDelay + 0.05f);
        Assert.True(kit.Logged("HandleAdLoaded event received"));
        Assert.Same(kit.Mediation.bannerView, kit.Sdk.Banner);
        Assert.Equal(50, host.Context.ReservedBottom);
        // The strip is taken from the game's height while the window keeps its size: a window 960
        // high leaves 910 for the game. Destroying the banner must give the 50 pixels back.
        Assert.Equal(window - 50, host.Context.ScreenHeight);

        kit.Refs.AdsManager.DestroyBanner();
        Assert.Null(kit.Sdk.Banner);
        Assert.Equal(window, host.Context.ScreenHeight);
    }

    [Fact]
    public void With_the_six_keys_empty_no_ad_is_ever_created_and_a_level_end_logs_that_no_interstitial_is_loaded()
    {
        var kit = new AdKit(startAds: false);
        // The kit was told not to start the ads, so the object is switched on by hand to let the
        // checks run without any ids.
        kit.Refs.AdsObject.SetActive(true);
        kit.Host.RunSeconds(30f);
        Assert.Equal(0, kit.Sdk.LoadCount("banner") + kit.Sdk.LoadCount("interstitial") + kit.Sdk.LoadCount("rewarded"));
        // The checks did run, at least four times, so the zero counts come from requests not being
        // made and not from an idle component.
        Assert.True(kit.Lines("LoadRewardedVideo_") >= 4);
        kit.Refs.AdsManager.ShowInterstitial();
        kit.Refs.AdsManager.ShowRewardedVideo();
        Assert.True(kit.Logged("Interstitial Not Loaded Yet"));
        Assert.False(kit.Refs.AdsManager.HasRewardedVideo());
        Assert.Null(kit.Sdk.Card);
    }

    [Theory]
    [InlineData(AdFill.NoFill, "No fill")]
    [InlineData(AdFill.Fail, "Network error: the ad server could not be reached")]
    public void A_failed_load_is_logged_and_requested_again_at_each_check_while_a_failed_banner_is_not(AdFill fill, string message)
    {
        var kit = new AdKit(s => s.Fill = fill);
        // Long enough for two reload checks and for the banner's request at ten seconds to fail as
        // well.
        kit.Host.RunSeconds(17f);
        Assert.True(kit.Logged("HandleRewardedAdFailedToLoad event received with message: " + message));
        Assert.True(kit.Logged("HandleInterstitialFailedToLoad event received with message: " + message));
        Assert.True(kit.Logged("HandleFailedToReceiveAd event received with message: " + message));
        // Each check logs this line once, so its count is the number of checks. After three checks
        // the load counts must be 3, 3 and 1, since only the banner is not retried.
        int checks = kit.Lines("LoadRewardedVideo_");
        Assert.True(checks >= 2);
        Assert.Equal((checks, checks, 1), (kit.Sdk.LoadCount("rewarded"), kit.Sdk.LoadCount("interstitial"), kit.Sdk.LoadCount("banner")));
        Assert.Equal(0, kit.Host.Context.ReservedBottom);
    }

    [Fact]
    public void An_interstitial_still_loading_at_a_check_is_destroyed_and_requested_afresh()
    {
        // Loading takes longer than the gap between two checks, so the second check finds both ads
        // still unfinished.
        var kit = new AdKit(s => s.LoadDelay = 7f);
        kit.Host.RunUntil(() => kit.Sdk.LoadCount("interstitial") == 1, 10f);
        InterstitialAd first = kit.Mediation.interstitial!;
        RewardedAd firstVideo = kit.Mediation.rewardedAd!;
        kit.Host.RunUntil(() => kit.Sdk.LoadCount("interstitial") == 2, 6f);
        Assert.Equal(AdUnitState.Destroyed, first.State);
        Assert.NotSame(first, kit.Mediation.interstitial);
        // The rewarded object is replaced too, but only dropped: it is not destroyed.
        Assert.NotSame(firstVideo, kit.Mediation.rewardedAd);
        Assert.Equal(AdUnitState.Loading, firstVideo.State);
    }

    [Fact]
    public void A_shown_interstitial_pauses_the_game_until_closed_and_is_requested_again_at_the_next_check()
    {
        var kit = new AdKit(withLevel: true);
        kit.RunUntilLoaded();
        // The mediation field will point to a new ad after the reload, so the shown one is kept
        // here to follow its state to the end.
        InterstitialAd shown = kit.Mediation.interstitial!;
        int loads = kit.Sdk.LoadCount("interstitial");

        kit.Refs.AdsManager.ShowInterstitial();
        // Analytics lines are written to the same log and are filtered out, so that the last three
        // entries show the order of the showing itself.
        Assert.Equal(new[] { "Zuno : checking Interstitial is ready or not", "Zuno : Interstitial is ready and about to show", "HandleInterstitialOpened event received" },
            kit.Host.Context.Log.Lines.Select(l => l.Text).Where(t => !t.StartsWith("analytics: ", StringComparison.Ordinal)).TakeLast(3));
        Assert.Contains(GameTestKit.Events(kit.Host), e => e.ToString() == "eventlogger Ads Interstitial=Opened");
        Assert.NotNull(kit.Sdk.Card);
        Assert.Equal(0f, kit.Host.Context.Clock.TimeScale);
        // Frozen: the reload check does not run under the card, however long it stays.
        kit.Host.RunSeconds(12f);
        Assert.Equal(loads, kit.Sdk.LoadCount("interstitial"));

        kit.Click(kit.Sdk.Card!.CloseButton);
        Assert.Null(kit.Sdk.Card);
        Assert.Equal(1f, kit.Host.Context.Clock.TimeScale);
        Assert.True(kit.Logged("HandleInterstitialClosed event received"));
        // Closing does not destroy the ad. It stays in the Shown state until the next check
        // destroys it and requests another.
        Assert.Equal(AdUnitState.Shown, shown.State);
        // Game time runs again after the close, so one interval plus a small margin is sure to
        // contain a check.
        kit.Host.RunSeconds(AdMediation.ReloadInterval + 0.1f);
        Assert.Equal(loads + 1, kit.Sdk.LoadCount("interstitial"));
        Assert.Equal(AdUnitState.Destroyed, shown.State);
    }

    [Fact]
    public void A_skipped_video_or_one_that_cannot_show_sets_isAdSkip_and_revives_nothing()
    {
        var kit = new AdKit(withLevel: true);
        GameManager gm = kit.Scene!.GameManager;
        gm.levelData.desObjs = 0;
        kit.RunUntilLoaded();
        kit.Refs.AdsManager.ShowRewardedVideo();
        kit.Host.RunSeconds(2f);
        kit.Click(kit.Sdk.Card!.SkipButton!);
        Assert.Null(kit.Sdk.Card);
        Assert.True(gm.isAdSkip);
        Assert.False(gm.isRewardAvail);
        Assert.Equal(0, kit.Lines("Revive"));
        // The skip came before the reward was earned, so the reward event must be missing as well
        // as the flag.
        Assert.False(kit.Logged("HandleRewardedAdRewarded event received for 1 Reward"));

        // The flag is cleared so that the second half cannot pass on the value left by the skip.
        gm.isAdSkip = false;
        kit.Host.RunUntil(() => kit.Mediation.HasSRewardedVideo(), 10f);
        // Set only after the video has loaded, so that loading succeeds and the showing alone
        // fails.
        kit.Sdk.Settings.FailToShow = true;
        kit.Refs.AdsManager.ShowRewardedVideo();
        Assert.Null(kit.Sdk.Card);
        Assert.True(gm.isAdSkip);
        Assert.True(kit.Logged("HandleRewardedAdFailedToShow event received with message: The ad could not be shown"));
    }

    [Fact]
    public void A_video_for_a_caller_of_its_own_reports_only_to_it_and_leaves_the_revive_flags_alone()
    {
        var kit = new AdKit(withLevel: true);
        GameManager gm = kit.Scene!.GameManager;
        kit.RunUntilLoaded();
        var outcomes = new List<bool>();
        Assert.True(kit.Refs.AdsManager.ShowRewardedVideo(outcomes.Add));
        kit.Host.RunSeconds(kit.Sdk.Settings.RewardSeconds + 0.1f);
        // The reward time has passed by now, yet the flag stays false: a video with its own
        // callback does not touch the revive state.
        Assert.False(gm.isRewardAvail);
        kit.Click(kit.Sdk.Card!.CloseButton);
        Assert.Equal(new[] { true }, outcomes);

        kit.Host.RunUntil(() => kit.Mediation.HasSRewardedVideo(), 10f);
        Assert.True(kit.Refs.AdsManager.ShowRewardedVideo(outcomes.Add));
        kit.Click(kit.Sdk.Card!.SkipButton!);
        // The list gathers the outcomes of both videos in order, true for the watched one and
        // false for the skipped one.
        Assert.Equal(new[] { true, false }, outcomes);
        Assert.False(gm.isAdSkip);
        Assert.False(gm.isRewardAvail);
        Assert.Equal(0, kit.Lines("Revive"));
        // No video loaded now: nothing is shown and the caller is told at once.
        Assert.False(kit.Refs.AdsManager.ShowRewardedVideo(outcomes.Add));
        // The refusal is told by the return value alone. The callback is not called, so the list
        // still holds two outcomes.
        Assert.Equal(2, outcomes.Count);
    }

    [Theory]
    [InlineData(true, "true", "1")]
    [InlineData(false, "false", "0")]
    public void Consent_reaches_three_networks_as_a_flag_and_the_fourth_as_a_map(bool consent, string available, string gdpr)
    {
        var kit = new AdKit();
        kit.Host.Tick();
        kit.Mediation.Consent(consent);
        // Age restriction gets the opposite value of consent, so a mix-up of the two settings
        // would show in the lists below.
        kit.Mediation.RestrictAge(!consent);
        IReadOnlyList<MediationNetwork> n = kit.Sdk.Networks;
        Assert.True(n[0].Initialized);
        // Null means that the network was never given the flag; the fourth gets its consent as the
        // map checked next.
        Assert.Equal(new bool?[] { consent, consent, consent, null }, n.Select(x => x.Consent));
        Assert.Equal(new Dictionary<string, string> { ["gdpr_consent_available"] = available, ["gdpr"] = gdpr }, n[3].ConsentMap);
        // Only the first network takes the age setting: with consent true the list is false, null,
        // null, null.
        Assert.Equal(new bool?[] { !consent, null, null, null }, n.Select(x => x.AgeRestricted));
    }
}
