using Tumbledown.Testing;
using Tumbledown.Tests.TestKit;

namespace Tumbledown.Tests;

/// <summary>The program on a disk with no byte free: one clear line for each file it can't write, and a clean exit.</summary>
public class FullDiskTests
{
    [SmallDiskFact]
    public void A_disk_full_before_start_costs_one_line_per_file_and_the_program_exits_cleanly()
    {
        using SmallDisk disk = SmallDisk.Mount();
        string data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        disk.Fill();

        // A level played straight away sends analytics events; the menu run writes the preference file.
        var level = ProgramRun.Run("--headless", "--frames", "900", "--data-dir", data, "--level", "Generic Level/Level 01");
        var menu = ProgramRun.Run("--headless", "--frames", "300", "--data-dir", data);
        foreach (var run in new[] { level, menu })
        {
            Assert.True(run.code == 0, $"exit {run.code}: {run.stderr}");
            Assert.DoesNotContain("in use by another", run.stderr);
            Assert.DoesNotContain("Unhandled exception", run.stderr);
            Assert.DoesNotContain("   at ", run.stderr);
            string[] lines = run.stderr.Split('\n');
            foreach (string file in new[] { "prefs.lock", "tumbledown.log" })
                Assert.Single(lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
        }
        Assert.Single(level.stderr.Split('\n'), l => l.Contains("progression.jsonl can't be written", StringComparison.Ordinal));
        Assert.Single(menu.stderr.Split('\n'), l => l.Contains("prefs.txt couldn't be written", StringComparison.Ordinal));
    }
}
