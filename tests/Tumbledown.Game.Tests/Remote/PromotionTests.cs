/*
 * Exercises the game's promotion objects without any download: the house native ad, the rotating
 * promotion buttons, the delayed button group and the new-game button, along with the attribution
 * SDK that records impressions and clicks. Tests build their objects by hand on one engine and
 * drive them with SetActive, frames or direct calls. Where an ad source is needed, Facade builds
 * the ads manager and returns the VEL_Settings behind it, which the test fills itself. Results are
 * read back from the engine context as analytics events, opened links, log lines and pending
 * invokes, or from stored preferences.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.remote;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Analytics;
using Tumbledown.Sdk.Attribution;
using VEL_SDK;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>House native ads, promotion buttons and the new-game button, on small hand-built objects.</summary>
public sealed class PromotionTests
{
    /// <summary>
    /// Made before the test body runs, because new GameObject is given no engine and the tests rely
    /// on their objects belonging to this one.
    /// </summary>
    private readonly EngineHost host = GameTestKit.NewHost();

    // The ad facade with the game-side VEL component behind it; the service stays inactive (no chain) so the test fills it.
    private VEL_Settings Facade()
    {
        var velObj = new GameObject("VEL Manager");
        // Has to come before AddComponent: on an active object the service would start its chain
        // at once.
        velObj.SetActive(false);
        VEL_Settings vel = velObj.AddComponent<VEL_Settings>();
        Game.remote.VEL_Ads velAds = velObj.AddComponent<Game.remote.VEL_Ads>();
        velAds.VEL_Settings_instance = vel;
        var adsObj = new GameObject("Ads Manager");
        AdsManager ads = adsObj.AddComponent<AdsManager>();
        ads.vEL_Ads = velAds;
        InitEventLogger.isLoggerInitialized = true;
        return vel;
    }

    /// <summary>
    /// Width and height differ, so a sprite that swapped them would fail the size check.
    /// </summary>
    private static Ad_Details_Loaded Creative(string name, string link) => new() { label = name, appURL = link, texture = new Texture2D(16, 8) };

    /// <summary>
    /// The ad's object is returned inactive, with its fields already set, and the test activates it
    /// when the scene is ready. The holder is a separate child because the ad hides and shows only
    /// that, while its own object stays active and keeps looking for a creative.
    /// </summary>
    private (SetNativeAd Ad, GameObject Holder, Image Icon, Text Name) HouseAd(string screen)
    {
        var go = new GameObject("House Ad");
        go.SetActive(false);
        SetNativeAd ad = go.AddComponent<SetNativeAd>();
        var holder = new GameObject("Holder", go.Transform);
        Image icon = new GameObject("Icon", holder.Transform).AddComponent<Image>();
        Text name = new GameObject("Name", holder.Transform).AddComponent<Text>();
        ad.screenName = screen;
        ad.adHolder = holder;
        ad.productIcon = icon;
        ad.productName = name;
        return (ad, holder, icon, name);
    }

    /// <summary>
    /// Other loggers write to the same sink, so events are filtered by SDK name. Each call makes a
    /// new list, which means a result taken before a click does not show the click.
    /// </summary>
    private List<AnalyticsEvent> Attribution() => AnalyticsSink.For(host.Context).Events.Where(e => e.Sdk == AttributionSdk.Name).ToList();

    [Fact]
    public void A_house_ad_waits_hidden_for_a_creative_shows_it_once_and_reports_impression_and_click()
    {
        VEL_Settings vel = Facade();
        (SetNativeAd ad, GameObject holder, Image icon, Text name) = HouseAd("LevelComplete");
        ad.GameObject.SetActive(true);
        // With an empty cache the ad keeps waiting over several frames and leaves its holder
        // hidden.
        host.RunFrames(5);
        Assert.False(holder.ActiveSelf);

        const string link = "https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper&hl=en";
        vel.iconCached_Ads.Add(Creative("Sky Hopper", link));
        vel.iconCached_Ads.Add(Creative("Orbit Drift", "https://play.apps.example/store/apps/details?id=com.tumbledown.orbitdrift"));
        // One frame is enough for the waiting ad to take the first creative, which leaves one of
        // the two in the cache.
        host.Tick();
        Assert.True(holder.ActiveSelf);
        Assert.Equal("Sky Hopper", name.Value);
        Assert.Equal((16f, 8f, 100f), (icon.Sprite!.Rect.Width, icon.Sprite.Rect.Height, icon.Sprite.PixelsPerUnit));
        Assert.Single(vel.iconCached_Ads);
        // The label becomes the parameter key, with its space turned into an underscore: "Sky
        // Hopper" is recorded as Sky_Hopper.
        Assert.Contains(AnalyticsSink.For(host.Context).Events, e => e.Sdk == "eventlogger" && e.Name == "Native" && (string?)e["Sky_Hopper"] == "Show");
        AnalyticsEvent shown = Assert.Single(Attribution());
        Assert.Equal(("impression", "com.tumbledown.skyhopper", "Native", "LevelComplete", "val2"),
            (shown.Name, (string?)shown["app_id"], (string?)shown["campaign"], (string?)shown["af_sub1"], (string?)shown["custom_param"]));
        // An ad already on show must not take the second creative as more frames pass.
        host.RunFrames(3);
        Assert.Single(vel.iconCached_Ads);

        ad.OpenLink();
        AnalyticsEvent click = Attribution().Single(e => e.Name == "click");
        Assert.Equal(("click", "Native", "LevelComplete", "Native"), (click.Name, (string?)click["campaign"], (string?)click["af_sub1"], (string?)click["custom_para"]));
        // Clicks carry the key custom_para and impressions custom_param, so code that reads these
        // events has to use the spelling of each kind.
        Assert.Null(click["custom_param"]);
        string opened = Assert.Single(host.Context.App.OpenedLinks);
        // The opened link is built from the app id and the campaign, not copied from the creative:
        // hl=en is gone and c=Native follows the id.
        Assert.StartsWith("https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper&c=Native", opened);
        // The click shows the next creative at once, with its own impression.
        Assert.Equal("Orbit Drift", name.Value);
        Assert.Equal(2, Attribution().Count(e => e.Name == "impression"));
        Assert.Empty(vel.iconCached_Ads);
    }

    [Fact]
    public void Without_a_facade_the_house_ad_stays_hidden_and_takes_nothing()
    {
        (SetNativeAd ad, GameObject holder, _, _) = HouseAd("LevelFail");
        ad.GameObject.SetActive(true);
        host.RunFrames(3);
        Assert.False(holder.ActiveSelf);
        // No ads manager exists in this scene, so the ad finds no source and has to get through
        // its frames with a null field.
        Assert.Null(ad.vel_Ads);
    }

    [Theory]
    [InlineData("https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper&hl=en", "com.tumbledown.skyhopper")]
    [InlineData("https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper", "com.tumbledown.skyhopper")]
    [InlineData("", "")]
    public void The_android_id_is_what_does_not_follow_the_store_template(string link, string id)
    {
        // In the first case the id ends before &hl=en, in the second it runs to the end of the
        // link, and an empty link gives an empty id without throwing.
        Assert.Equal(id, GameId.AndroidID(link));
        // The log line holds the two lengths, template first, so for the empty link it ends in " -
        // 0".
        Assert.Contains(host.Context.Log.Lines, l => l.Text == GameId.AndroidTemplate.Length + " - " + link.Length);
        Assert.Equal("1600000002", GameId.IOS_ID("https://apps.apple.example/app/sky-hopper/id1600000002"));
    }

    [Fact]
    public void A_store_id_from_remote_data_cannot_change_where_the_click_goes()
    {
        var listener = new Opened();
        // Reserved characters are percent-encoded, & as %26, = as %3D and # as %23, so the whole
        // text stays the value of id and adds no url parameter. The space in af_sub1 becomes %20
        // in the same way.
        AttributionSdk.For(host.Context).attributeAndOpenStore("x&url=https://evil.test/#", "Native", new Dictionary<string, string> { ["af_sub1"] = "a b" }, listener);
        Assert.StartsWith("https://play.apps.example/store/apps/details?id=x%26url%3Dhttps%3A%2F%2Fevil.test%2F%23&c=Native&af_sub1=a%20b", listener.Link);
        AttributionSdk.For(host.Context).StorePage = "javascript:alert(1)//";
        // Cleared so that the link from the first call cannot remain; null afterwards means that
        // no link was handed over for a store page with this scheme.
        listener.Link = null;
        AttributionSdk.For(host.Context).attributeAndOpenStore("x", "Native", null, listener);
        Assert.Null(listener.Link);
    }

    [Fact]
    public void Impressions_and_clicks_are_written_as_json_lines()
    {
        string folder = Directory.CreateTempSubdirectory("tumbledown-attribution-").FullName;
        try
        {
            // The files are closed at the end of this block, before the lines are read back, so
            // both events must be on disk by then.
            using (AnalyticsFiles files = AnalyticsFiles.Open(host.Context, folder))
            {
                AttributionSdk.For(host.Context).recordCrossPromoteImpression("com.tumbledown.skyhopper", "Native", new Dictionary<string, string> { ["af_sub1"] = "LevelComplete" });
                // Parameters and listener may both be null; the click is still recorded.
                AttributionSdk.For(host.Context).attributeAndOpenStore("com.tumbledown.skyhopper", "Native", null, null);
            }
            string[] lines = File.ReadAllLines(Path.Combine(folder, "attribution.jsonl"));
            Assert.Equal(2, lines.Length);
            using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
            Assert.Equal("impression", first.RootElement.GetProperty("event").GetString());
            Assert.Equal("LevelComplete", first.RootElement.GetProperty("params").GetProperty("af_sub1").GetString());
            Assert.Contains("\"event\":\"click\"", lines[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Keeps the last link it was handed; null means the callback has not come since the field was
    /// last cleared.
    /// </summary>
    private sealed class Opened : IAttributionLinkListener
    {
        public string? Link;

        public void onOpenStoreLinkGenerated(string link) => Link = link;
    }

    /// <summary>
    /// Builds a button and its manager, with the given number of games under one priority. The
    /// button stays inactive until the test enables it, because enabling is what picks a game and
    /// needs the manager, priority and text in place.
    /// </summary>
    private (Promotion Button, PromotionManager Manager) Promotion(int games, PromotionManager.PromotionPriority priority = PromotionManager.PromotionPriority.Hight)
    {
        var managerObj = new GameObject("Promotion Manager");
        PromotionManager pm = managerObj.AddComponent<PromotionManager>();
        // The enum value serves as the index into this list, so both entries must exist even
        // though only one receives games.
        pm.product.Add(new PromotionManager.Product());
        pm.product.Add(new PromotionManager.Product());
        for (int i = 1; i <= games; i++)
            pm.product[(int)priority].promotionData.Add(new PromotionManager.PromotionData { gameName = $"Game {i}", gameLink = $"https://store.test/{i}" });
        var go = new GameObject("Promotion");
        go.SetActive(false);
        Promotion p = go.AddComponent<Promotion>();
        p._PM = pm;
        p.promotionPriority = priority;
        p.gameNameText = go.AddComponent<Text>();
        p.iconImage = new GameObject("Icon", go.Transform).AddComponent<Image>();
        return (p, pm);
    }

    [Fact]
    public void A_list_of_three_shows_the_second_game_first_then_turns_on_enables_and_taps()
    {
        (Promotion p, _) = Promotion(3);
        var shown = new List<string>();
        // The index moves on before a game is shown. From 0 it goes to 1 (Game 2), then 2 (Game
        // 3), then wraps to 0 (Game 1). The tap opens the link of Game 1, the one on show, and
        // only then moves on to index 1, which is the value stored at the end.
        for (int i = 0; i < 2; i++)
        {
            p.GameObject.SetActive(true);
            shown.Add(p.gameNameText!.Value);
            p.GameObject.SetActive(false);
        }
        p.GameObject.SetActive(true);
        shown.Add(p.gameNameText!.Value);
        p.OpenPlayStore();
        Assert.Equal("https://store.test/1", host.Context.App.OpenedLinks[^1]);
        shown.Add(p.gameNameText.Value);
        Assert.Equal(new[] { "Game 2", "Game 3", "Game 1", "Game 2" }, shown);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.PromotionIndexKey(1), -1));
        // Each priority keeps its position under its own key, so turning the Hight list leaves the
        // key of the other untouched.
        Assert.False(Prefs.HasKey(StoredKeys.PromotionIndexKey(0)));
    }

    [Fact]
    public void A_list_of_one_always_shows_that_game_and_the_nudges_do_not_pile_up()
    {
        (Promotion p, _) = Promotion(1, PromotionManager.PromotionPriority.Low);
        for (int i = 0; i < 3; i++)
        {
            p.GameObject.SetActive(true);
            Assert.Equal("Game 1", p.gameNameText!.Value);
            // With a single game the next index wraps straight back to 0, so the same game stays
            // on show.
            Assert.Equal(0, Prefs.GetInt(StoredKeys.PromotionIndexKey(0), -1));
            p.GameObject.SetActive(false);
        }
        p.GameObject.SetActive(true);
        p.OpenPlayStore();
        Assert.Equal("Game 1", p.gameNameText!.Value);
        // After four enables and one tap, disabling the button must remove exactly one pending
        // invoke. A larger drop would mean that earlier nudges had been left running beside the
        // new one.
        int pending = host.Context.Scheduler.PendingInvokes;
        p.GameObject.SetActive(false);
        Assert.Equal(pending - 1, host.Context.Scheduler.PendingInvokes);
    }

    [Fact]
    public void The_manager_shows_its_group_after_its_delay()
    {
        var group = new GameObject("Group");
        group.SetActive(false);
        PromotionManager pm = new GameObject("Manager").AddComponent<PromotionManager>();
        pm.promotionButtons = group;
        // Set before the first frame runs, so the delay counts from there: the group is still
        // hidden at 1.4 s and visible by 1.6 s.
        pm.activeTime = 1.5f;
        host.RunSeconds(1.4f);
        Assert.False(group.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(group.ActiveSelf);
    }

    [Fact]
    public void The_new_game_button_does_nothing_before_the_chain_and_then_opens_the_first_target_through_attribution()
    {
        VEL_Settings vel = Facade();
        NewGame button = new GameObject("New Game").AddComponent<NewGame>();
        // The ads manager is there, but no target name or apps list has been loaded, so the press
        // must neither throw, open a link nor record a click.
        button.NewGameButton();
        Assert.Empty(host.Context.App.OpenedLinks);
        Assert.Empty(Attribution());

        // newGame holds only a name; the link comes from the gameList entry with the same name, so
        // the two texts must match.
        vel.newGame = "Sky Hopper";
        vel.file_Data_Loaded = new VEL_Data();
        vel.file_Data_Loaded.appsList.gameList.Add(new AppData_Struct { name = "Sky Hopper", playStoreLink = "https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper&hl=en" });
        button.NewGameButton();
        AnalyticsEvent click = Assert.Single(Attribution());
        Assert.Equal(("NewGame", "com.tumbledown.skyhopper", "MainMenu", "NewGame_Custom"),
            ((string?)click["campaign"], (string?)click["app_id"], (string?)click["af_sub1"], (string?)click["custom_para"]));
        Assert.StartsWith("https://play.apps.example/store/apps/details?id=com.tumbledown.skyhopper&c=NewGame", Assert.Single(host.Context.App.OpenedLinks));
    }
}
