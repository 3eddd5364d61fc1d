namespace Tumbledown.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers (repeated checks, intermediate values): kept in memory, not passed to the sinks unless asked.</summary>
    Debug = -1,
    /// <summary>Ordinary information.</summary>
    Info,
    /// <summary>Something unexpected that the engine carried on from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}
