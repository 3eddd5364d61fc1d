using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Analytics;

/// <summary>Where the analytics stand-ins of one engine deliver their events: kept in memory, written to the engine log, passed to listeners.</summary>
public sealed class AnalyticsSink
{
    private readonly EngineContext ctx;
    private readonly List<AnalyticsEvent> events = new();

    private AnalyticsSink(EngineContext ctx) => this.ctx = ctx;

    /// <summary>The sink of an engine.</summary>
    public static AnalyticsSink For(EngineContext ctx) => ctx.GetOrCreateService(static c => new AnalyticsSink(c));

    /// <summary>Events delivered so far, oldest first; at most <see cref="Capacity"/> are kept.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>Most events kept in memory, as the engine log keeps its lines: when full, the oldest quarter is dropped.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>Whether each event also becomes an engine log line ("analytics: ...").</summary>
    public bool WriteToLog { get; set; } = true;

    /// <summary>Raised for every delivered event (a file writer may listen).</summary>
    public event Action<AnalyticsEvent>? Delivered;

    /// <summary>Forgets the delivered events.</summary>
    public void Clear() => events.Clear();

    internal void Deliver(AnalyticsEvent e)
    {
        if (events.Count >= Capacity) events.RemoveRange(0, Math.Min(events.Count, Math.Max(1, Capacity / 4)));
        events.Add(e);
        if (WriteToLog) ctx.Log.Info("analytics: " + e);
        Delivered?.Invoke(e);
    }
}
