using System.Diagnostics;
using Tumbledown.Tests.TestKit;
using Tumbledown.Bot;

namespace Tumbledown.Tests;

/// <summary>The levels check played in worker processes side by side: the same report as one process playing them in turn.</summary>
public class LevelCheckWorkersTests
{
    // Level 09 leaves guards standing: its report line carries red energy and a skin.
    private static readonly string[] Levels = { "Generic Level/Level 01", "Generic Level/Level 02", "Platform 00/Level 01", "Platform 01/Level 01" };

    // A set is numbered without a gap: the shipped level with guards (Generic Level 09) is checked as the set's second.
    private static string Shipped(string level) => level == "Generic Level/Level 02" ? "Generic Level/Level 09" : level;

    [Fact]
    public void Levels_played_in_three_processes_report_what_one_process_playing_them_in_turn_reports()
    {
        using var content = new TempFolder();
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // The shipped towers and materials, and four of the levels.
        CopyTree(Path.Combine(shipped, "towers"), Path.Combine(content.Path, "towers"));
        File.Copy(Path.Combine(shipped, "materials.json"), content.File("materials.json"));
        foreach (string level in Levels)
        {
            string to = Path.Combine(content.Path, "levels", level + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(shipped, "levels", Shipped(level) + ".json"), to);
        }

        var serial = RunProgram("levels", "check", "--seed", "3", "--content", content.Path, "--jobs", "1");
        var parallel = RunProgram("levels", "check", "--seed", "3", "--content", content.Path, "--jobs", "3");
        Assert.Equal(0, serial.code);
        Assert.Contains("4 of 4 levels won", serial.stdout);
        Assert.Contains("Generic Level/Level 02: won in", serial.stdout);
        Assert.Contains("(red energy", serial.stdout);
        Assert.Equal(Levels.Order(StringComparer.Ordinal).Select(l => l + ": won in"), serial.stdout.Split('\n').Where(l => l.Contains(": won in")).Select(l => l[..(l.IndexOf(": won in", StringComparison.Ordinal) + 8)]));
        Assert.Equal((serial.code, serial.stdout), (parallel.code, parallel.stdout));
    }

    [Fact]
    public void The_bot_wins_every_shipped_level_through_to_the_completion_panel_with_the_levels_played_side_by_side()
    {
        IReadOnlyList<string> shipped = LevelCheck.ShippedLevels(Path.Combine(AppContext.BaseDirectory, "content"));
        var run = ProgramRun.Run(TimeSpan.FromMinutes(20), "levels", "check");
        var lines = run.stdout.Split('\n').Where(l => l.StartsWith("Generic Level/", StringComparison.Ordinal) || l.StartsWith("Platform ", StringComparison.Ordinal)).ToList();
        Assert.Equal(shipped, lines.Select(l => l[..l.IndexOf(": ", StringComparison.Ordinal)]));
        Assert.All(lines, l => Assert.Contains(": won in ", l));
        Assert.Contains($"{shipped.Count} of {shipped.Count} levels won", run.stdout);
        Assert.Equal(0, run.code);
    }

    [Fact]
    public void A_check_on_several_seeds_plays_each_level_on_each_seed_and_says_so_per_level()
    {
        using var content = new TempFolder();
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        CopyTree(Path.Combine(shipped, "towers"), Path.Combine(content.Path, "towers"));
        File.Copy(Path.Combine(shipped, "materials.json"), content.File("materials.json"));
        foreach (string level in Levels.Take(2))
        {
            string to = Path.Combine(content.Path, "levels", level + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(shipped, "levels", level + ".json"), to);
        }
        var run = RunProgram("levels", "check", "--seeds", "3", "--seed", "4", "--content", content.Path, "--jobs", "3");
        Assert.Equal(0, run.code);
        Assert.Contains("on 3 seeds (4 to 6, ", run.stdout);
        Assert.Matches(@"Generic Level/Level 01: won on 3 of 3 seeds in \d+\.\d to \d+\.\d s \(mean \d+\.\d s\)", run.stdout);
        Assert.Contains("2 of 2 levels won on all 3 seeds (6 of 6 plays)", run.stdout);

        // A level that is not won on a seed says which one and why.
        var results = new[] { new LevelCheckResult("L", new BotOutcome(true, 5f, "won", 3)), new LevelCheckResult("L", new BotOutcome(false, 60f, "time limit", 9)) };
        Assert.Equal("L: won on 1 of 2 seeds in 5.0 to 5.0 s (mean 5.0 s); NOT won on seed 8: time limit", SeededCheckReport.Line(results, new[] { 7, 8 }));
    }

    [Fact]
    public void A_result_line_carries_the_outcome_exactly_and_anything_else_is_no_result()
    {
        var r = new LevelCheckResult("Platform 00/Level 03", new BotOutcome(false, 1f / 3f, "time limit", 7), 5, true);
        Assert.Equal(r, LevelCheckWorkers.Parse(LevelCheckWorkers.Format(r)));
        Assert.Null(LevelCheckWorkers.Parse("Platform 00/Level 03: won in 0.3 s"));
        Assert.Null(LevelCheckWorkers.Parse(LevelCheckWorkers.ResultPrefix + "{\"Path\": 3"));
        Assert.Null(LevelCheckWorkers.Parse(LevelCheckWorkers.ResultPrefix + "{}"));
    }

    [Fact]
    public void Workers_that_die_cost_their_levels_and_the_check_still_ends()
    {
        var results = LevelCheckWorkers.Run(Levels, 2, () =>
        {
            var start = new ProcessStartInfo("sh") { RedirectStandardError = true };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("exit 3");
            return start;
        });
        Assert.Equal(Levels, results.Select(r => r.Path));
        Assert.All(results, r => Assert.False(r.Outcome.Won));
        Assert.All(results, r => Assert.StartsWith("the check process", r.Outcome.Reason));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static (int code, string stdout, string stderr) RunProgram(params string[] args) => ProgramRun.Run(args);
}
