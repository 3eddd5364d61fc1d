/*
 * Checks the services around the engine: application state, data folders, the log file and random
 * ranges. The static Application class answers for the engine host created last, so the order in
 * which hosts are made matters here. Folder rules are tested through a lookup function instead of
 * the real environment, while log tests write real files in a temporary folder. A LogFile receives
 * lines from the Log it was opened on until it is disposed.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Platform;

public class ApplicationServicesTests
{
    [Fact]
    public void Services_answer_per_engine_and_quit_is_a_request()
    {
        var host = new EngineHost();
        ApplicationServices app = host.Context.App;
        app.Version = "2.3.4";
        Assert.Equal("2.3.4", Engine.Platform.Application.Version);
        Assert.False(Engine.Platform.Application.IsEditor);
        Assert.Equal(RuntimePlatform.Linux, Engine.Platform.Application.Platform);
        Engine.Platform.Application.TargetFrameRate = 0;
        // A frame rate of 0 is read back as -1, through the same object that the static class
        // sets.
        Assert.Equal(-1, app.TargetFrameRate);
        int quits = 0;
        app.Quitting += () => quits++;
        Engine.Platform.Application.Quit();
        // The second request must not raise Quitting again, and the process keeps running:
        // quitting just sets a flag and tells the listeners.
        Engine.Platform.Application.Quit();
        Assert.True(app.QuitRequested);
        Assert.Equal(1, quits);

        // Creating another host switches the static class over to it, with a default version and
        // no quit request carried over.
        var other = new EngineHost();
        Assert.Equal("1.0.0", Engine.Platform.Application.Version);
        Assert.False(other.Context.App.QuitRequested);
    }

    [Fact]
    public void An_engine_without_a_data_folder_gets_its_own_temporary_one()
    {
        // No path was set, so reading the property gives a new folder, which already exists on
        // disk.
        var a = new EngineHost().Context.App.PersistentDataPath;
        var b = new EngineHost().Context.App.PersistentDataPath;
        Assert.NotEqual(a, b);
        Assert.True(Directory.Exists(a));
        Assert.StartsWith(Path.GetTempPath().TrimEnd('/'), a);
        // Nothing else removes these folders here, so the test does it. Delete without the
        // recursive flag throws if a folder is not empty.
        Directory.Delete(a);
        Directory.Delete(b);
        Assert.Throws<ArgumentException>(() => new EngineHost().Context.App.PersistentDataPath = "relative/dir");
    }

    [Theory]
    [InlineData("/data", "/state", "/home/p", "/data/tumbledown", "/state/tumbledown")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/tumbledown", "/home/p/.local/state/tumbledown")]
    [InlineData("relative", "", "/root", "/root/.local/share/tumbledown", "/root/.local/state/tumbledown")]
    public void Folders_follow_the_XDG_rules(string? dataHome, string? stateHome, string home, string data, string state)
    {
        // Stands in for the environment. A null, empty or relative XDG value falls back to a
        // folder under HOME: "relative" with home "/root" gives "/root/.local/share/tumbledown".
        string? Env(string name) => name switch { "XDG_DATA_HOME" => dataHome, "XDG_STATE_HOME" => stateHome, "HOME" => home, _ => null };
        Assert.Equal(data, DataFolders.DataHome(Env));
        Assert.Equal(state, DataFolders.StateHome(Env));
    }

    [Fact]
    public void Without_any_home_the_folder_must_be_given()
        => Assert.Throws<InvalidOperationException>(() => DataFolders.DataHome(_ => null));

    [Fact]
    public void The_log_file_gets_every_level_keeps_the_previous_run_and_stops_at_its_limit()
    {
        using var dir = new TempFolder();
        var log = new Log();
        using (LogFile first = LogFile.Open(dir.Path, log))
        {
            log.Info("first run");
        }
        // Opening in the same folder moves the first run's file to the name ending in ".1" and
        // starts a new one. Both runs share one Log, so the first file must be closed before.
        using (LogFile second = LogFile.Open(dir.Path, log, maxBytes: 400))
        {
            log.Info("hello");
            log.Warning("careful");
            log.Error("broken\nsecond line");
            // Fifty lines of this kind go well past 400 bytes, so the limit is reached inside the
            // loop.
            for (int i = 0; i < 50; i++) log.Error("flood " + i);
        }
        log.Info("after close");
        string[] lines = File.ReadAllLines(dir.File(LogFile.DefaultName));
        Assert.Contains(lines, l => l.EndsWith("INFO  hello"));
        Assert.Contains(lines, l => l.EndsWith("WARN  careful"));
        Assert.Contains(lines, l => l.EndsWith("ERROR broken"));
        // The rest of a message with a line break is indented by four spaces and carries no level
        // of its own.
        Assert.Contains("    second line", lines);
        // The notice must be the last line, so nothing may be written after it, not even on
        // closing.
        Assert.Equal("log file limit reached; later lines are not written", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("after close"));
        Assert.Contains("first run", File.ReadAllText(dir.File(LogFile.DefaultName + ".1")));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_stops_quietly_says_so_once_and_closes_without_throwing()
    {
        var log = new Log();
        var told = new List<string>();
        // Every write to /dev/full fails as on a full disk.
        LogFile file = LogFile.OnStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full", log);
        // Set before the first message, so the failure finds a listener.
        file.Failed = told.Add;
        log.Info("first");
        log.Error("second");
        file.Dispose();
        // Disposing twice must neither throw nor report the failure again; the single entry in
        // told covers both.
        file.Dispose();
        Assert.True(file.Broken);
        string said = Assert.Single(told);
        Assert.StartsWith("the log file /dev/full can't be written (No space left on device", said);
        Assert.EndsWith("); the log goes on without it", said);
        // The Log keeps its lines in memory whatever happens to the file.
        Assert.Equal(new[] { "first", "second" }, log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Random_ranges_keep_their_ends_and_repeat_for_a_seed()
    {
        var r = new RandomSource(7);
        bool sawMin = false, sawMax = false;
        for (int i = 0; i < 20000; i++)
        {
            // The upper end is left out for whole numbers: Range(0, 3) gives 0, 1 or 2. With 20000
            // draws both ends turn up, which the flags check.
            int v = r.Range(0, 3);
            Assert.InRange(v, 0, 2);
            sawMin |= v == 0;
            sawMax |= v == 2;
            float f = r.Range(0.8f, 2f);
            Assert.InRange(f, 0.8f, 2f);
        }
        Assert.True(sawMin && sawMax);
        Assert.Equal(5, r.Range(5, 5));
        // When the upper end is equal to or below the lower one, the lower one is returned instead
        // of an exception.
        Assert.Equal(5, r.Range(5, 2));
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Two sources with one seed must give the same ten numbers in the same order.
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }
}
