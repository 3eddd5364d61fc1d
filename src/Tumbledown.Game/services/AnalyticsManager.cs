using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown.Game.services;

/// <summary>Sends progression events (start, complete, fail) with the app version and the level number.</summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>Progression event kinds.</summary>
    public enum GAEvent
    {
        None = 0,
        Started = 1,
        Failed = 2,
        Completed = 3,
    }

    protected override void Start() => ProgressionSdk.For(GameObject.Context).Initialize();

    /// <summary>Sends a progression event with the app's version text and the level text; dropped while the SDK is not initialised, and for None.</summary>
    public static void GA_Event(GAEvent gAEvent, string parameterValue)
    {
        EngineContext? ctx = EngineContext.CurrentOrNull;
        if (ctx is null) return;
        ProgressionSdk sdk = ProgressionSdk.For(ctx);
        if (!sdk.IsInitialized) return;
        ProgressionStatus status;
        switch (gAEvent)
        {
            case GAEvent.Started: status = ProgressionStatus.Start; break;
            case GAEvent.Completed: status = ProgressionStatus.Complete; break;
            case GAEvent.Failed: status = ProgressionStatus.Fail; break;
            default: return;
        }
        sdk.NewProgressionEvent(status, ctx.App.Version, parameterValue);
    }
}
