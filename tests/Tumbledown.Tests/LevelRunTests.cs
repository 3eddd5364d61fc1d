using System.Diagnostics;
using Tumbledown.Engine.Storage;
using Tumbledown.Tests.TestKit;

namespace Tumbledown.Tests;

/// <summary>The program's one-level run (--level): played as its place in the game, the saved game left alone.</summary>
public class LevelRunTests
{
    [Fact]
    public void A_level_run_plays_the_level_at_its_number_and_leaves_the_saved_game_as_it_was()
    {
        using var dir = new TempFolder();
        using (PreferenceStore saved = PreferenceStore.Open(dir.Path, new Engine.Platform.Log()))
        {
            saved.SetInt("CurrentLevel", 14);
            saved.SetInt("CurrentPlatform", 4);
            saved.SetInt("GenericLevel", 8);
        }
        string before = File.ReadAllText(Path.Combine(dir.Path, PreferenceStore.FileName));

        var run = RunProgram("--level", "Platform 00/Level 02", "--headless", "--frames", "30", "--data-dir", dir.Path);
        Assert.Equal(0, run.code);
        Assert.Contains("LevelRunner: 'Platform 00/Level 02' is level 06, played on platform 00", run.stdout);
        Assert.Contains("progress made in this run is not saved", run.stdout);
        Assert.Contains("eventlogger LevelStarted LevelNumber=06", run.stdout);
        Assert.Equal(before, File.ReadAllText(Path.Combine(dir.Path, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_copy_in_memory_starts_with_the_values_and_never_writes()
    {
        using var dir = new TempFolder();
        using PreferenceStore saved = PreferenceStore.Open(dir.Path, new Engine.Platform.Log());
        saved.SetInt("CurrentLevel", 3);
        saved.SetString("CurrentBall", "Ball 2");
        PreferenceStore copy = saved.CopyInMemory();
        copy.SetInt("CurrentLevel", 9);
        Assert.Equal((9, "Ball 2", (string?)null), (copy.GetInt("CurrentLevel"), copy.GetString("CurrentBall"), copy.FilePath));
        Assert.Equal(3, saved.GetInt("CurrentLevel"));
        Assert.DoesNotContain("\t9", File.ReadAllText(saved.FilePath!));
    }

    private static (int code, string stdout, string stderr) RunProgram(params string[] args) => ProgramRun.Run(args);
}
