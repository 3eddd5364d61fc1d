using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Platform;

/// <summary>Static access to the current engine's log.</summary>
public static class Debug
{
    /// <summary>Writes a debug line: kept in memory, left out of the player's log file.</summary>
    public static void LogDebug(string text) => EngineContext.Current.Log.Debug(text);

    /// <summary>Writes an information line.</summary>
    public static void Log(string text) => EngineContext.Current.Log.Info(text);

    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(string text) => EngineContext.Current.Log.Warning(text);

    /// <summary>Writes an error line.</summary>
    public static void LogError(string text) => EngineContext.Current.Log.Error(text);
}
