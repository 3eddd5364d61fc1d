/*
 * Runs the remote-content chain over the sample files in the content root's "remote" folder, once
 * through an in-process handler and once through a local server on the loopback interface. Each
 * test makes a run over its own temporary folder, chooses the transport through WebService's
 * Handler, registers the service for a base address and starts it. It then pumps the game until
 * the chain ends and looks at the settings and creatives the service holds.
 */
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.level;
using Tumbledown.Game.remote;
using Tumbledown.Remote;
using VEL_SDK;

namespace Tumbledown.Game.Tests.Remote;

/// <summary>The shipped sample files, downloaded the way the game does: in process (headless) and from the embedded server.</summary>
[Collection(RemoteCollection.Name)]
public sealed class SampleFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees a settings file saved by another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("tumbledown-sample-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static RemoteRoot Samples => new(Path.Combine(ContentLoader.Root, "remote"));

    [Fact]
    public void The_sample_files_complete_the_chain_and_every_promoted_app_has_a_picture_that_decodes()
    {
        var run = new RemoteKit.Run(data, new PreferenceStore(), new ScriptedWeb());
        WebService.For(run.Context).Handler = new RemoteFilesHandler(Samples);
        VelSetup.Register(run.Context, RemoteFilesHandler.BaseAddress);
        VEL_Settings vel = run.StartService();
        // The state leaves "none" on success and on failure alike, so a broken chain ends the wait
        // and the next check shows error_.
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.True(vel.isInitialized, vel.error_);
        Assert.Equal("sample-banner-android", vel.GetRemoteSettings()!.adsGPBanner);
        // The shipped cap holds the built-in values.
        InterstitialCapSettings cap = vel.GetRemoteSettings()!.interstitialCap, builtIn = new();
        Assert.All(InterstitialCapSettings.Members, m => Assert.Equal(m.Get(builtIn), m.Get(cap)));
        Assert.Equal(new[] { "Sky Hopper", "Pebble Pond", "Paper Planes", "Orbit Drift" }, vel.targeted_Apps);
        Assert.StartsWith("https://play.apps.example/store/apps/details?id=com.tumbledown.tumbledown", vel.GetRateGameLink());
        foreach (AppData_Struct app in vel.file_Data_Loaded!.appsList.gameList)
        {
            Assert.True(VEL_Settings.IsWebLink(app.playStoreLink) && VEL_Settings.IsWebLink(app.appStoreLink), app.name);
            foreach (string picture in app.imageUrls)
                Assert.NotNull(ImageDecoder.Load(Path.Combine(Samples.Folder, picture), 2048, out _));
        }
        // The rotation reaches every target once (each download waited for, since creatives arrive as they finish).
        // The pump keeps the game running while it waits, so on a slow machine the next turn may already have come.
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(run.Pump(() => vel.iconCached_Ads.Count >= i));
            // Three turns of 3.05 seconds lie between four creatives, so the last pass needs no
            // wait.
            if (i < 4) run.Host.RunSeconds(3.05f);
        }
        // Take(4) because a further turn may already have added a fifth entry.
        Assert.Equal(new[] { "Sky Hopper", "Pebble Pond", "Paper Planes", "Orbit Drift" }, vel.iconCached_Ads.Take(4).Select(a => a.label));
    }

    [Fact]
    public void The_chain_completes_against_the_embedded_server_over_the_loopback_interface()
    {
        using RemoteServer server = RemoteServer.Start(Samples);
        var run = new RemoteKit.Run(data, new PreferenceStore(), new ScriptedWeb());
        // With no handler the requests go over a real socket to the server above.
        WebService.For(run.Context).Handler = null;
        VelSetup.Register(run.Context, server.BaseAddress);
        VEL_Settings vel = run.StartService();
        Assert.True(run.Pump(() => vel.isInitializing != "none"));
        Assert.True(vel.isInitialized, vel.error_);
        Assert.True(run.Pump(() => vel.iconCached_Ads.Count == 1));
        Assert.Equal(256, vel.iconCached_Ads[0].texture!.Width);
        // Three chain files and one picture make four; further pictures may already have been
        // asked for.
        Assert.True(server.Requests >= 4);
    }
}
