using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Analytics;

/// <summary>Stand-in of the app-events analytics SDK of one engine.</summary>
public sealed class AppEventsSdk
{
    private readonly AnalyticsSink sink;

    private AppEventsSdk(EngineContext ctx) => sink = AnalyticsSink.For(ctx);

    /// <summary>The SDK of an engine.</summary>
    public static AppEventsSdk For(EngineContext ctx) => ctx.GetOrCreateService(static c => new AppEventsSdk(c));

    /// <summary>True once initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Times the app was reported active.</summary>
    public int Activations { get; private set; }

    /// <summary>Initialises the SDK, then calls <paramref name="onInitialized"/>.</summary>
    public void Init(Action? onInitialized = null)
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    }

    /// <summary>Reports the app active.</summary>
    public void ActivateApp() => Activations++;

    /// <summary>Logs a named event with parameters (no value to sum).</summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        var list = new List<KeyValuePair<string, object>>(parameters);
        if (valueToSum.HasValue) list.Insert(0, new KeyValuePair<string, object>("valueToSum", valueToSum.Value));
        sink.Deliver(new AnalyticsEvent("appevents", name, list));
    }
}
