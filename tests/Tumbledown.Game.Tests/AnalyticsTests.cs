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
        Assert.Equal(new[] { "appevents LevelFailed level=1" }, Events(host).Select(e => e.ToString()));
        ProgressionSdk.For(host.Context).Initialize();
        AnalyticsManager.GA_Event(AnalyticsManager.GAEvent.None, "01");
        Assert.Single(Events(host));
    }
}
