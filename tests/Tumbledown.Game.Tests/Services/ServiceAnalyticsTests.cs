/*
 * Checks the three analytics senders, the event logger, progression and app events, as
 * ServicesBuilder sets them up. The logger depends on a check that runs on another thread, so the
 * first two tests wait for it in real time and then tick the host for whatever belongs to game
 * time, such as the push token. The third test opens AnalyticsFiles over a folder that already
 * holds a file, sends level events and reads the JSON lines back once the files are closed.
 */
using System.Text.Json;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Analytics;
using Tumbledown.Sdk.Push;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Services;

/// <summary>The senders as the game sets them up: the logger's readiness off the main thread, the push token, and the JSON-lines files.</summary>
public class ServiceAnalyticsTests
{
    [Fact]
    public void The_logger_becomes_ready_off_the_main_thread_then_subscribes_the_push_handlers_and_events_before_are_lost()
    {
        EngineHost host = NewHost();
        ServiceRefs refs = ServicesBuilder.Build(host.Context, startAds: false);
        Assert.True(AppEventsSdk.For(host.Context).IsInitialized);
        Assert.Equal(1, AppEventsSdk.For(host.Context).Activations);
        // Sent before the logger's dependency check has been seen to finish, so no eventlogger
        // entry may exist for it.
        core.LevelEvents.Started(0);
        Assert.DoesNotContain(Events(host), e => e.Sdk == "eventlogger");
        host.Tick();
        Assert.True(ProgressionSdk.For(host.Context).IsInitialized);

        // The check runs on another thread and ticking the host does not hurry it along, hence a
        // wait of up to 10,000 ms of real time.
        Assert.True(SpinWait.SpinUntil(() => refs.EventLogger.DependencyCheck!.IsCompleted, 10_000));
        Assert.True(InitEventLogger.isLoggerInitialized);
        Assert.NotEqual(Environment.CurrentManagedThreadId, EventLoggerSdk.For(host.Context).CheckThreadId);
        core.LevelEvents.Completed(6);
        // Level index 6 is reported as number 7: "07" for eventlogger and progression, plain 7 for
        // appevents. Skip(1) passes over the one event left by Started(0) above.
        Assert.Equal(
            new[] { "eventlogger LevelCompleted LevelNumber=07", "progression Complete progression01=1.0.0, progression02=07", "appevents LevelComplete level=7", "appevents fb_mobile_level_achieved fb_level=7" },
            Events(host).Skip(1).Select(e => e.ToString()));

        PushClient push = PushClient.For(host.Context);
        host.RunSeconds(push.TokenDelay + 0.1f);
        Assert.Equal(1, push.TokensDelivered);
        Assert.True(host.Context.Log.Contains("Received a push registration token"));
        // The log tells that a token came but must not contain the token itself.
        Assert.DoesNotContain(host.Context.Log.Lines, l => l.Text.Contains(push.Token, StringComparison.Ordinal));
        push.Deliver("promo-sender");
        host.Tick();
        Assert.True(host.Context.Log.Contains("Received a new message from: promo-sender"));
    }

    [Fact]
    public void Unavailable_dependencies_leave_one_error_line_no_push_handlers_and_every_logger_event_dropped()
    {
        EngineHost host = NewHost();
        // Set before Build, because building the services starts the check that reads it.
        EventLoggerSdk.For(host.Context).Dependencies = DependencyStatus.UnavailableMissing;
        ServiceRefs refs = ServicesBuilder.Build(host.Context, startAds: false);
        host.Tick();
        Assert.True(SpinWait.SpinUntil(() => refs.EventLogger.DependencyCheck!.IsCompleted, 10_000));
        Assert.False(InitEventLogger.isLoggerInitialized);
        Assert.Single(host.Context.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Error && l.Text.Contains("UnavailableMissing", StringComparison.Ordinal));
        PushClient push = PushClient.For(host.Context);
        Assert.False(push.HasMessageHandlers);
        // With no handlers subscribed, time alone must not deliver a token.
        host.RunSeconds(2f);
        Assert.Equal(0, push.TokensDelivered);
        InitEventLogger.LoggerEvent("Ads", "Interstitial", "Opened");
        Assert.DoesNotContain(Events(host), e => e.Sdk == "eventlogger");
    }

    [Fact]
    public void Events_are_written_as_json_lines_per_sdk_the_previous_run_kept_and_each_file_capped()
    {
        EngineHost host = NewHost();
        string folder = Path.Combine(host.Context.App.PersistentDataPath, "analytics");
        Directory.CreateDirectory(folder);
        // Stands for the file of an earlier run; opening the files must move it to
        // appevents.jsonl.1 rather than add to it or overwrite it.
        File.WriteAllText(Path.Combine(folder, "appevents.jsonl"), "last run\n");
        LevelRunner.ReadyAnalytics(host.Context);
        // The using block closes the files before they are read back. The limit of 400 bytes is
        // small enough for the eleven level events to reach it.
        using (AnalyticsFiles files = AnalyticsFiles.Open(host.Context, folder, maxBytes: 400))
        {
            core.LevelEvents.Completed(6);
            for (int i = 0; i < 10; i++) core.LevelEvents.Started(i);
        }
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(folder, "appevents.jsonl.1")));
        string[] app = File.ReadAllLines(Path.Combine(folder, "appevents.jsonl"));
        // One completed level gives two appevents lines: the first carries the level as the number
        // 7, the second as the string "7".
        using (JsonDocument first = JsonDocument.Parse(app[0]))
        {
            Assert.Equal("LevelComplete", first.RootElement.GetProperty("event").GetString());
            Assert.Equal(7, first.RootElement.GetProperty("params").GetProperty("level").GetInt32());
        }
        using (JsonDocument second = JsonDocument.Parse(app[1]))
            Assert.Equal("7", second.RootElement.GetProperty("params").GetProperty("fb_level").GetString());
        // The last line is the notice that the limit was reached, and it may go over the limit
        // itself; so the file is allowed 200 bytes more, under 600 in all.
        Assert.Contains("file limit reached", app[^1], StringComparison.Ordinal);
        Assert.True(new FileInfo(Path.Combine(folder, "appevents.jsonl")).Length < 400 + 200);
        string logger = File.ReadAllLines(Path.Combine(folder, "eventlogger.jsonl"))[0];
        Assert.Contains("\"event\":\"LevelCompleted\",\"params\":{\"LevelNumber\":\"07\"}", logger, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "progression.jsonl")));
        // Events after the files are closed still reach the in-memory sink, and nothing fails.
        core.LevelEvents.Failed(0);
        Assert.Contains(Events(host), e => e.Name == "LevelFailed");
    }
}
