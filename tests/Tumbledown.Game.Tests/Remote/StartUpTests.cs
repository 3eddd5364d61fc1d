/*
 * Drives whole launches of the game through the consent scene, with scripted web answers and
 * stepped time. Launch builds a run over the test's data folder and preference store, loads the
 * consent scene and hands back its parts; a test then clicks, advances time or pumps frames until
 * a condition holds, and reads the stored keys. Calling Launch again in the same test plays the
 * next start of the game on the same device, because both stores outlive a run. The stored ad
 * values come from the settings file already on disk, so a server change shows one launch late,
 * and several tests rest on that order.
 */
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.Remote.RemoteKit;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>Launches through the first scene: consent, splash, the remote values reaching the stored keys, the ads starting.</summary>
[Collection(RemoteCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tumbledown-start-").FullName;
    /// <summary>
    /// One store for the whole test: together with the data folder it is what a second Launch
    /// remembers of the first.
    /// </summary>
    private readonly PreferenceStore prefs = new();

    public void Dispose() => Directory.Delete(data, recursive: true);

    private (Run Run, ConsentSceneRefs Scene) Launch(ScriptedWeb web)
    {
        var run = new Run(data, prefs, web);
        GameScenes.Register(run.Context);
        ConsentSceneRefs? scene = null;
        // The consent scene is registered again with a builder that keeps the scene's references.
        // LoadNow has to build it before it returns, since the null-forgiving return below relies
        // on the captured variable being filled.
        run.Context.Scenes.Register(GameScenes.ConsentScene, "Consent", ctx => scene = ConsentSceneBuilder.Build(ctx));
        run.Context.Scenes.LoadNow(GameScenes.ConsentScene);
        return (run, scene!);
    }

    [Fact]
    public void The_first_launch_waits_for_consent_then_downloads_stores_the_ad_values_and_starts_the_ads()
    {
        (Run run, ConsentSceneRefs scene) = Launch(GoodFiles());
        // 0.9 s and then 0.2 s more bracket the moment the accept button appears: still hidden at
        // 0.9 s, shown by 1.1 s.
        run.Host.RunSeconds(0.9f);
        Assert.False(scene.Accept.GameObject.ActiveSelf);
        Assert.False(scene.VelManager.ActiveSelf);
        run.Host.RunSeconds(0.2f);
        Assert.True(scene.Accept.GameObject.ActiveSelf);
        Assert.Equal(1, prefs.GetInt(StoredKeys.IsPlayerNew, 0));
        // Nothing starts before consent, however long the player waits.
        run.Host.RunSeconds(5f);
        Assert.Empty(run.Web.Requested);
        Assert.Equal(GameScenes.ConsentScene, run.Context.Scenes.ActiveIndex);
        Assert.False(scene.Services.AdsObject.ActiveSelf);

        scene.Accept.Click();
        Assert.Equal(1, prefs.GetInt(StoredKeys.ConsentPopUp, 0));
        Assert.True(scene.VelManager.ActiveSelf);
        Assert.False(scene.Popup.GameObject.ActiveSelf);
        // 1.9 s and then 0.15 s bracket the splash: the consent scene is still active at 1.9 s
        // after the click, and the game scene has replaced it by 2.05 s.
        run.Host.RunSeconds(1.9f);
        Assert.Equal(GameScenes.ConsentScene, run.Context.Scenes.ActiveIndex);
        run.Host.RunSeconds(0.15f);
        Assert.Equal(GameScenes.GameScene, run.Context.Scenes.ActiveIndex);
        Assert.True(scene.VelManager.IsAlive, "the VEL manager survives the scene load");

        // The download runs in its own time, so the test pumps until the ads object is active
        // instead of counting seconds. The keys are read only after that, because they are written
        // by then.
        Assert.True(run.Pump(() => scene.Services.AdsObject.ActiveSelf));
        Assert.Equal(1, prefs.GetInt(StoredKeys.Initiilzed, 0));
        Assert.Equal("banner-1", prefs.GetString(Constant.AndriodBanner, ""));
        Assert.Equal("rewarded-1", prefs.GetString(Constant.AndroidRewarded, ""));
        Assert.Equal("video-gp", prefs.GetString(Constant.Andriod_UAds, ""));
        Assert.Equal("https://store.test/details?id=tumble", prefs.GetString(Constant.RateURL, ""));
        Assert.Contains("Rate Link https://store.test/details?id=tumble", run.Log());
        // The ads manager must hold the very object made in the consent scene, not an equal one
        // built after the scene load.
        Assert.Same(scene.VelAds, Game.services.AdsManager.AdsM?.vEL_Ads);
    }

    [Fact]
    public void On_the_first_run_the_keys_follow_the_chain_by_one_frame_each()
    {
        (Run run, ConsentSceneRefs scene) = Launch(GoodFiles());
        // Shows the button directly, which spares the test the second of waiting that the first
        // test covers.
        scene.Accept.GameObject.SetActive(true);
        scene.Accept.Click();
        Assert.True(run.Pump(() => scene.VelSettings.isInitialized));
        int seen = run.Context.Clock.FrameCount;
        // The waiting routine reads the flag once per frame, at the end of it: it saw it at most one frame later.
        Assert.True(run.Pump(() => prefs.GetInt(StoredKeys.Initiilzed, 0) == 1));
        // At this point the flag is stored but the ad values are not: they and the ads object
        // follow on the next tick. A change that writes both in one frame fails here.
        Assert.Equal("", prefs.GetString(Constant.AndriodBanner, ""));
        Assert.False(scene.Services.AdsObject.ActiveSelf);
        int stored = run.Context.Clock.FrameCount;
        // Counts frames from where the pump saw isInitialized to where it saw the stored flag; 0
        // means both were seen in the same frame.
        Assert.InRange(stored - seen, 0, 2);
        run.Host.Tick();
        Assert.Equal("banner-1", prefs.GetString(Constant.AndriodBanner, ""));
        Assert.True(scene.Services.AdsObject.ActiveSelf);
    }

    [Fact]
    public void Later_launches_pass_the_popup_and_use_the_previous_runs_values_until_the_next_run()
    {
        (Run first, ConsentSceneRefs one) = Launch(GoodFiles(Settings(banner: "first")));
        one.Accept.GameObject.SetActive(true);
        one.Accept.Click();
        Assert.True(first.Pump(() => one.Services.AdsObject.ActiveSelf));

        // The server changes its values; the second launch starts its ads at once from the first run's file.
        (Run second, ConsentSceneRefs two) = Launch(GoodFiles(Settings(banner: "second")));
        Assert.False(two.Popup.GameObject.ActiveSelf);
        Assert.True(two.VelManager.ActiveSelf);
        // One tick is enough for a later launch: the flag and the file are there already, so the
        // ads do not wait for the download.
        second.Host.Tick();
        Assert.True(two.Services.AdsObject.ActiveSelf);
        Assert.Equal("first", prefs.GetString(Constant.AndriodBanner, ""));
        Assert.True(second.Pump(() => two.VelSettings.isInitialized));
        second.Host.RunSeconds(2.1f);
        Assert.Equal(GameScenes.GameScene, second.Context.Scenes.ActiveIndex);
        // The second run's download is complete and has been saved, yet the keys still hold the
        // first run's values, since they were written at its start.
        Assert.Equal("first", prefs.GetString(Constant.AndriodBanner, ""));

        (Run third, ConsentSceneRefs three) = Launch(GoodFiles(Settings(banner: "third")));
        third.Host.Tick();
        // The third launch reads what the second saved, so "second" is expected although the
        // server already answers "third".
        Assert.Equal("second", prefs.GetString(Constant.AndriodBanner, ""));
        Assert.True(three.Services.AdsObject.ActiveSelf);
    }

    [Fact]
    public void A_later_run_without_a_readable_settings_file_writes_no_key_and_still_starts_the_ads()
    {
        // These two flags make the launch a later one: consent is given and an earlier run has
        // finished. The three bytes written below are too few to be a settings file.
        prefs.SetInt(StoredKeys.ConsentPopUp, 1);
        prefs.SetInt(StoredKeys.Initiilzed, 1);
        prefs.SetString(Constant.AndriodBanner, "kept");
        prefs.SetString(Constant.RateURL, "https://store.test/kept");
        File.WriteAllBytes(Path.Combine(data, "VEL_SettingsFile.vel"), new byte[] { 1, 2, 3 });
        (Run run, ConsentSceneRefs scene) = Launch(new ScriptedWeb());
        run.Host.Tick();
        Assert.True(scene.Services.AdsObject.ActiveSelf);
        // An unreadable file must leave the keys alone; overwriting them with empty values would
        // lose the ids that still work.
        Assert.Equal("kept", prefs.GetString(Constant.AndriodBanner, ""));
        Assert.Equal("https://store.test/kept", prefs.GetString(Constant.RateURL, ""));
        Assert.Contains(run.Log(LogLevel.Warning), l => l.Contains("VEL settings file") && l.Contains("is ignored"));
        Assert.Contains("VEL SDK not initialize", run.Log());
    }

    [Fact]
    public void Without_an_entry_for_this_game_the_rate_link_is_stored_empty_and_the_privacy_button_changes_nothing()
    {
        // Renames this game's entry in the apps list, so the list still parses but holds no match
        // for the game's name.
        ScriptedWeb web = GoodFiles().Text("/AppsList.txt", Apps.Replace("\"Tumble Down\"", "\"Someone Else\""));
        (Run run, ConsentSceneRefs scene) = Launch(web);
        // An old link is planted so that the test can tell overwriting from leaving alone: after
        // the run the key must exist and be empty. The "x" default below would show if the key
        // were missing.
        prefs.SetString(Constant.RateURL, "https://store.test/old");
        scene.Privacy.Click();
        Assert.Equal(new[] { Constant.PP }, run.Context.App.OpenedLinks);
        Assert.False(prefs.HasKey(StoredKeys.ConsentPopUp));
        Assert.False(scene.VelManager.ActiveSelf);
        Assert.True(scene.Popup.GameObject.ActiveSelf);

        scene.Accept.GameObject.SetActive(true);
        scene.Accept.Click();
        Assert.True(run.Pump(() => scene.Services.AdsObject.ActiveSelf));
        Assert.True(prefs.HasKey(Constant.RateURL));
        Assert.Equal("", prefs.GetString(Constant.RateURL, "x"));
    }
}
