using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.services;
using VEL_SDK;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Services;

/// <summary>The interstitial frequency cap: its rules as a table of launches, its remote values, and the ad at a real level end.</summary>
public class InterstitialCapTests
{
    /// <summary>
    /// A launch as a script: "W" a won level end, "F" a failed one, each followed by "+" (an interstitial may show,
    /// and shows) or "-" (none may); "pN" N seconds of play, "tN" N seconds off play (menu, panels); "rv" a revive
    /// video watched to its reward, "rs" one skipped, "rf" a video of the free-stars popup. Settings are
    /// "member=value" pairs of the remote cap.
    /// </summary>
    [Theory]
    [InlineData("", "W- W- W+")]                                        // none before the 3rd completed level
    [InlineData("", "F- F- W- F- W- F- W+")]                            // failures count no completed level
    [InlineData("", "W- W- W+ p200 W- W- W+ p200 F- F- F+")]            // one per 3 level ends
    [InlineData("", "W- W- W+ p30 W- p30 W- p30 W- p31 W+")]            // and per 120 s of play
    [InlineData("", "W- W- W+ t300 W- W- W- p120 W+")]                  // time off play does not count as play
    [InlineData("", "W- W- p10 rv p30 W- p31 W+")]                      // none within 60 s after a rewarded video
    [InlineData("", "W- W- W+ p200 W- W- rf p10 W- p60 W+")]            // the free-stars video counts as well
    [InlineData("secondsAfterRewarded=0", "W- W- W+ p200 W- W- rs F- p5 W+")] // none right after a skipped revive video
    [InlineData("secondsAfterRewarded=0", "W- W- W+ p200 W- W- rv W+")]       // a watched one leaves the next end alone
    [InlineData("minCompletedLevels=0 levelEndsBetween=1 playSecondsBetween=0", "F+ F+ W+ W+")]
    [InlineData("minCompletedLevels=5 levelEndsBetween=4", "W- W- W- W- W+ p200 W- W- W- W+")]
    public void The_cap_allows_an_interstitial_only_where_the_rules_leave_room(string settings, string script)
    {
        var cap = new InterstitialCap(Settings(settings));
        double now = 0;
        int step = 0;
        foreach (string token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            step++;
            switch (token[0])
            {
                case 'W' or 'F':
                    cap.LevelEnded(token[0] == 'W');
                    string? refusal = cap.Refusal(now);
                    Assert.True((token[1] == '+') == (refusal is null), $"step {step} ({token}) of \"{script}\": {refusal ?? "allowed"}");
                    if (refusal is null) cap.Shown();
                    break;
                case 'p':
                    double played = double.Parse(token[1..], CultureInfo.InvariantCulture);
                    cap.Played(played);
                    now += played;
                    break;
                case 't':
                    now += double.Parse(token[1..], CultureInfo.InvariantCulture);
                    break;
                case 'r':
                    cap.RewardedClosed(now, forRevive: token != "rf", earned: token != "rs");
                    break;
            }
        }
    }

    [Theory]
    [InlineData("levelEndsBetween", 0, 1)]
    [InlineData("minCompletedLevels", -4, 0)]
    [InlineData("panelSeconds", 0, 0.5)]
    [InlineData("playSecondsBetween", 1e9, 3600)]
    [InlineData("secondsAfterRewarded", double.NaN, 60)]
    public void Remote_values_outside_their_bounds_are_brought_into_them_with_a_line(string member, double value, double used)
    {
        var lines = new List<string>();
        var s = new InterstitialCapSettings();
        InterstitialCapSettings.Members.Single(m => m.Name == member).Set(s, value);
        var cap = new InterstitialCap(s, lines.Add);
        double got = member switch
        {
            "levelEndsBetween" => cap.LevelEndsBetween,
            "minCompletedLevels" => cap.MinCompletedLevels,
            "panelSeconds" => cap.PanelSeconds,
            "playSecondsBetween" => cap.PlaySecondsBetween,
            _ => cap.SecondsAfterRewarded,
        };
        Assert.Equal(used, got, 6);
        Assert.Single(lines, l => l.StartsWith("Interstitial cap: " + member, StringComparison.Ordinal));
    }

    [Fact]
    public void The_remote_settings_file_carries_the_cap_and_a_cap_that_is_not_numbers_refuses_the_file()
    {
        RemoteSettings_VEL r = VelJson.ReadRemoteSettings("""{ "adsGPBanner": "b", "interstitialCap": { "levelEndsBetween": 5, "panelSeconds": 2.5, "other": "x" } }""");
        Assert.Equal(5, r.interstitialCap.levelEndsBetween);
        Assert.Equal(2.5, r.interstitialCap.panelSeconds);
        Assert.Equal(3, r.interstitialCap.minCompletedLevels);
        Assert.Equal(120, VelJson.ReadRemoteSettings("""{ "adsGPBanner": "b" }""").interstitialCap.playSecondsBetween);
        Assert.Throws<VelFormatException>(() => VelJson.ReadRemoteSettings("""{ "interstitialCap": { "levelEndsBetween": "5" } }"""));
        Assert.Throws<VelFormatException>(() => VelJson.ReadRemoteSettings("""{ "interstitialCap": 3 }"""));

        // The settings file keeps it for the next launch.
        var data = new VEL_Data { remoteSettings_VEL = r };
        Assert.Equal(5, VelFile.Decode(VelFile.Encode(data)).remoteSettings_VEL.interstitialCap.levelEndsBetween);
    }

    // ---- the ad at a real level end ----

    private static AdKit LevelKit(string settings)
    {
        var kit = new AdKit(withLevel: true);
        // The values as the remote settings would give them (an inactive service component: it copies nothing itself).
        var velObj = new GameObject("VEL");
        velObj.SetActive(false);
        var vel = velObj.AddComponent<Tumbledown.Game.remote.VEL_Ads>();
        vel.remote_set_ = new RemoteSettings_VEL { interstitialCap = Settings(settings) };
        kit.Refs.AdsManager.vEL_Ads = vel;
        kit.RunUntilLoaded();
        return kit;
    }

    private static bool CardUp(AdKit kit) => kit.Sdk.Card is { Ad.IsRewarded: false };

    /// <summary>Wins (or fails) the level in play and runs until its result panel shows; answers the panel.</summary>
    private static GameObject EndLevel(AdKit kit, bool win)
    {
        GameManager gm = kit.Scene!.GameManager;
        // Every destructible object lost, as the lost-object trigger reports them.
        if (win) while (gm.levelData.desObjs > 0) gm.DestructibleObjects();
        else
        {
            gm.gameState = State.LevelFail;
            gm.GameStateManager();
        }
        GameObject panel = win ? gm.levelCompletePanel!.GameObject : gm.levelFailPanel!.GameObject;
        Assert.True(kit.Host.RunUntil(() => panel.ActiveSelf, 3f), $"{gm.gameState}, {gm.levelData.desObjs} left");
        return panel;
    }

    private static void Next(AdKit kit, bool won)
    {
        GameManager gm = kit.Scene!.GameManager;
        if (kit.Sdk.Card is { } card) card.Close();
        if (won) kit.Scene.Ui.LevelCompleted.NextButton();
        else kit.Scene.Ui.LevelFailed.RestartButton();
        Assert.True(kit.Host.RunUntil(() => gm.gameState == State.Start, 12f));
        // A level asset's objects register as they spawn over the first frames of play.
        kit.Host.RunSeconds(1f);
        kit.Host.RunUntil(() => kit.Mediation.InterstitialLoaded(), 10f);
    }

    [Fact]
    public void At_a_level_end_the_interstitial_opens_only_where_the_cap_allows_and_a_second_after_the_result_panel()
    {
        var kit = LevelKit("playSecondsBetween=0");
        var shownAt = new List<int>();
        for (int end = 1; end <= 7; end++)
        {
            bool win = end != 5;
            GameObject panel = EndLevel(kit, win);
            Assert.False(CardUp(kit), $"level end {end}: the card covers the panel at once");
            kit.Host.RunSeconds(0.9f);
            Assert.False(CardUp(kit), $"level end {end}: the card opened before the panel had shown a second");
            kit.Host.RunSeconds(0.25f);
            if (CardUp(kit)) shownAt.Add(end);
            Assert.True(panel.ActiveSelf);
            Next(kit, win);
        }
        Assert.Equal(new[] { 3, 6 }, shownAt);
        Assert.True(kit.Logged("Interstitial skipped: 2 of the 3 levels before the first are completed"));
    }

    [Fact]
    public void A_result_panel_left_within_the_second_drops_its_interstitial_and_the_next_end_may_have_it()
    {
        var kit = LevelKit("minCompletedLevels=0 playSecondsBetween=0");
        EndLevel(kit, win: true);
        kit.Host.RunSeconds(0.5f);
        Next(kit, won: true);
        kit.Host.RunSeconds(2f);
        Assert.False(CardUp(kit));
        Assert.True(kit.Logged("Interstitial dropped: play moved on before the result panel had shown long enough"));
        EndLevel(kit, win: false);
        kit.Host.RunSeconds(1.1f);
        Assert.True(CardUp(kit));
    }

    private static InterstitialCapSettings Settings(string pairs)
    {
        var s = new InterstitialCapSettings();
        foreach (string pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            InterstitialCapSettings.Members.Single(m => m.Name == kv[0]).Set(s, double.Parse(kv[1], CultureInfo.InvariantCulture));
        }
        return s;
    }
}
