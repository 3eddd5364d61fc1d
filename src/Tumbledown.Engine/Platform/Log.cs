using Tumbledown.Engine.Time;

namespace Tumbledown.Engine.Platform;

/// <summary>
/// The engine log of one engine. Lines are kept in memory (tests read them) and passed to any sinks
/// (a log file in the state folder, the console of the desktop program). Writing is safe from any thread.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<LogLine> lines = new();
    private Action<LogLine>[] sinks = Array.Empty<Action<LogLine>>();
    private GameClock? clock;

    /// <summary>Most lines kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>
    /// A copy of the captured lines, oldest first. A copy, because worker threads may write lines while the engine's
    /// thread reads them (walking the live list then would fail).
    /// </summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate) return lines.ToArray();
        }
    }

    internal void Bind(GameClock c) => clock = c;

    /// <summary>
    /// Lowest level passed to the sinks (the log file, the program's console); lower lines are only kept in memory.
    /// <see cref="LogLevel.Info"/> unless changed.
    /// </summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a receiver of every future line of <see cref="SinkLevel"/> and above.</summary>
    public void AddSink(Action<LogLine> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate) sinks = sinks.Append(sink).ToArray();
    }

    /// <summary>Removes a receiver.</summary>
    public void RemoveSink(Action<LogLine> sink)
    {
        lock (gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Writes a debug line (see <see cref="LogLevel.Debug"/>).</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line.</summary>
    public void Write(LogLevel level, string text)
    {
        Action<LogLine>[] targets;
        LogLine line;
        lock (gate)
        {
            line = new LogLine(level, text ?? "", clock?.FrameCount ?? 0, clock?.Elapsed ?? 0);
            if (lines.Count >= Capacity) lines.RemoveRange(0, Math.Max(1, Capacity / 4));
            lines.Add(line);
            targets = level >= SinkLevel ? sinks : Array.Empty<Action<LogLine>>();
        }
        foreach (Action<LogLine> sink in targets)
        {
            // A broken sink (full disk, closed console) must not take the game down.
            try { sink(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Lines of a level and above.</summary>
    public List<LogLine> LinesAtLeast(LogLevel level)
    {
        lock (gate) return lines.Where(l => l.Level >= level).ToList();
    }

    /// <summary>True when some captured line equals <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (LogLine l in lines) if (l.Text == text) return true;
        }
        return false;
    }

    /// <summary>Forgets the captured lines.</summary>
    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
