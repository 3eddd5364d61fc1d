using System.Diagnostics;

namespace Tumbledown.Tests.TestKit;

/// <summary>The desktop program run as a child process, as a player's shell would start it.</summary>
internal static class ProgramRun
{
    /// <summary>Runs the program with <paramref name="args"/>; answers its exit code and what it printed.</summary>
    public static (int code, string stdout, string stderr) Run(params string[] args) => Run(TimeSpan.FromMinutes(2), args);

    /// <summary>Runs the program with <paramref name="args"/>, allowing it <paramref name="limit"/>; answers its exit code and what it printed.</summary>
    public static (int code, string stdout, string stderr) Run(TimeSpan limit, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "tumbledown.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(exe);
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        Task<string> outText = p.StandardOutput.ReadToEndAsync();
        Task<string> errText = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(limit), "the program did not exit");
        return (p.ExitCode, outText.Result, errText.Result);
    }
}
