/*
 * Exercises Log in two ways: one test counts over Lines while a second thread appends 20,000
 * entries, and the other checks that SinkLevel limits what sinks receive but not what Lines keeps.
 */
using Tumbledown.Engine.Platform;

namespace Tumbledown.Engine.Tests.Platform;

/// <summary>The engine log read on the engine's thread while a worker thread writes to it.</summary>
public class LogTests
{
    [Fact]
    public void Reading_the_lines_while_a_worker_writes_never_fails_and_every_line_arrives()
    {
        var log = new Log();
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 20_000; i++) log.Info("line " + i);
        });
        writer.Start();
        int seen = 0;
        // An enumeration that broke because the list grew under it would throw here, on the test's
        // own thread, and fail the test.
        while (writer.IsAlive)
        {
            // Walking the lines as callers do (LINQ over the list) while lines are added.
            seen = Math.Max(seen, log.Lines.Count(l => l.Text.StartsWith("line ", StringComparison.Ordinal)));
        }
        writer.Join();
        Assert.Equal(20_000, log.Lines.Count);
        Assert.Equal("line 19999", log.Lines[^1].Text);
        // Zero is allowed because the writer may finish before the first count is taken.
        Assert.InRange(seen, 0, 20_000);
    }

    [Theory]
    [InlineData(LogLevel.Info, "info warning error")]
    [InlineData(LogLevel.Debug, "debug info warning error")]
    [InlineData(LogLevel.Warning, "warning error")]
    public void Lines_below_the_sink_level_are_kept_in_memory_but_reach_no_sink(LogLevel sinkLevel, string reached)
    {
        var log = new Log { SinkLevel = sinkLevel };
        var got = new List<string>();
        log.AddSink(l => got.Add(l.Text));
        log.Debug("debug");
        log.Info("info");
        log.Warning("warning");
        log.Error("error");
        // Read straight after the calls, so a sink must have run before the logging method
        // returns.
        Assert.Equal(reached, string.Join(" ", got));
        Assert.Equal(new[] { LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error }, log.Lines.Select(l => l.Level));
    }
}
