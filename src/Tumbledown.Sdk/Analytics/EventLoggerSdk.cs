using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Analytics;

/// <summary>Stand-in of the event-logger SDK of one engine.</summary>
public sealed class EventLoggerSdk
{
    private readonly AnalyticsSink sink;

    private EventLoggerSdk(EngineContext ctx) => sink = AnalyticsSink.For(ctx);

    /// <summary>The SDK of an engine.</summary>
    public static EventLoggerSdk For(EngineContext ctx) => ctx.GetOrCreateService(static c => new EventLoggerSdk(c));

    /// <summary>What the dependency check answers (a setting, to try the unavailable path).</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    /// <summary>Managed thread id on which the last dependency check ran (0 before any).</summary>
    public int CheckThreadId { get; private set; }

    /// <summary>Checks (and would fix) the logger's dependencies on a worker thread; the task answers the status.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyStatus answer = Dependencies;
        return Task.Run(() =>
        {
            CheckThreadId = Environment.CurrentManagedThreadId;
            return answer;
        });
    }

    /// <summary>Logs an event with one text parameter.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue)
        => sink.Deliver(new AnalyticsEvent("eventlogger", name, new[] { new KeyValuePair<string, object>(parameterName, parameterValue) }));
}
