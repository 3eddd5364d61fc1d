using Tumbledown.Engine.Time;

namespace Tumbledown.Engine.Platform;

/// <summary>
/// The engine log of one engine. Lines are kept in memory (tests read them) and passed to any sinks
/// (a log file in the state folder, the console of the desktop program).
/// </summary>
public sealed class Log
{
    private readonly List<LogLine> lines = new();
    private readonly List<Action<LogLine>> sinks = new();
    private GameClock? clock;

    /// <summary>Most lines kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>The captured lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    internal void Bind(GameClock c) => clock = c;

    /// <summary>Adds a receiver of every future line.</summary>
    public void AddSink(Action<LogLine> sink) => sinks.Add(sink);

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, clock?.FrameCount ?? 0, clock?.Elapsed ?? 0);
        if (lines.Count >= Capacity) lines.RemoveRange(0, Capacity / 4);
        lines.Add(line);
        foreach (Action<LogLine> sink in sinks)
        {
            try { sink(line); }
            catch (IOException) { }
        }
    }

    /// <summary>True when some captured line equals <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        foreach (LogLine l in lines) if (l.Text == text) return true;
        return false;
    }

    /// <summary>Forgets the captured lines.</summary>
    public void Clear() => lines.Clear();
}
