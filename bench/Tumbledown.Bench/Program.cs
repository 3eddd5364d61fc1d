/*
 * Turns the command line into a run of one or more benchmarks inside a single process. Arguments
 * are read left to right: a name, then the options that belong to it, then the next name, with the
 * named benchmark run to its end before reading goes on. Static state a benchmark leaves behind is
 * therefore still there for the next one. Result codes are merged bit by bit into the exit code,
 * and an exception out of a benchmark ends the run, since nothing here catches it.
 */
namespace Tumbledown.Bench;

/// <summary>Benchmarks, run by hand: dotnet run -c Release --project bench/Tumbledown.Bench -- NAME [--option value ...] [NAME...].</summary>
public static class Program
{
    /// <summary>Runs the named benchmarks.</summary>
    public static int Main(string[] args)
    {
        // Without a name nothing runs; the list is printed and the exit code is 2, the same bit an
        // unknown name sets.
        if (args.Length == 0)
        {
            Console.WriteLine("usage: Tumbledown.Bench NAME [--option value ...] [NAME...]");
            Console.WriteLine("  engine   headless frame with 1,000 behaviours and 50 routines, then pool spawn/despawn");
            Console.WriteLine("  pool     pool spawn/despawn only");
            Console.WriteLine("  physics  200 toppling boxes: raw Jitter2 against our components and sync, with contact hooks, a trigger and the layer filter as the game has them");
            Console.WriteLine("  render   200 lit cubes through the engine against a bare raylib loop (needs a display: xvfb-run -a); --frames N, --rounds N");
            Console.WriteLine("  game     the whole game on a 60-object level, toppling and steady: frame against a separate raw Jitter2 world of the same bodies, bytes per frame; --rounds N, --alloc (what steady play allocates)");
            Console.WriteLine("  feel     scripted drags at 5 speeds and 3 directions into the towers of the first levels: tower moved, pieces off, ball kept; then firm presses into the largest towers and a block at the back edge; --levels N, --fps N, --stroke PIXELS, --castles N");
            Console.WriteLine("  bot      the autoplay bot on every shipped level: game time per wall time, bot against engine; --rounds N");
            Console.WriteLine("  verify   the editor's VERIFY on a 40-object level: 5 bot seeds side by side, wall time against 5 s; --rounds N");
            Console.WriteLine("  break    a 1000-piece tower group hit by the ball: every frame of 20 rounds while it breaks apart, the worst round judged, collections counted; --rounds N, --window (drawn, needs a display)");
            Console.WriteLine("  bombs    six bombs going off together beside a tower: the frame of the blast against the 16 ms frame");
            Console.WriteLine("  decor    headless frame time of a level with the decoration around the platforms and without it");
            Console.WriteLine("  soak     levels chained in one engine by the bot: live heap and contact tables along the way; --levels N, --every N");
            Console.WriteLine("  fuzz     seeded damage to level, materials, tuning, preference and settings files: every case loads or is refused, a loaded level is played; 0 crashes and 0 hangs; --cases N, --seed N, --frames N, --limit SECONDS");
            Console.WriteLine("  startup  launches of the game window, each a new process: the slowest frame from the first frame to the first play frame (needs a display); --rounds N, --split");
            Console.WriteLine("  remote   embedded remote-data server: start cost on the caller, time to ready, and launch to a complete download chain; --rounds N");
            Console.WriteLine("  playfps  frames per second of the game window while a scripted drag topples the tower (needs a display: xvfb-run -a -s \"-screen 0 540x960x24\"); --seconds N, --warmup N, --level PATH");
            return 2;
        }
        // Stays 0 only while the merged results are 0. Because codes are OR-ed, a later success
        // can't hide an earlier failure: soak missing its targets (1) plus an unknown name (2)
        // exits with 3.
        int rc = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            // Options after a name ("--frames 100") belong to that benchmark.
            var options = new List<string>();
            // Both loops advance the same index, so what is consumed here is not read again as a
            // name. For "soak --levels 50 --every 5 pool" this collects four strings, leaves the
            // index on "5", and the outer loop moves on to "pool".
            while (i + 1 < args.Length && args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                options.Add(args[++i]);
                // A word after an option counts as its value unless it starts with two dashes, so
                // "-5" is taken as a value. A flag without a value has to come last or be followed
                // by another option, or it takes the next benchmark's name with it.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) options.Add(args[++i]);
            }
            switch (name)
            {
                // Runs the pool benchmark as well, so "engine pool" measures the pool twice.
                // Neither one adds to the exit code.
                case "engine":
                    EngineBench.Run();
                    PoolBench.Run();
                    break;
                case "pool":
                    PoolBench.Run();
                    break;
                // Takes no options: any given after this name are consumed above and then dropped,
                // as they are for engine, pool, bombs and decor.
                case "physics":
                    rc |= PhysicsBench.Run();
                    break;
                case "game":
                    rc |= GameBench.Run(options.ToArray());
                    break;
                case "render":
                    rc |= RenderBench.Run(options.ToArray());
                    break;
                case "feel":
                    rc |= FeelBench.Run(options.ToArray());
                    break;
                case "bot":
                    rc |= BotBench.Run(options.ToArray());
                    break;
                case "verify":
                    rc |= VerifyBench.Run(options.ToArray());
                    break;
                case "break":
                    rc |= TowerBreakBench.Run(options.ToArray());
                    break;
                case "bombs":
                    rc |= HazardBench.Bombs();
                    break;
                case "decor":
                    rc |= HazardBench.Decor();
                    break;
                case "soak":
                    rc |= SoakBench.Run(options.ToArray());
                    break;
                case "fuzz":
                    rc |= FuzzBench.Run(options.ToArray());
                    break;
                case "startup":
                    rc |= StartupBench.Run(options.ToArray());
                    break;
                case "remote":
                    rc |= RemoteBench.Run(options.ToArray());
                    break;
                case "playfps":
                    rc |= PlayFpsBench.Run(options.ToArray());
                    break;
                // An unknown name is reported but does not stop the run. Options placed before the
                // first name end up here too: "--rounds 5 soak" reports "--rounds" and "5", then
                // runs soak with its defaults and exits with at least 2.
                default:
                    Console.Error.WriteLine($"unknown benchmark '{name}'");
                    rc |= 2;
                    break;
            }
        }
        return rc;
    }
}
