using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Analytics;

/// <summary>Stand-in of the progression analytics SDK of one engine.</summary>
public sealed class ProgressionSdk
{
    private readonly AnalyticsSink sink;

    private ProgressionSdk(EngineContext ctx) => sink = AnalyticsSink.For(ctx);

    /// <summary>The SDK of an engine.</summary>
    public static ProgressionSdk For(EngineContext ctx) => ctx.GetOrCreateService(static c => new ProgressionSdk(c));

    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Initialises the SDK.</summary>
    public void Initialize() => IsInitialized = true;

    /// <summary>Sends a progression event with two progression texts.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02)
        => sink.Deliver(new AnalyticsEvent("progression", status.ToString(), new[]
        {
            new KeyValuePair<string, object>("progression01", progression01),
            new KeyValuePair<string, object>("progression02", progression02),
        }));
}
