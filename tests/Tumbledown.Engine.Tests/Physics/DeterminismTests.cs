using System.Diagnostics;
using Tumbledown.Testing;

namespace Tumbledown.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Runs the tower scene in a new process (this test assembly run as a program).</summary>
    private static string RunInChildProcess()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(TestProgram).Assembly.Location);
        start.ArgumentList.Add(TowerBreakRun.Command);
        using Process p = Process.Start(start)!;
        Task<string> outText = p.StandardOutput.ReadToEndAsync();
        Task<string> errText = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the child process did not exit");
        Assert.True(p.ExitCode == 0, $"the child process failed ({p.ExitCode}): {errText.Result}");
        return outText.Result.Trim();
    }

    /// <summary>
    /// The tower scene's outcome as recorded on x64. A change of the physics package, of its solver settings or of the
    /// bridge's sync shows up here: update the value only when such a change is meant (and say so in its commit).
    /// </summary>
    public const string GoldenX64 = "poses e585c725c6c53c8c calls 1d570896106efd04 (251) broken=True moved=7/12";

    [X64Fact]
    public void A_tower_group_breaking_up_gives_the_recorded_outcome() => Assert.Equal(GoldenX64, TowerBreakRun.Run());

    [Fact]
    public async Task A_tower_group_breaking_up_moves_every_body_alike_in_this_process_and_in_others()
    {
        string here = TowerBreakRun.Run();
        // The scene must do something worth comparing: the group broke up and the ball knocked boxes off.
        Assert.Contains("broken=True", here);
        Assert.DoesNotContain("moved=0/", here);
        Assert.Equal(here, TowerBreakRun.Run());

        // Hash tables seeded per process (the physics broad phase has one) change orders only from process to process.
        string[] others = await Task.WhenAll(Task.Run(RunInChildProcess), Task.Run(RunInChildProcess));
        Assert.All(others, o => Assert.Equal(here, o));
    }
}
