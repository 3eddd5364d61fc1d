using System.Globalization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown.Game.services;

/// <summary>Sends named app events with the level as a parameter.</summary>
public sealed class AppEventsAnalytics : Behaviour
{
    /// <summary>App event kinds.</summary>
    public enum AppEvent
    {
        Start = 0,
        Complete = 1,
        Fail = 2,
    }

    protected override void Awake()
    {
        EngineContext ctx = GameObject.Context;
        if (ctx.App.Platform == RuntimePlatform.IPhone) ctx.App.TargetFrameRate = 60;
        AppEventsSdk sdk = AppEventsSdk.For(ctx);
        if (sdk.IsInitialized) return;
        sdk.Init(InitCallback);
    }

    /// <summary>The SDK's initialisation callback: reports the app active once the SDK says it is initialised.</summary>
    public void InitCallback()
    {
        AppEventsSdk sdk = AppEventsSdk.For(GameObject.Context);
        if (sdk.IsInitialized) sdk.ActivateApp();
    }

    /// <summary>The app paused (true) or came back (false): coming back reports the app active again.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        AppEventsSdk sdk = AppEventsSdk.For(GameObject.Context);
        if (!pauseStatus && sdk.IsInitialized) sdk.ActivateApp();
    }

    /// <summary>Sends "LevelStarted", "LevelComplete" (then the level-achieved event) or "LevelFailed"; dropped while the SDK is not initialised.</summary>
    public static void SendAppEvent(AppEvent appEvent, int level)
    {
        EngineContext? ctx = EngineContext.CurrentOrNull;
        if (ctx is null) return;
        AppEventsSdk sdk = AppEventsSdk.For(ctx);
        if (!sdk.IsInitialized) return;
        var parameters = new Dictionary<string, object> { ["level"] = level };
        switch (appEvent)
        {
            case AppEvent.Start: sdk.LogAppEvent("LevelStarted", null, parameters); break;
            case AppEvent.Fail: sdk.LogAppEvent("LevelFailed", null, parameters); break;
            case AppEvent.Complete:
                sdk.LogAppEvent("LevelComplete", null, parameters);
                LogAchieveLevelEvent(level.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Sends "fb_mobile_level_achieved" with "fb_level" as text.</summary>
    public static void LogAchieveLevelEvent(string level)
    {
        EngineContext? ctx = EngineContext.CurrentOrNull;
        if (ctx is null) return;
        AppEventsSdk sdk = AppEventsSdk.For(ctx);
        if (!sdk.IsInitialized) return;
        sdk.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object> { ["fb_level"] = level });
    }
}
