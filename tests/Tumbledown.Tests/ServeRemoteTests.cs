using System.Diagnostics;
using System.Net;
using Tumbledown.Tests.TestKit;

namespace Tumbledown.Tests;

public class ServeRemoteTests
{
    [Fact]
    public async Task Serve_remote_serves_a_folder_on_the_port_it_prints_and_stops_on_a_signal()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, "AppsList.txt"), "{ \"gameList\": [] }");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "tumbledown.dll"), "serve-remote", "--port", "0", "--root", dir.Path })
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        try
        {
            string? line = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotNull(line);
            Assert.StartsWith($"Serving {dir.Path} at http://127.0.0.1:", line);
            var url = new Uri(line.Split(" at ")[1].Split(' ')[0]);
            using var client = new HttpClient();
            Assert.Equal("{ \"gameList\": [] }", await client.GetStringAsync(new Uri(url, "AppsList.txt")));
            using HttpResponseMessage post = await client.PostAsync(new Uri(url, "AppsList.txt"), new StringContent("x"));
            Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        }
        finally
        {
            // SIGTERM to the child this test started; the program stops the server and exits 0.
            Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            Assert.True(p.WaitForExit(30_000));
        }
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("Stopped after", await p.StandardOutput.ReadToEndAsync());
    }

    [Theory]
    [InlineData("--vel-url", "ftp://files.test/", "--vel-url needs an http or https address")]
    [InlineData("--vel-url", "https://user:secret@files.test/", "--vel-url must not hold a user name or password")]
    [InlineData("--vel-url", "files.test", "--vel-url needs an http or https address")]
    public void Bad_remote_locations_are_refused_on_the_command_line(string option, string value, string message)
    {
        (ProgramOptions? options, string? error) = CommandLine.Parse(new[] { option, value });
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_remote_location_keeps_a_closing_slash_and_serve_remote_takes_its_port_root_and_address()
    {
        (ProgramOptions? game, _) = CommandLine.Parse(new[] { "--vel-url", "https://files.test/remote" });
        Assert.Equal("https://files.test/remote/", game!.VelUrl!.AbsoluteUri);
        (ProgramOptions? serve, _) = CommandLine.Parse(new[] { "serve-remote", "--port", "9000", "--bind", "0.0.0.0", "--root", "/tmp" });
        Assert.Equal(ProgramCommand.ServeRemote, serve!.Command);
        Assert.Equal((9000, "0.0.0.0", "/tmp"), (serve.Port, serve.Bind.ToString(), serve.RemoteRoot));
        (ProgramOptions? none, string? error) = CommandLine.Parse(new[] { "serve-remote", "--port", "70000" });
        Assert.Null(none);
        Assert.Contains("--port needs a whole number from 0 to 65535", error);
    }
}
