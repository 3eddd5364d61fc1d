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

        Image panel = Panel("Console", canvas.Transform, new Vector2(0f, 176f), new Vector2(520f, 560f), new Color(0.04f, 0.06f, 0.1f, 0.86f), 18f, anchor: Top);
        Label("Title", panel.Transform, new Vector2(-150f, 252f), new Vector2(200f, 36f), "CONSOLE", 24f, OnColor, alignment: TextAlignment.MiddleLeft);
        Label("Hint", panel.Transform, new Vector2(120f, 252f), new Vector2(250f, 36f), "F12 hides", 18f, OnColor.WithAlpha(0.6f), bold: false,
            alignment: TextAlignment.MiddleRight);
        GameObject holder = Node("Lines", panel.Transform, new Vector2(0f, 14f), new Vector2(490f, 440f));

        GameObject template = Node("Line", holder.Transform, Vector2.Zero, new Vector2(490f, Dbug.LineHeight));
        Text line = template.AddComponent<Text>();
        line.FontSize = 17f;
        line.Color = OnColor;
        line.Alignment = TextAlignment.MiddleLeft;
        line.RaycastTarget = false;
        template.SetActive(false);

        refs.ConsoleButtons.Clear = TextButton("Clear Button", panel.Transform, new Vector2(-170f, -236f), new Vector2(150f, 56f), Neutral, "CLEAR", 20f, Ink, dbug.Clear);
        refs.ConsoleButtons.Hide = TextButton("Hide Button", panel.Transform, new Vector2(0f, -236f), new Vector2(150f, 56f), Neutral, "HIDE", 20f, Ink, dbug.Close);
        refs.ConsoleButtons.Reload = TextButton("Reload Button", panel.Transform, new Vector2(170f, -236f), new Vector2(150f, 56f), SceneLook.Primary, "RELOAD", 20f,
            OnColor, () => dbug.LoadScene(GameScenes.GameScene));

        dbug.txtReference = template;
        dbug.holder = holder.Transform;
        dbug.console = panel.GameObject;
        panel.GameObject.SetActive(false);
        return dbug;
    }
}
