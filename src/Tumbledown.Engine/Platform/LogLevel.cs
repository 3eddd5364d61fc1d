namespace Tumbledown.Engine.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,
    /// <summary>Something unexpected that the engine carried on from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}
