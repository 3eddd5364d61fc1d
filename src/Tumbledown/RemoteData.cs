using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Net;
using Tumbledown.Game.remote;
using Tumbledown.Remote;

namespace Tumbledown;

/// <summary>
/// Where the game's remote data comes from: the host given with --vel-url; otherwise the sample files, served by an
/// embedded server on a free loopback port (window runs) or answered inside the process (headless runs, which open
/// no network listener). Also the "serve-remote" command.
/// </summary>
internal static class RemoteData
{
    /// <summary>The shipped sample files.</summary>
    public static string SampleRoot => Path.Combine(AppContext.BaseDirectory, "content", "remote");

    /// <summary>Sets up the remote data of a game run; answers the embedded server to stop at exit, if one was started.</summary>
    public static IDisposable? Start(EngineContext ctx, ProgramOptions options)
    {
        if (options.VelUrl is { } url)
        {
            VelSetup.Register(ctx, url);
            ctx.Log.Info($"Remote data from {url}");
            return null;
        }
        RemoteRoot root;
        try
        {
            root = new RemoteRoot(SampleRoot);
        }
        catch (DirectoryNotFoundException e)
        {
            ctx.Log.Warning($"No remote data: {e.Message}");
            return null;
        }
        if (options.Headless)
        {
            WebService.For(ctx).Handler = new RemoteFilesHandler(root);
            VelSetup.Register(ctx, RemoteFilesHandler.BaseAddress);
            return null;
        }
        // Binding the socket loads the networking code (several milliseconds on a cold start): it runs on a worker,
        // and the service's settings asset asks for the address only when the service first starts.
        var clock = Stopwatch.StartNew();
        Task<RemoteServer?> starting = Task.Run(() =>
        {
            try
            {
                RemoteServer server = RemoteServer.Start(root, line => ctx.Log.Warning(line));
                double bound = clock.Elapsed.TotalMilliseconds;
                server.Ready.ContinueWith(t => ctx.Log.Info(
                    $"Remote-data server {(t.Result ? "ready" : "failed")} at {server.BaseAddress} after {clock.Elapsed.TotalMilliseconds:0} ms (socket bound after {bound:0.0} ms, off the main thread)"),
                    TaskScheduler.Default);
                return server;
            }
            catch (SocketException e)
            {
                ctx.Log.Warning($"The remote-data server could not listen on the loopback interface: {e.Message}");
                return null;
            }
        });
        ctx.Resources.RegisterFactory(VEL_SDK.VEL_Settings_Data.ResourcePath, () =>
        {
            double asked = clock.Elapsed.TotalMilliseconds;
            RemoteServer? server = starting.Result;
            double waited = clock.Elapsed.TotalMilliseconds - asked;
            if (waited >= 1) ctx.Log.Info($"The remote-settings service waited {waited:0} ms for the server's address");
            return server is null ? null : VEL_SDK.VEL_Settings_Data.ForHost(server.BaseAddress, VelSetup.GameName);
        });
        return new Stopper(starting);
    }

    // Stops the embedded server at exit, once its start has finished.
    private sealed class Stopper(Task<RemoteServer?> starting) : IDisposable
    {
        public void Dispose()
        {
            if (starting.Wait(TimeSpan.FromSeconds(10))) starting.Result?.Dispose();
        }
    }

    /// <summary>"serve-remote": serves a folder until Ctrl+C or a stop signal.</summary>
    public static int Serve(ProgramOptions options)
    {
        RemoteRoot root;
        try
        {
            root = new RemoteRoot(options.RemoteRoot ?? SampleRoot);
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"tumbledown: {e.Message}");
            return Program.FailureExitCode;
        }
        RemoteServer server;
        try
        {
            server = RemoteServer.Start(root, Console.Error.WriteLine, options.Port, options.Bind);
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"tumbledown: can't listen on {options.Bind}:{options.Port}: {e.Message}");
            return Program.FailureExitCode;
        }
        using (server)
        {
            if (!server.Ready.Wait(TimeSpan.FromSeconds(60)) || !server.Ready.Result)
            {
                Console.Error.WriteLine("tumbledown: the remote-data server did not start");
                return Program.FailureExitCode;
            }
            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.Set();
            };
            using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                stop.Set();
            });
            Console.Out.WriteLine($"Serving {root.Folder} at {server.BaseAddress} (GET only); Ctrl+C stops");
            Console.Out.Flush();
            stop.Wait();
            Console.Out.WriteLine($"Stopped after {server.Requests} requests");
        }
        return 0;
    }
}
