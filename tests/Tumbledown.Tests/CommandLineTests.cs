/*
 * Checks the command line both in process and as a running program. CommandLine.Parse turns an
 * argument array into options or an error message, and Invoke runs the parser's own actions, such
 * as help and suggestions, and captures their text. RunProgram goes through ProgramRun and returns
 * exit code, stdout and stderr. In the cases here 0 means success, 1 a run that failed or could
 * not go on, and 2 bad arguments or an unknown level. Tests that need files work in a TempFolder
 * of their own.
 */
using System.Diagnostics;
using Tumbledown.Tests.TestKit;

namespace Tumbledown.Tests;

public class CommandLineTests
{
    [Fact]
    public void Window_and_run_options_are_parsed_in_both_spellings()
    {
        // Mixes "--width 800" with "--height=600" so that both ways of giving a value are read in
        // one call.
        var (o, error) = CommandLine.Parse(new[] { "--width", "800", "--height=600", "--fullscreen", "--no-vsync", "--frames", "30", "--screenshot", "out/shot.png", "--data-dir=rel/dir" });
        Assert.Null(error);
        WindowArgs w = o!.ToWindowArgs();
        // The whole WindowArgs is compared at once, so a stray change to any compared property
        // fails too. SizeGiven and FullscreenGiven record that the user typed these options, and
        // the relative screenshot path comes out absolute.
        Assert.Equal(new WindowArgs { Width = 800, Height = 600, Fullscreen = true, SizeGiven = true, FullscreenGiven = true, VSync = false, Frames = 30, ScreenshotPath = Path.GetFullPath("out/shot.png") }, w);
        Assert.Equal(Path.GetFullPath("rel/dir"), o.DataDir);
        Assert.False(o.Headless);

        var (defaults, _) = CommandLine.Parse(Array.Empty<string>());
        // With nothing typed the result must equal a fresh WindowArgs, so neither of the Given
        // flags may be set.
        Assert.Equal(new WindowArgs(), defaults!.ToWindowArgs());
        Assert.True(CommandLine.Parse(new[] { "--headless", "--frames", "5" }).Options!.Headless);
        Assert.Equal(Sdk.Ads.AdFill.Fill, defaults.AdFill);
        Assert.Equal(Sdk.Ads.AdFill.NoFill, CommandLine.Parse(new[] { "--ads", "no-fill" }).Options!.AdFill);
        Assert.Equal(Sdk.Ads.AdFill.Fail, CommandLine.Parse(new[] { "--ads=fail" }).Options!.AdFill);
        // Help produces no options to run with, and an unknown option after it doesn't change
        // that.
        Assert.True(CommandLine.Parse(new[] { "--help", "--bogus-after-help-is-still-checked" }).Options is null);
    }

    /// <summary>
    /// The first string of each row is the exact message and the rest are the arguments. A row
    /// breaks one rule and keeps the others: "a.jpg" comes with "--frames 1", since without it the
    /// message would be that --screenshot needs --frames. The values 0 and -3 lie below the lower
    /// bound of 1, while "12x" isn't a number at all.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--frames needs a whole number from 1 to 100000000, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to 100000000, not '-3'", "--frames", "-3")]
    [InlineData("--width needs a whole number from 64 to 16384, not '12x'", "--width", "12x")]
    [InlineData("--width is given more than once", "--width", "600", "--width", "700")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a path ending in .png", "--screenshot", "a.jpg", "--frames", "1")]
    [InlineData("--screenshot needs a window; leave out --headless", "--headless", "--frames", "1", "--screenshot", "a.png")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--data-dir needs a path, not '--headless'", "--data-dir", "--headless")]
    [InlineData("--ads needs fill, no-fill or fail, not 'lots'", "--ads", "lots")]
    public void Bad_command_lines_get_a_clear_message(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        // A refused command line gives no options, so a caller can't go on with half-read ones.
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Levels_check_takes_a_seed_and_one_level()
    {
        // The level path holds a blank but is a single array element, so no quoting is involved.
        var (o, error) = CommandLine.Parse(new[] { "levels", "check", "--seed", "7", "--level=Generic Level/Level 02" });
        Assert.Null(error);
        Assert.Equal((ProgramCommand.LevelsCheck, 7, "Generic Level/Level 02"), (o!.Command, o.Seed, o.LevelPath));
        var (plain, _) = CommandLine.Parse(new[] { "levels", "check" });
        // A seed left out is null and not 0, because 0 is itself a seed the user may give.
        Assert.Equal((ProgramCommand.LevelsCheck, (int?)null), (plain!.Command, plain.Seed));
        Assert.Equal(ProgramCommand.Play, CommandLine.Parse(Array.Empty<string>()).Options!.Command);
    }

    /// <summary>
    /// Options belong to their command: --frames is known when playing but not under "levels
    /// check", and --seed the other way round. The bounds show in the messages: --skip-every allows
    /// 0, and --seed goes up to the largest int.
    /// </summary>
    [Theory]
    [InlineData("levels needs a command: levels check, levels order, levels stats", "levels")]
    [InlineData("unknown levels command 'play' (try 'levels check' or 'levels order' or 'levels stats')", "levels", "play")]
    [InlineData("--skip-every needs a whole number from 0 to 1000, not '-1'", "levels", "order", "--skip-every", "-1")]
    [InlineData("unknown option '--frames'", "levels", "check", "--frames", "3")]
    [InlineData("--seed needs a whole number from 0 to 2147483647, not 'x'", "levels", "check", "--seed", "x")]
    [InlineData("unknown option '--seed'", "--seed", "3")]
    public void Bad_levels_commands_get_a_clear_message(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Levels_check_plays_a_level_and_exits_by_the_result()
    {
        // Plays the level for real in the program, so this also fails if the shipped level can no
        // longer be won.
        var one = RunProgram("levels", "check", "--level", "Generic Level/Level 01");
        Assert.Equal(0, one.code);
        Assert.Contains("Generic Level/Level 01: won in ", one.stdout);
        Assert.Contains("1 of 1 levels won", one.stdout);

        var missing = RunProgram("levels", "check", "--level", "Generic Level/Level 99");
        // A name that matches no level is a usage mistake: code 2 with the message on stderr,
        // unlike the 1 given for a level that isn't won.
        Assert.Equal(2, missing.code);
        Assert.Contains("no shipped level 'Generic Level/Level 99'", missing.stderr);
    }

    [Fact]
    public void Levels_order_lists_the_order_of_play_with_each_level_s_kinds()
    {
        var (o, _) = CommandLine.Parse(new[] { "levels", "order", "--skip-every", "5", "--count", "150" });
        Assert.Equal((ProgramCommand.LevelsOrder, 5, (int?)150), (o!.Command, o.SkipEvery, o.Count));

        var run = RunProgram("levels", "order", "--count", "6", "--skip-every", "3");
        // The heading is element 0, so lines[n] is the n-th place in the order of play.
        string[] lines = run.stdout.Split('\n');
        Assert.StartsWith("level  file", lines[0]);
        Assert.Matches(@"^    1  Platform 00/Level 01  .* \d+ pieces?", lines[1]);
        // With --skip-every 3 the third place is marked SKIP, and the same level comes back at
        // place 5 marked as skipped before.
        Assert.Matches(@"^    3  Generic Level/Level 01  .*  SKIP$", lines[3]);
        Assert.Matches(@"^    5  Generic Level/Level 01  .*\(again, skipped before\)$", lines[4]);
        Assert.Contains("6 levels listed", run.stdout);
    }

    [Fact]
    public void Help_version_and_completions_come_from_the_generated_parser()
    {
        Assert.Equal("tumbledown 1.0.0\n", Invoke("--version"));
        Assert.Contains("Usage:\n  tumbledown levels check [options]", Invoke("levels", "check", "--help"));
        // The examples belong to the program's main help only; the help run further down checks
        // that they are there.
        Assert.DoesNotContain("Examples:", Invoke("levels", "check", "--help"));
        // The number in the directive is the cursor's position in the text: 3 is the end of "--f",
        // and 7 is just after the blank in "levels ", where the subcommands are offered.
        Assert.Equal(new[] { "--frames", "--fullscreen" }, Lines(Invoke("[suggest:3]", "--f")));
        Assert.Contains("check", Lines(Invoke("[suggest:7]", "levels ")));
        Assert.Equal(new[] { "--seed", "--seeds" }, Lines(Invoke("[suggest:15]", "levels check --s")));

        var (o, error) = CommandLine.Parse(new[] { "completion" });
        Assert.Null(error);
        // With no shell named, bash is assumed; another shell is refused with a message.
        Assert.Equal((ProgramCommand.Completion, "bash"), (o!.Command, o.Shell));
        Assert.Contains("complete -o default -F _tumbledown_complete tumbledown", ShellCompletion.Script(o.Shell));
        Assert.Equal("shell must be one of bash, not 'zsh'", CommandLine.Parse(new[] { "completion", "zsh" }).Error);
    }

    [Fact]
    public void The_bash_completion_script_completes_through_the_program()
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "tumbledown");
        Assert.True(File.Exists(exe), "the program's launcher is built beside the tests");
        string script = ShellCompletion.Script("bash");
        const string line = "levels check --s";
        // Standard input is redirected so that the shell doesn't share the test runner's own.
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // Bash normally fills the COMP variables when Tab is pressed; here they are set by hand,
        // with the cursor at the end of the line. The function leaves its answers in COMPREPLY,
        // printed one to a line.
        start.ArgumentList.Add(script + "COMP_WORDS=(\"$1\" levels check --s); COMP_LINE=\"$1 $2\"; COMP_POINT=${#COMP_LINE}; _tumbledown_complete; printf '%s\\n' \"${COMPREPLY[@]}\"");
        // After -c and its script the first argument becomes $0, so this word is needed to make
        // the program's path $1 and the typed line $2.
        start.ArgumentList.Add("bash");
        start.ArgumentList.Add(exe);
        start.ArgumentList.Add(line);
        using Process p = Process.Start(start)!;
        // Output is read to its end before waiting for the exit; the other way round, a full pipe
        // could block the shell and the wait with it.
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal("--seed\n--seeds\n", output);
    }

    /// <summary>
    /// Runs the parsed command inside the test process. Output and errors share one writer, and the
    /// exit code must be 0, so this suits only command lines that succeed.
    /// </summary>
    private static string Invoke(params string[] args)
    {
        var output = new StringWriter();
        int code = CommandLine.Root.Parse(args, CommandLine.Configuration).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
        Assert.Equal(0, code);
        return output.ToString();
    }

    /// <summary>
    /// Dropping empty entries removes the one left after the final line break, so the result can be
    /// compared with a plain list.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Broken_levels_are_reported_counted_as_failed_and_refused_for_play()
    {
        // Builds a content folder with one good level and two broken ones, then runs the program
        // on it to check, to play and finally with no loadable level left.
        using var dir = new TempFolder();
        string content = Path.Combine(dir.Path, "content");
        string generic = Path.Combine(content, "levels", "Generic Level");
        Directory.CreateDirectory(generic);
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        File.Copy(Path.Combine(shipped, "materials.json"), Path.Combine(content, "materials.json"));
        File.Copy(Path.Combine(shipped, "levels", "Generic Level", "Level 01.json"), Path.Combine(generic, "Level 01.json"));
        // "Crate" is the planted fault; the message has to lead to it by file and by position,
        // objects[0].prefab.
        File.WriteAllText(Path.Combine(generic, "Level 02.json"), "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"Crate\" } ] }");
        // The target is never created, so the level is found in the folder but can't be read.
        File.CreateSymbolicLink(Path.Combine(generic, "Level 03.json"), Path.Combine(dir.Path, "nowhere.json"));
        // The bad mass is reported as a content error, yet Level 01 is still played and won in the
        // same check.
        File.WriteAllText(Path.Combine(content, "tuning.json"), "{ \"ball\": { \"mass\": -5 } }");

        var check = RunProgram("levels", "check", "--content", content);
        // One level won out of three is a failed check. The broken levels count in the total
        // instead of being left out, or the summary would read 1 of 1.
        Assert.Equal(1, check.code);
        Assert.Contains("content error: levels/Generic Level/Level 02.json: objects[0].prefab: 'Crate' is not a level object kind", check.stdout);
        Assert.Contains("content error: levels/Generic Level/Level 03.json: the file can't be read", check.stdout);
        Assert.Contains("Generic Level/Level 01: won in ", check.stdout);
        Assert.Contains("Generic Level/Level 02: NOT won (not loaded: 1 content error", check.stdout);
        Assert.Contains("Generic Level/Level 03: NOT won (not loaded: 1 content error", check.stdout);
        Assert.Contains("1 of 3 levels won", check.stdout);
        Assert.Contains("content error: tuning.json: holds a value out of its range: Ball.Mass", check.stdout);

        var one = RunProgram("levels", "check", "--content", content, "--level", "Generic Level/Level 02");
        Assert.Equal(1, one.code);
        Assert.Contains("objects[0].prefab", one.stdout);
        // Naming a level also narrows the report, so faults in the other level files stay out of
        // it.
        Assert.DoesNotContain("Level 03", one.stdout);

        string data = Path.Combine(dir.Path, "data");
        var broken = RunProgram("--headless", "--frames", "3", "--data-dir", data, "--content", content, "--level", "Generic Level/Level 02");
        // Asking to play a level that exists but was refused gives 1, while Level 09 below, which
        // has no file at all, gives 2.
        Assert.Equal(1, broken.code);
        Assert.Contains("the level 'Generic Level/Level 02' can't be played: levels/Generic Level/Level 02.json was refused at load for 1 fault:", broken.stderr);
        Assert.DoesNotContain("Headless run finished", broken.stdout);

        var none = RunProgram("--headless", "--frames", "3", "--data-dir", data, "--content", content, "--level", "Generic Level/Level 09");
        Assert.Equal(2, none.code);
        Assert.Contains("no level 'Generic Level/Level 09'", none.stderr);

        // With no level that loads, the game says so instead of opening on an empty platform.
        File.Delete(Path.Combine(generic, "Level 01.json"));
        // No level is named this time. Levels 02 and 03 are still in the folder but don't load, so
        // having level files isn't enough to start.
        var nothing = RunProgram("--headless", "--frames", "3", "--data-dir", data, "--content", content);
        Assert.Equal(1, nothing.code);
        Assert.Contains($"no level could be loaded from {content}, so there is nothing to play", nothing.stderr);
    }

    [Fact]
    public void Usage_lists_every_option_a_player_can_give()
    {
        // Written out here, not taken from the parser's own list: an option dropped from the help shows up.
        string usage = CommandLine.Usage();
        foreach (string option in new[] { "--help", "--version", "--data-dir", "--headless", "--frames", "--width", "--height", "--fullscreen", "--no-vsync", "--level", "--screenshot", "--content" })
            Assert.Contains(option, usage);
        Assert.Contains("levels check", usage);
        // The help of "levels check" is read on its own, because its options, such as --jobs, are
        // that command's.
        string check = Invoke("levels", "check", "--help");
        foreach (string option in new[] { "--seed", "--level", "--content", "--jobs" })
            Assert.Contains(option, check);
        Assert.DoesNotContain("--worker", check); // the workers' own mode is no user's business
    }

    private static (int code, string stdout, string stderr) RunProgram(params string[] args) => ProgramRun.Run(args);

    [Fact]
    public void The_program_answers_help_bad_arguments_and_a_headless_run_with_its_exit_codes()
    {
        using var dir = new TempFolder();
        var help = RunProgram("--help");
        Assert.Equal(0, help.code);
        Assert.Contains("Usage:\n  tumbledown [command] [options]", help.stdout);
        Assert.Contains("Examples:", help.stdout);

        var bad = RunProgram("--frames", "many");
        Assert.Equal(2, bad.code);
        Assert.Contains("tumbledown: --frames needs a whole number", bad.stderr);

        // The data folder is the temporary one, so the run keeps its log and preferences out of
        // the user's own.
        var run = RunProgram("--headless", "--frames", "3", "--data-dir", dir.Path);
        Assert.Equal(0, run.code);
        Assert.Contains("Headless run finished after 3 frames", run.stdout);
        Assert.True(File.Exists(Path.Combine(dir.Path, "logs", "tumbledown.log")));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_stops_with_a_message_and_leaves_the_first_ones_log_alone()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "logs"));
        string logPath = Path.Combine(dir.Path, "logs", "tumbledown.log");
        // Known text goes in first, so that truncating, replacing or adding to the log would all
        // show at the end.
        File.WriteAllText(logPath, "first copy's log\n");
        // The test process plays the first copy by holding the preference store open. The second
        // must run inside this block, since disposing the store lets the folder go.
        using (Engine.Storage.PreferenceStore.Open(dir.Path, new Engine.Platform.Log()))
        {
            var second = RunProgram("--headless", "--frames", "1", "--data-dir", dir.Path);
            Assert.Equal(1, second.code);
            Assert.Contains("is in use by another running Tumbledown", second.stderr);
        }
        Assert.Equal("first copy's log\n", File.ReadAllText(logPath));
    }

    [Fact]
    public void A_damaged_preference_file_is_reported_in_the_log_file_and_the_run_goes_on()
    {
        using var dir = new TempFolder();
        // The run must still exit with 0 on this file, and the warning must reach both stderr and
        // the log.
        File.WriteAllText(Path.Combine(dir.Path, Engine.Storage.PreferenceStore.FileName), "tumbledown-prefs 1\ni\tCurrentLevel\t4");
        var run = RunProgram("--headless", "--frames", "2", "--data-dir", dir.Path);
        Assert.Equal(0, run.code);
        Assert.Contains("was damaged", run.stderr);
        Assert.Contains("was damaged", File.ReadAllText(Path.Combine(dir.Path, "logs", "tumbledown.log")));
        // Exactly one file with the .damaged- suffix must be left in the folder after the run.
        Assert.Single(Directory.GetFiles(dir.Path, Engine.Storage.PreferenceStore.FileName + ".damaged-*"));
    }
}
