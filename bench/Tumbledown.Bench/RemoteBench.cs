using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.remote;
using Tumbledown.Game.scenes;
using Tumbledown.Remote;
using VEL_SDK;

namespace Tumbledown.Bench;

/// <summary>
/// Start-up of the remote data: what starting the embedded server costs the calling thread and when it is ready, and
/// the time from a launch (the first scene built, consent already given) to the service's complete download chain,
/// with frames paced at 60 per second as the window does. The first round runs cold (nothing compiled yet);
/// "--in-process" runs the launches with the files answered inside the process, for the cost of the server itself.
/// </summary>
internal static class RemoteBench
{
    public static int Run(string[] options)
    {
        int at = Array.IndexOf(options, "--rounds");
        int rounds = at >= 0 && at + 1 < options.Length ? int.Parse(options[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 6;
        string root = Path.Combine(AppContext.BaseDirectory, "content", "remote");
        if (options.Contains("--in-process")) return InProcess(rounds, root);
        Console.WriteLine("round  server start (caller)  server ready  launch->isInitialized  frames  first frame  longest frame");
        for (int round = 0; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            using RemoteServer server = RemoteServer.Start(new RemoteRoot(root));
            double startCost = clock.Elapsed.TotalMilliseconds;
            double ready = -1;
            server.Ready.ContinueWith(_ => ready = clock.Elapsed.TotalMilliseconds, TaskScheduler.Default);
            (double launch, int frames, double first, double longest) = Launch(server.BaseAddress, clock);
            server.Ready.Wait();
            SpinWait.SpinUntil(() => ready >= 0, 1000);
            Console.WriteLine($"{round,5}  {startCost,19:0.0} ms  {ready,9:0} ms  {launch,18:0} ms  {frames,6}  {first,8:0.0} ms  {longest,10:0.0} ms");
        }
        return 0;
    }

    // The same launches with the files answered inside the process (as headless runs do): no server at all.
    private static int InProcess(int rounds, string root)
    {
        Console.WriteLine("round  launch->isInitialized  frames  first frame  longest frame   (files in process, no server)");
        for (int round = 0; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            (double launch, int frames, double first, double longest) = Launch(RemoteFilesHandler.BaseAddress, clock, new RemoteFilesHandler(new RemoteRoot(root)));
            Console.WriteLine($"{round,5}  {launch,18:0} ms  {frames,6}  {first,8:0.0} ms  {longest,10:0.0} ms");
        }
        return 0;
    }

    private static (double Launch, int Frames, double First, double Longest) Launch(Uri server, Stopwatch clock, HttpMessageHandler? handler = null)
    {
        GameStatics.Reset();
        string data = Directory.CreateTempSubdirectory("tumbledown-bench-").FullName;
        try
        {
            var host = new EngineHost(540, 960, 1f / 60f);
            EngineContext ctx = host.Context;
            ctx.App.PersistentDataPath = data;
            ctx.Prefs.SetInt(StoredKeys.ConsentPopUp, 1);
            if (handler is not null) Tumbledown.Engine.Net.WebService.For(ctx).Handler = handler;
            VelSetup.Register(ctx, server);
            GameScenes.Register(ctx);
            double t0 = clock.Elapsed.TotalMilliseconds;
            ctx.Scenes.LoadNow(GameScenes.ConsentScene);
            VEL_Settings vel = ctx.FindObjectOfType<VEL_Settings>()!;
            int frames = 0;
            double first = 0, longest = 0;
            while (!vel.isInitialized && vel.isInitializing != "false" && clock.Elapsed.TotalMilliseconds - t0 < 30_000)
            {
                double f0 = clock.Elapsed.TotalMilliseconds;
                host.Tick();
                double took = clock.Elapsed.TotalMilliseconds - f0;
                if (frames == 0) first = took + (f0 - t0);
                longest = Math.Max(longest, took);
                frames++;
                double next = t0 + frames * 1000.0 / 60.0;
                while (clock.Elapsed.TotalMilliseconds < next) Thread.Sleep(1);
            }
            if (!vel.isInitialized) Console.WriteLine($"the chain did not complete: {vel.error_}");
            return (clock.Elapsed.TotalMilliseconds - t0, frames, first, longest);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
