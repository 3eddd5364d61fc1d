using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown.Game.services;

/// <summary>The event logger: one event with one text parameter, dropped until the logger's dependency check succeeded.</summary>
public sealed class InitEventLogger : Behaviour
{
    /// <summary>True once the logger's dependencies are resolved (set once per run).</summary>
    public static volatile bool isLoggerInitialized;

    /// <summary>Logs an event with one parameter when the logger is ready; otherwise the event is lost.</summary>
    public static void LoggerEvent(string name, string parameterName, string parameterValue)
    {
        if (!isLoggerInitialized) return;
        EngineContext? ctx = EngineContext.CurrentOrNull;
        if (ctx is null) return;
        EventLoggerSdk.For(ctx).LogEvent(name, parameterName, parameterValue);
    }
}
