using Tumbledown.Game.services;

namespace Tumbledown.Game.core;

/// <summary>The level start, completion and failure events, each sent to the three analytics senders in order.</summary>
public static class LevelEvents
{
    /// <summary>Name of the event logger's completion event.</summary>
    public const string CompletedName = "LevelCompleted";

    public static void Started(int currLevel)
        => Send(currLevel, "LevelStarted", AnalyticsManager.GAEvent.Started, AppEventsAnalytics.AppEvent.Start);

    public static void Completed(int currLevel)
        => Send(currLevel, CompletedName, AnalyticsManager.GAEvent.Completed, AppEventsAnalytics.AppEvent.Complete);

    public static void Failed(int currLevel)
        => Send(currLevel, "LevelFailed", AnalyticsManager.GAEvent.Failed, AppEventsAnalytics.AppEvent.Fail);

    private static void Send(int currLevel, string loggerName, AnalyticsManager.GAEvent ga, AppEventsAnalytics.AppEvent app)
    {
        string n = LevelNumber.Format(currLevel + 1);
        InitEventLogger.LoggerEvent(loggerName, "LevelNumber", n);
        AnalyticsManager.GA_Event(ga, n);
        AppEventsAnalytics.SendAppEvent(app, currLevel + 1);
    }
}
