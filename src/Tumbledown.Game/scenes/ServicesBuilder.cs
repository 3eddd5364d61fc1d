using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Ads;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the game's service objects once per run (they survive scene loads, so a reload finds them in place): the
/// analytics senders, the ads-manager object with the ad facade and the mediation component (inactive until its
/// ad-unit ids are stored), and the debug console, hidden until F12.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>Sort order of the debug console's canvas: above the game's panels, under the ad cards.</summary>
    public const int ConsoleSortOrder = 900;

    /// <summary>The stand-in's sample ad-unit ids, in the order of the six stored keys.</summary>
    public static readonly (string Key, string Id)[] SampleAdUnits =
    {
        (Constant.AndriodBanner, "sample-banner-android"),
        (Constant.IosBanner, "sample-banner-ios"),
        (Constant.AndriodInterstitial, "sample-interstitial-android"),
        (Constant.IosInterstitial, "sample-interstitial-ios"),
        (Constant.AndroidRewarded, "sample-rewarded-android"),
        (Constant.IosRewarded, "sample-rewarded-ios"),
    };

    /// <summary>
    /// Builds the service objects into <paramref name="ctx"/>, or answers the ones already built. With
    /// <paramref name="startAds"/> the ads-manager object is activated at once (see <see cref="StartAds"/>); otherwise
    /// it waits for whoever stores the ad-unit ids.
    /// </summary>
    public static ServiceRefs Build(EngineContext ctx, bool startAds = true)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        if (ctx.GetService<ServiceRefs>() is { IsAlive: true } built) return built;
        ctx.MakeCurrent();
        var refs = new ServiceRefs();

        var analytics = new GameObject("Analytics");
        EngineObject.DontDestroyOnLoad(analytics);
        refs.Analytics = analytics;
        refs.AnalyticsManager = analytics.AddComponent<AnalyticsManager>();
        refs.AppEvents = analytics.AddComponent<AppEventsAnalytics>();
        refs.EventLogger = analytics.AddComponent<InitEventLogger>();

        var ads = new GameObject("Ads Manager") { Tag = Buttons_Ads.AdTag };
        ads.SetActive(false);
        EngineObject.DontDestroyOnLoad(ads);
        refs.AdMediation = ads.AddComponent<AdMediation>();
        refs.AdsManager = ads.AddComponent<AdsManager>();
        refs.AdsManager.mediationscript = refs.AdMediation;
        refs.AdsObject = ads;
        // A full-screen ad pauses the app as a phone does; coming back reports the app active again.
        AppEventsAnalytics appEvents = refs.AppEvents;
        AdMediationSdk.For(ctx).AppPauseChanged += paused =>
        {
            if (appEvents.IsAlive) appEvents.OnApplicationPause(paused);
        };

        refs.Console = BuildConsole(refs);
        ctx.SetService(refs);
        if (startAds) StartAds(refs);
        return refs;
    }

    /// <summary>
    /// Activates the ads-manager object. The ad-unit ids come from the stored keys; until the remote settings store
    /// theirs, an empty key gets the stand-in's sample id, so the sample ads run on a fresh install.
    /// </summary>
    public static void StartAds(ServiceRefs refs)
    {
        ArgumentNullException.ThrowIfNull(refs);
        foreach ((string key, string id) in SampleAdUnits)
            if (string.IsNullOrEmpty(Prefs.GetString(key, ""))) Prefs.SetString(key, id);
        refs.AdsObject.SetActive(true);
    }

    private static Dbug BuildConsole(ServiceRefs refs)
    {
        Canvas canvas = SceneLook.Canvas("Debug Console", ConsoleSortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        Dbug dbug = canvas.GameObject.AddComponent<Dbug>();

        // Docked low, above the banner, as a strip under the platform: the play area above it stays in view, and
        // drags pass through the strip (only its buttons take clicks).
        Image panel = Panel("Console", canvas.Transform, new Vector2(0f, -340f), new Vector2(520f, 220f), new Color(0.04f, 0.06f, 0.1f, 0.8f), 16f, anchor: Bottom);
        panel.RaycastTarget = false;
        Label("Title", panel.Transform, new Vector2(-196f, 88f), new Vector2(110f, 30f), "CONSOLE", 18f, OnColor, alignment: TextAlignment.MiddleLeft);
        GameObject holder = Node("Lines", panel.Transform, new Vector2(0f, -20f), new Vector2(496f, 166f));

        GameObject template = Node("Line", holder.Transform, Vector2.Zero, new Vector2(496f, Dbug.LineHeight));
        Text line = template.AddComponent<Text>();
        line.FontSize = 14f;
        line.Color = OnColor;
        line.Alignment = TextAlignment.MiddleLeft;
        line.Bold = false;
        line.RaycastTarget = false;
        template.SetActive(false);

        refs.ConsoleButtons.Clear = TextButton("Clear Button", panel.Transform, new Vector2(10f, 88f), new Vector2(96f, 34f), Neutral, "CLEAR", 15f, Ink, dbug.Clear);
        refs.ConsoleButtons.Hide = TextButton("Hide Button", panel.Transform, new Vector2(112f, 88f), new Vector2(96f, 34f), Neutral, "HIDE", 15f, Ink, dbug.Close);
        refs.ConsoleButtons.Reload = TextButton("Reload Button", panel.Transform, new Vector2(214f, 88f), new Vector2(96f, 34f), SceneLook.Primary, "RELOAD", 15f,
            OnColor, () => dbug.LoadScene(GameScenes.GameScene));

        dbug.txtReference = template;
        dbug.holder = holder.Transform;
        dbug.console = panel.GameObject;
        panel.GameObject.SetActive(false);
        return dbug;
    }
}
