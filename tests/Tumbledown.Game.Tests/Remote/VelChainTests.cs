/*
 * Drives the service through its chain of three downloads (remote settings, creative group, apps
 * list) against scripted web answers. Each test scripts the answers, makes a run over the test's
 * folder and preferences, starts the service and pumps frames until isInitializing leaves "none"
 * for "true" or "false". The checks then cover which paths were asked for and in what order, what
 * the service answers and what is on disk. The fault theory makes two runs over one folder, so
 * that the second starts with the file the first one saved.
 */
using System.Net;
using System.Text;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using VEL_SDK;
using static Tumbledown.Game.Tests.Remote.RemoteKit;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>
/// Tests in one xUnit collection do not run at the same time as each other, which matters here
/// because VEL_Ads is reached through static members.
/// </summary>
[Collection(RemoteCollection.Name)]
public sealed class VelChainTests : IDisposable
{
    /// <summary>
    /// Runs made within one test share this folder and the preferences below, as two launches of
    /// the same installed game would.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("tumbledown-vel-").FullName;
    private readonly PreferenceStore prefs = new();

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Spelt out here instead of taken from VEL_Ads, so a change of the file's name or place shows
    /// up as a failure.
    /// </summary>
    private string SettingsFile => Path.Combine(data, "VEL_SettingsFile.vel");

    [Fact]
    public void A_complete_chain_fetches_the_three_files_in_turn_and_answers_from_the_saved_file()
    {
        var run = new Run(data, prefs, GoodFiles());
        VEL_Settings vel = run.StartService();
        // StartService returns before the chain has ended; the result comes only while the game is
        // pumped.
        Assert.Equal("none", vel.isInitializing);
        Assert.True(run.Pump(() => vel.isInitializing != "none"));

        Assert.Equal("true", vel.isInitializing);
        Assert.True(vel.isInitialized);
        // On success error_ is not empty: it holds the name of the last step.
        Assert.Equal("AppsList", vel.error_);
        // The game name's space became "_"; the group name stays one path segment.
        Assert.Equal(new[] { "/appsremotesettings/Tumble_Down.txt", "/creatives/Group%20One.txt", "/AppsList.txt" }, run.Web.Requested.Take(3));

        RemoteSettings_VEL? rs = vel.GetRemoteSettings();
        Assert.Equal("banner-1", rs?.adsGPBanner);
        // Reads the saved file back, so the checks below cover what was written and not just what
        // the service holds in memory.
        VEL_Data? onDisk = VEL_Ads.GetData();
        Assert.NotNull(onDisk);
        Assert.Equal(new[] { "Tumble Down", "Alpha", "Beta" }, onDisk.appsList.gameList.Select(a => a.name));
        Assert.Equal(new[] { "img/beta.png", "img/beta-2.png" }, onDisk.appsList.gameList[2].imageUrls);
        Assert.Equal("Group One", onDisk.remoteSettings_VEL.creativeGroup);
        Assert.Equal("", onDisk.remoteSettings_VEL.adsIOSNative);
    }

    [Fact]
    public void The_three_requests_never_overlap()
    {
        ScriptedWeb web = GoodFiles();
        foreach (string path in new[] { "/appsremotesettings/Tumble_Down.txt", "/creatives/Group%20One.txt", "/AppsList.txt" })
        {
            // The delay keeps each answer open long enough for an overlapping request to be
            // counted. The match on "Apps" is case-sensitive, so it picks "/AppsList.txt" and not
            // "/appsremotesettings/...".
            ScriptedWeb.Answer a = new(HttpStatusCode.OK, Encoding.UTF8.GetBytes(path.Contains("Apps") ? Apps : path.Contains("creatives") ? Group : Settings()), Delay: TimeSpan.FromMilliseconds(60));
            web.Set(path, a);
        }
        // No images, so only the chain's own requests are made.
        web.Text("/AppsList.txt", Apps.Replace("\"img/alpha.png\"", "").Replace("\"img/beta.png\", \"img/beta-2.png\"", ""));
        var run = new Run(data, prefs, web);
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.True(vel.isInitialized);
        Assert.Equal(1, web.MostInFlight);
    }

    [Fact]
    public void A_settings_file_with_only_the_group_name_gives_empty_ad_ids_and_the_chain_goes_on()
    {
        var run = new Run(data, prefs, GoodFiles("""{ "creativeGroup": "Group One" }"""));
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.True(vel.isInitialized);
        Assert.Equal("", vel.GetRemoteSettings()!.adsGPRewarded);
    }

    [Fact]
    public void Without_a_game_name_nothing_is_fetched_and_without_any_file_the_service_answers_none()
    {
        var run = new Run(data, prefs, GoodFiles(), gameName: "");
        VEL_Settings vel = run.StartService();
        // A fixed number of frames, because the state stays "none" here and a wait for it to
        // change would not be met.
        run.Host.RunFrames(5);
        Assert.Contains("Game Name Is missing", run.Log(LogLevel.Error));
        Assert.Empty(run.Web.Requested);
        Assert.False(vel.isInitialized);
        Assert.Equal("none", vel.isInitializing);
        Assert.Null(vel.GetRemoteSettings());
        Assert.Contains("VEL SDK not initialize", run.Log());
    }

    public static TheoryData<int, string> Faults()
    {
        // Pairs each of the three steps with each of the eleven faults, 33 cases in all.
        var cases = new TheoryData<int, string>();
        foreach (int step in new[] { 0, 1, 2 })
            foreach (string fault in new[] { "404", "500", "not json", "wrong shape", "wrong member type", "null list entry", "over the cap", "slow", "https to http", "to another scheme", "no answer" })
                cases.Add(step, fault);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_at_any_step_stops_the_chain_with_a_clear_line_and_keeps_the_earlier_file(int step, string fault)
    {
        // An earlier run's complete chain left its file.
        var first = new Run(data, prefs, GoodFiles(Settings(banner: "old-banner")));
        VEL_Settings earlier = first.StartService();
        Assert.True(first.Pump(() => earlier.isInitialized));
        // Kept as raw bytes, so that even a rewrite with other content of the same length would be
        // noticed below.
        byte[] before = File.ReadAllBytes(SettingsFile);

        string[] paths = { "/appsremotesettings/Tumble_Down.txt", "/creatives/Group%20One.txt", "/AppsList.txt" };
        string[] names = { "AppRemoteSettings", "CreativeGroup", "AppsList" };
        // The second run's settings carry another banner. When a later step fails, these settings
        // have already arrived, so "new-banner" would show if they were saved or answered too
        // early.
        ScriptedWeb web = GoodFiles(Settings(banner: "new-banner"));
        string path = paths[step];
        // Valid JSON of the right outer shape with one member of the wrong type: a number for a
        // text, a text for a list, a list for a text.
        string wrongType = step switch { 0 => """{ "adsGPBanner": 5 }""", 1 => """{ "appNames_GP": "Alpha" }""", _ => """{ "gameList": [ { "name": ["x"] } ] }""" };
        // The settings case has no list to put a null in, so it gives an object where the group
        // name's text belongs.
        string nullEntry = step switch { 0 => """{ "creativeGroup": { } }""", 1 => """{ "appNames_GP": ["A", null] }""", _ => """{ "gameList": [ null ] }""" };
        // Tells which message to expect. The four faults that clear it arrive as a complete answer
        // and fail in parsing; the others count as failed downloads.
        bool download = true;
        switch (fault)
        {
            case "404": web.Set(path, new(HttpStatusCode.NotFound, Array.Empty<byte>())); break;
            case "500": web.Set(path, new(HttpStatusCode.InternalServerError, Array.Empty<byte>())); break;
            case "not json": web.Text(path, "<html>oops</html>"); download = false; break;
            case "wrong shape": web.Text(path, "[1, 2, 3]"); download = false; break;
            case "wrong member type": web.Text(path, wrongType); download = false; break;
            case "null list entry": web.Text(path, nullEntry); download = false; break;
            // The text is 1,048,576 characters and its wrapping adds 11, so the answer is just
            // over 1 MiB. It is expected to fail as a download, before any parsing.
            case "over the cap": web.Text(path, "{ \"x\": \"" + new string('a', 1024 * 1024) + "\" }"); break;
            case "slow": web.Set(path, new(HttpStatusCode.OK, Encoding.UTF8.GetBytes("{}"), Delay: TimeSpan.FromSeconds(5))); break;
            case "https to http": web.Set(path, new(HttpStatusCode.Found, Array.Empty<byte>(), Location: "http://vel.test/elsewhere.txt")); break;
            case "to another scheme": web.Set(path, new(HttpStatusCode.MovedPermanently, Array.Empty<byte>(), Location: "file:///etc/passwd")); break;
            case "no answer": web.Set(path, new(HttpStatusCode.OK, Array.Empty<byte>(), Drop: true)); break;
        }

        var run = new Run(data, prefs, web);
        // Shortened for this fault alone: the answer takes 5 seconds against a limit of 0.3, while
        // the other cases keep the usual limit.
        if (fault == "slow") WebService.For(run.Context).Timeout = TimeSpan.FromSeconds(0.3);
        // A redirect to http is a step down only if the first request used https, so this case
        // registers an https host. It must be in place before the service starts.
        if (fault == "https to http")
            run.Context.Resources.Register(VEL_Settings_Data.ResourcePath, VEL_Settings_Data.ForHost(new Uri("https://vel.test/"), GameName));
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));

        Assert.Equal("false", vel.isInitializing);
        Assert.False(vel.isInitialized);
        // A 404 at step 2 gives "Could not download file: AppsList"; a parse failure gives one
        // message whichever file was at fault.
        string expected = download ? "Could not download file: " + names[step] : "Could not parse config file";
        Assert.StartsWith(expected, vel.error_);
        Assert.Contains(run.Log(LogLevel.Error), l => l.StartsWith(expected, StringComparison.Ordinal));
        // The reason is spelt out in a line of its own.
        Assert.Contains(run.Log(LogLevel.Warning), l => l.Length > 10);
        // Holds for a fault at the last step too, so two good downloads out of three must not
        // touch the file.
        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
        // A failed chain still answers from the earlier file, although isInitialized is false.
        Assert.Equal("old-banner", vel.GetRemoteSettings()?.adsGPBanner);
    }

    [Fact]
    public void A_host_where_nothing_listens_fails_the_first_step_with_the_sockets_own_reason()
    {
        var run = new Run(data, prefs, new ScriptedWeb());
        // Takes the scripted web out of the way, so the request meets a real closed port.
        WebService.For(run.Context).Handler = null;
        run.Context.Resources.Register(VEL_Settings_Data.ResourcePath, VEL_Settings_Data.ForHost(new Uri($"http://127.0.0.1:{FreePort()}/"), GameName));
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        // The step's name and the reason are joined with nothing between them.
        Assert.StartsWith("Could not download file: AppRemoteSettingsCannot connect to destination host", vel.error_);
        Assert.Null(vel.GetRemoteSettings());
    }

    [Fact]
    public void A_group_name_from_the_server_stays_inside_the_group_folder()
    {
        ScriptedWeb web = GoodFiles(Settings(group: "../../AppsList"));
        var run = new Run(data, prefs, web);
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        // The slashes are escaped as %2F, so the dots cannot climb: the whole name stays one
        // segment under /creatives/.
        Assert.Equal("/creatives/..%2F..%2FAppsList.txt", web.Requested[1]);
        Assert.Equal("false", vel.isInitializing);
    }

    [Theory]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=alpha", true)]
    [InlineData("itms-apps://apps.apple.com/app/id123456", true)]
    [InlineData("https://store.test/details?id=alpha&hl=en", true)]
    public void A_store_link_is_kept_when_it_can_be_opened_and_images_only_over_http(string storeLink, bool kept)
    {
        // One link goes into two places, Alpha's store link and Beta's second picture, so a single
        // run tests both rules. The market: link shows the difference: it is kept as a store link
        // and dropped as a picture.
        string apps = Apps.Replace("https://store.test/details?id=alpha", storeLink).Replace("img/beta-2.png", storeLink);
        ScriptedWeb web = GoodFiles().Text("/AppsList.txt", apps);
        var run = new Run(data, prefs, web);
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.True(vel.isInitialized);
        // Index 0 is the game's own entry, "Tumble Down", so Alpha is at 1 and Beta at 2.
        AppData_Struct alpha = vel.file_Data_Loaded!.appsList.gameList[1];
        // A refused link is blanked, but its app stays in the list.
        Assert.Equal(kept ? storeLink : "", alpha.playStoreLink);
        // An image location is fetched, not opened: only http(s) (or a path beside the list) stays.
        bool image = storeLink.StartsWith("https:", StringComparison.Ordinal);
        Assert.Equal(image ? new[] { "img/beta.png", storeLink } : new[] { "img/beta.png" }, vel.file_Data_Loaded.appsList.gameList[2].imageUrls);
        Assert.Equal(!kept, run.Log(LogLevel.Warning).Any(l => l.Contains("playStoreLink of 'Alpha' cannot be opened")));
        // Alpha is the new game: the new-game button opens its page exactly when the link was kept.
        vel.ShowNewGameAd();
        Assert.Equal(kept, run.Context.App.OpenedLinks.Count == 1);
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The listener is stopped before the
    /// number is returned, so nothing listens there when the test connects.
    /// </summary>
    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
