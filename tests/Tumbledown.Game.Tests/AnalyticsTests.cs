/*
 * Raises level events through the game's static calls and compares the text of what reached the
 * analytics sink of the host's context. The calls name no host, so each test makes its own first,
 * then readies all the senders or just one.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Analytics;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>The three level-event senders: exact names and parameters, and dropping while not ready.</summary>
public class AnalyticsTests
{
    [Fact]
    public void Level_seven_completed_reaches_each_sender_with_its_own_names()
    {
        EngineHost host = NewHost();
        host.Context.App.Version = "2.4.1";
        LevelRunner.ReadyAnalytics(host.Context);
        // Level indexes start at 0, so 6 is level 7; two senders write it as 07, the app events as
        // 7.
        core.LevelEvents.Completed(6);
        Assert.Equal(
            new[] { "eventlogger LevelCompleted LevelNumber=07", "progression Complete progression01=2.4.1, progression02=07", "appevents LevelComplete level=7", "appevents fb_mobile_level_achieved fb_level=7" },
            Events(host).Select(e => e.ToString()));
    }

    [Fact]
    public void Each_sender_drops_its_events_until_its_own_sdk_is_ready()
    {
        EngineHost host = NewHost();
        core.LevelEvents.Started(0);
        Assert.Empty(Events(host));
        AppEventsSdk.For(host.Context).Init();
        core.LevelEvents.Failed(0);
        // Only the failure arrives: the earlier start was dropped, not queued until the SDK became
        // ready.
        Assert.Equal(new[] { "appevents LevelFailed level=1" }, Events(host).Select(e => e.ToString()));
        ProgressionSdk.For(host.Context).Initialize();
        // The progression SDK is ready now, yet the None event sends nothing, so the count stays
        // at one.
        AnalyticsManager.GA_Event(AnalyticsManager.GAEvent.None, "01");
        Assert.Single(Events(host));
    }

    [Fact]
    public void Events_kept_in_memory_are_capped_the_oldest_going_first_while_every_one_still_reaches_listeners()
    {
        EngineHost host = NewHost();
        AnalyticsSink sink = AnalyticsSink.For(host.Context);
        sink.Capacity = 8;
        sink.WriteToLog = false;
        int heard = 0;
        sink.Delivered += _ => heard++;
        LevelRunner.ReadyAnalytics(host.Context);
        for (int level = 0; level < 900; level++) InitEventLogger.LoggerEvent("LevelStarted", "LevelNumber", level.ToString("000"));
        Assert.Equal(900, heard);
        // The range lets the sink drop several old events at once when it is full.
        Assert.InRange(sink.Events.Count, 6, 8);
        Assert.Equal("eventlogger LevelStarted LevelNumber=899", sink.Events[^1].ToString());
    }
}
