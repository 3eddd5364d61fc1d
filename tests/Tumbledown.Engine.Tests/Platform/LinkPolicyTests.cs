/*
 * Checks which links the engine agrees to open and how an accepted one reaches the operating
 * system. The theories call LinkPolicy.TryAccept directly with good, bad and over-long input. The
 * application test goes through the static Application class with a FakeOpener in place, and
 * relies on the EngineHost made just before it to receive those static calls. The last test starts
 * a real process, a small script that records the arguments it was given.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Platform;

public class LinkPolicyTests
{
    /// <summary>
    /// The expected column shows the normal form: scheme and host in lower case, a slash after a
    /// bare host, outer white space trimmed and a backtick turned into %60, while quotes,
    /// semicolons, dollar signs and parentheses stay.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a?b=c&d=e#f", "https://example.org/a?b=c&d=e#f")]
    [InlineData("  https://example.org/x\n", "https://example.org/x")]
    [InlineData("market://details?id=com.example.game", "market://details?id=com.example.game")]
    [InlineData("itms-apps://itunes.apple.com/app/id123456", "itms-apps://itunes.apple.com/app/id123456")]
    [InlineData("https://example.org/a'b;$(x)`y`", "https://example.org/a'b;$(x)%60y%60")]
    public void Web_and_store_links_are_accepted_in_normalised_form(string url, string expected)
    {
        Assert.True(LinkPolicy.TryAccept(url, out string link, out string reason), reason);
        Assert.Equal(expected, link);
    }

    /// <summary>
    /// White space inside a link refuses it, although the accepted cases above show that the same
    /// characters at the ends are trimmed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.org")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,hi")]
    [InlineData("ftp://example.org/")]
    [InlineData("intent://x#Intent;end")]
    [InlineData("steam://run/1")]
    [InlineData("--help")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\nrm -rf /")]
    [InlineData("https://user:pw@example.org/")]
    [InlineData("https:///nohost")]
    [InlineData("market:")]
    [InlineData("market://")]
    public void Other_links_are_refused(string? url)
    {
        Assert.False(LinkPolicy.TryAccept(url, out string link, out string reason));
        // A refusal hands back an empty link, so a caller that ignores the result holds no text to
        // open.
        Assert.Equal("", link);
        Assert.NotEqual("", reason);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1000, false)]
    public void A_link_is_accepted_up_to_its_length_limit_and_refused_past_it(int over, bool accepted)
    {
        const string start = "https://example.org/";
        // The prefix is 20 characters, so the padding brings the total to exactly MaxLength +
        // over: 0 sits on the limit and 1 is the first length refused.
        string url = start + new string('a', LinkPolicy.MaxLength - start.Length + over);
        Assert.Equal(accepted, LinkPolicy.TryAccept(url, out string link, out string reason));
        if (accepted) Assert.Equal(url, link);
        else Assert.Equal("link too long", reason);
    }

    private sealed class FakeOpener : ILinkOpener
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// Decides only what Open returns; the link is recorded either way.
        /// </summary>
        public bool Works = true;

        public bool Open(string link)
        {
            Opened.Add(link);
            return Works;
        }
    }

    [Fact]
    public void The_application_opens_only_accepted_links_and_logs_refusals()
    {
        var host = new EngineHost();
        var opener = new FakeOpener();
        host.Context.App.LinkOpener = opener;
        Engine.Platform.Application.OpenUrl("https://example.org/dev");
        Engine.Platform.Application.OpenUrl("file:///etc/shadow");
        Assert.Equal(new[] { "https://example.org/dev" }, opener.Opened);
        Assert.Equal(new[] { "https://example.org/dev" }, host.Context.App.OpenedLinks);
        Assert.Contains(host.Context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Link not opened (scheme 'file' is not allowed)"));
        // The next link passes the policy but the opener reports failure, which gives false and an
        // error line instead of the warning a refusal gets.
        opener.Works = false;
        Assert.False(host.Context.App.OpenUrl("https://example.org/other"));
        Assert.Contains(host.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("opener is not available"));
    }

    [Fact]
    public void The_desktop_opener_passes_the_link_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string record = dir.File("args.txt");
        string script = dir.File("fake-open");
        // The fake opener writes each argument it got on its own line.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var opener = new DesktopLinkOpener(script);
        // A shell would split this at the semicolon, ampersand and bar and run the id command;
        // passed as one argument it arrives unchanged.
        const string link = "https://example.org/a;touch%20x&b=$(id)|c";
        Assert.True(opener.Open(link));
        // The script runs in its own process and may finish after Open returns. Waiting for the
        // closing newline avoids reading a half-written record.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllText(record).EndsWith('\n'), TimeSpan.FromSeconds(20)));
        Assert.Equal(new[] { link }, File.ReadAllLines(record));
        Assert.False(File.Exists(dir.File("x")));
        Assert.False(new DesktopLinkOpener(dir.File("missing-program")).Open(link));
    }
}
