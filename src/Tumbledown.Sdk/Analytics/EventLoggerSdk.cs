using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Analytics;

/// <summary>Stand-in of the event-logger SDK of one engine.</summary>
public sealed class EventLoggerSdk
{
    private readonly AnalyticsSink sink;

    private EventLoggerSdk(EngineContext ctx) => sink = AnalyticsSink.For(ctx);

    /// <summary>The SDK of an engine.</summary>
    public static EventLoggerSdk For(EngineContext ctx) => ctx.GetOrCreateService(static c => new EventLoggerSdk(c));

    /// <summary>Logs an event with one text parameter.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue)
        => sink.Deliver(new AnalyticsEvent("eventlogger", name, new[] { new KeyValuePair<string, object>(parameterName, parameterValue) }));
}
