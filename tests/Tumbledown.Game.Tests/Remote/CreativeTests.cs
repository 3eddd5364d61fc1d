/*
 * Checks how the VEL service picks target apps, downloads one creative per turn and supplies store
 * links, with a scripted web in place of a server. Each test calls Complete, which starts a run on
 * its own engine and pumps frames until the settings chain ends. After that, RunSeconds moves game
 * time on to the next turn, while Pump gives downloads on worker threads the real time they need.
 * Runs within one test share the data folder and the preference store, which is how a second run
 * finds the rotation position stored by the first.
 */
using System.Net;
using System.Text;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using VEL_SDK;
using static Tumbledown.Game.Tests.Remote.RemoteKit;

namespace Tumbledown.Game.Tests.Remote;

[Collection(RemoteCollection.Name)]
public sealed class CreativeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test sees the folder or
    /// preferences of another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("tumbledown-creative-").FullName;
    private readonly PreferenceStore prefs = new();

    public void Dispose() => Directory.Delete(data, recursive: true);

    private (Run Run, VEL_Settings Vel) Complete(ScriptedWeb web, RuntimePlatform platform = RuntimePlatform.Linux)
    {
        var run = new Run(data, prefs, web, platform: platform);
        VEL_Settings vel = run.StartService();
        // Any value other than "none" ends the wait, after a failure as well as a success, so
        // isInitialized is checked next with error_ as the failure message.
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.True(vel.isInitialized, vel.error_);
        return (run, vel);
    }

    [Fact]
    public void The_target_apps_skip_this_game_and_are_cached_in_turn_continuing_across_runs()
    {
        (Run run, VEL_Settings vel) = Complete(GoodFiles());
        // The group file lists Alpha, Beta and Tumble Down; the last is the name this run was
        // given, so it is dropped.
        Assert.Equal(new[] { "Alpha", "Beta" }, vel.targeted_Apps);
        Assert.Equal("Alpha", vel.newGame);
        // One caching step now and one every 3 s: Alpha, Beta, Alpha.
        Assert.True(run.Pump(() => vel.iconCached_Ads.Count == 1));
        run.Host.RunSeconds(3.05f);
        Assert.True(run.Pump(() => vel.iconCached_Ads.Count == 2));
        run.Host.RunSeconds(3.05f);
        Assert.True(run.Pump(() => vel.iconCached_Ads.Count == 3));
        Assert.Equal(new[] { "Alpha", "Beta", "Alpha" }, vel.iconCached_Ads.Select(a => a.label));
        Assert.Equal("https://store.test/details?id=beta", vel.iconCached_Ads[1].appURL);
        Assert.Equal((8, 8), (vel.iconCached_Ads[1].texture!.Width, vel.iconCached_Ads[1].texture!.Height));
        // Beta has two image locations: the last is never drawn.
        Assert.DoesNotContain("/img/beta-2.png", run.Web.Requested);
        // The stored number is the index of the app whose turn is next: after Alpha, Beta, Alpha
        // it is 1, which is Beta.
        Assert.Equal(1, prefs.GetInt(VEL_Settings.LastAdLoadedKey, -1));

        Ad_Details_Loaded? first = vel.GetIconGameAd();
        Assert.Equal("Alpha", first?.label);
        Assert.Equal(2, vel.iconCached_Ads.Count);

        // The next run goes on from the stored position: Beta first.
        (Run next, VEL_Settings again) = Complete(GoodFiles());
        Assert.True(next.Pump(() => again.iconCached_Ads.Count == 1));
        Assert.Equal("Beta", again.iconCached_Ads[0].label);
    }

    [Fact]
    public void A_stored_position_past_the_list_starts_again_at_the_first_app_and_a_full_cache_waits()
    {
        // With two targets only 0 and 1 are valid, so 7 has to fall back to index 0.
        prefs.SetInt(VEL_Settings.LastAdLoadedKey, 7);
        (Run run, VEL_Settings vel) = Complete(GoodFiles());
        Assert.True(run.Pump(() => vel.iconCached_Ads.Count == 1));
        Assert.Equal("Alpha", vel.iconCached_Ads[0].label);

        // Six creatives: more than the limit, so the next checks come every 10 s and start nothing.
        while (vel.iconCached_Ads.Count < 6) vel.iconCached_Ads.Add(new Ad_Details_Loaded { label = "filler" });
        // The turn already due after 3 s passes before requests are counted; the 25 s that follow
        // then cover two of the 10 s checks.
        run.Host.RunSeconds(3.05f);
        int requests = run.Web.Requested.Count;
        run.Host.RunSeconds(25f);
        Assert.Equal(requests, run.Web.Requested.Count);
        // Taking one creative leaves five, few enough for the next 10 s check to start a download
        // again.
        vel.GetIconGameAd();
        run.Host.RunSeconds(10.05f);
        Assert.True(run.Pump(() => run.Web.Requested.Count > requests));
    }

    [Fact]
    public void The_store_links_follow_the_platform()
    {
        (_, VEL_Settings android) = Complete(GoodFiles());
        Assert.Equal("https://store.test/details?id=alpha", android.GetNewGameAdLink());
        Assert.Equal("https://store.test/details?id=tumble", android.GetRateGameLink());
        (_, VEL_Settings ios) = Complete(GoodFiles(), RuntimePlatform.IPhone);
        // The iPhone list names only Beta, so both the target and the link field differ from the
        // run above.
        Assert.Equal("Beta", ios.newGame);
        Assert.Equal("https://ios.test/app/id33", ios.GetNewGameAdLink());
        Assert.Equal("https://ios.test/app/id11", ios.GetRateGameLink());
    }

    /// <summary>
    /// The first text selects a case of the switch below; the second is only the start of error_,
    /// so the rest of the message may vary.
    /// </summary>
    public static TheoryData<string, string> ImageFaults() => new()
    {
        { "not an image", "Texture is null" },
        { "huge", "Texture is null" },
        { "over the cap", "Could not download creative Response is larger than" },
        { "404", "Could not download creative HTTP/1.1 404" },
        { "500", "Could not download creative HTTP/1.1 500" },
        { "to another scheme", "Could not download creative Redirect refused" },
    };

    [Theory]
    [MemberData(nameof(ImageFaults))]
    public void A_bad_creative_is_skipped_with_a_line_and_the_rotation_goes_on(string fault, string error)
    {
        ScriptedWeb web = GoodFiles();
        switch (fault)
        {
            case "not an image": web.Bytes("/img/alpha.png", Encoding.UTF8.GetBytes("<html>not a picture</html>")); break;
            case "huge": web.Bytes("/img/alpha.png", HugePngHeader(4096, 64)); break;
            // One byte more than 2 MiB, 2,097,153 in all, so the size alone causes the refusal.
            case "over the cap": web.Bytes("/img/alpha.png", new byte[2 * 1024 * 1024 + 1]); break;
            case "404": web.Set("/img/alpha.png", new(HttpStatusCode.NotFound, Array.Empty<byte>())); break;
            case "500": web.Set("/img/alpha.png", new(HttpStatusCode.InternalServerError, Array.Empty<byte>())); break;
            case "to another scheme": web.Set("/img/alpha.png", new(HttpStatusCode.Found, Array.Empty<byte>(), Location: "javascript:alert(1)")); break;
        }
        (Run run, VEL_Settings vel) = Complete(web);
        // A finished chain leaves "AppsList" in error_, so a different text shows that the
        // creative has failed.
        Assert.True(run.Pump(() => vel.error_ != "AppsList"));
        Assert.StartsWith(error, vel.error_);
        Assert.Empty(vel.iconCached_Ads);
        Assert.Contains(run.Log(LogLevel.Warning), l => l.Contains("/img/alpha.png"));
        // Beta comes next, as if nothing had happened.
        run.Host.RunSeconds(3.05f);
        Assert.True(run.Pump(() => vel.iconCached_Ads.Count == 1));
        Assert.Equal("Beta", vel.iconCached_Ads[0].label);
    }
}
