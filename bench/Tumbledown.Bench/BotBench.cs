/*
 * Measures how fast the bot plays, or with --trace prints a hash of each level's play. Run makes
 * two unmeasured passes, then in each round times a Pass and follows it with a Split. Pass goes
 * through LevelCheck, while Split and Trace step the bot and the engine themselves, bot first,
 * until an end state or the time limit. GameStatics is shared by all levels, so they are played
 * one after another with a reset on either side.
 */
using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bench;

/// <summary>
/// The autoplay bot on every shipped level, in this process after a warm-up pass: game seconds played per second
/// of wall time (the levels check's own runs), and how that time divides between the bot's looking and planning and
/// the engine's frames.
/// </summary>
internal static class BotBench
{
    /// <summary>
    /// Game seconds per wall second that the median must reach; it decides the last printed line,
    /// not the exit code.
    /// </summary>
    private const double TargetFactor = 200;

    public static int Run(string[] args)
    {
        // A value below 1 falls back to 5, because the lists indexed after the loop need at least
        // one round.
        int rounds = (int)Option(args, "--rounds", 5);
        IReadOnlyList<string> levels = LevelCheck.ShippedLevels();
        if (args.Contains("--trace"))
        {
            Trace(levels);
            return 0;
        }
        Console.WriteLine($"bot: {levels.Count} shipped levels, seed {LevelCheck.DefaultSeed}, two warm-up passes then {rounds} measured");
        Pass(levels); // warm-up: JIT and its later tiers, caches
        Pass(levels);
        var factors = new List<double>();
        var walls = new List<double>();
        (double Game, double Bot, double Engine) split = default;
        for (int r = 0; r < rounds; r++)
        {
            (double game, double wall) = Pass(levels);
            // 600 game seconds played in 2.5 wall seconds give a factor of 240.
            factors.Add(game / wall);
            walls.Add(wall);
            // Runs outside the timed pass, so its extra clock readings don't count in the wall
            // time; each round overwrites the split and the last one is printed.
            split = Split(levels);
        }
        factors.Sort();
        walls.Sort();
        // With 5 rounds this is the third smallest; with 4 it is the upper of the middle two, also
        // index 2.
        double median = factors[factors.Count / 2];
        Console.WriteLine();
        Console.WriteLine("| measure | median | range |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| game time / wall time | {median:F0}x | {factors[0]:F0}x - {factors[^1]:F0}x |");
        Console.WriteLine($"| wall time of a pass (s) | {walls[walls.Count / 2]:F2} | {walls[0]:F2} - {walls[^1]:F2} |");
        Console.WriteLine($"(last split pass: {split.Game:F0} game s; bot {split.Bot * 1000:F0} ms, engine frames {split.Engine * 1000:F0} ms: bot {100 * split.Bot / (split.Bot + split.Engine):F0}% of the time)");
        Console.WriteLine(median >= TargetFactor ? $"target met: >= {TargetFactor:F0}x real time" : "TARGET MISSED");
        return 0;
    }

    /// <summary>
    /// The wall time covers all that RunOne does, level setup included, while the game time is only
    /// the seconds each outcome reports.
    /// </summary>
    private static (double Game, double Wall) Pass(IReadOnlyList<string> levels)
    {
        double game = 0;
        long t0 = Stopwatch.GetTimestamp();
        foreach (string path in levels) game += LevelCheck.RunOne(path).Outcome.Seconds;
        return (game, Stopwatch.GetElapsedTime(t0).TotalSeconds);
    }

    // The levels check's loop with the bot's part and the engine's part timed apart (ends on a win, a loss or the time limit).
    private static (double Game, double Bot, double Engine) Split(IReadOnlyList<string> levels)
    {
        double game = 0;
        long bot = 0, engine = 0;
        foreach (string path in levels)
        {
            GameStatics.Reset();
            var host = new EngineHost(seed: LevelCheck.DefaultSeed);
            GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
            var player = new AutoplayBot(host, scene);
            // Play is counted from here, so clock time that passed before the first step is left
            // out of both the limit and the sum.
            double start = host.Context.Clock.Elapsed;
            while (host.Context.Clock.Elapsed - start < LevelCheck.DefaultTimeLimit
                   && scene.GameManager.gameState is not (GameManager.GameState.LevelComplete or GameManager.GameState.CollectRedEnergy
                       or GameManager.GameState.ReviveGame or GameManager.GameState.LevelFail))
            {
                long a = Stopwatch.GetTimestamp();
                player.Step();
                // This reading ends the bot's share and starts the engine's, so no time falls
                // between the two.
                long b = Stopwatch.GetTimestamp();
                host.Tick();
                long c = Stopwatch.GetTimestamp();
                bot += b - a;
                engine += c - b;
            }
            game += host.Context.Clock.Elapsed - start;
            player.Pointer.Release();
            GameStatics.Reset();
        }
        // Ticks are summed as whole numbers and turned into seconds once, so no rounding builds up
        // over the frames.
        return (game, bot / (double)Stopwatch.Frequency, engine / (double)Stopwatch.Frequency);
    }

    // A fingerprint of each level's play: the bot's account of itself and the ball's exact pose in every frame.
    private static void Trace(IReadOnlyList<string> levels)
    {
        foreach (string path in levels)
        {
            GameStatics.Reset();
            var host = new EngineHost(seed: LevelCheck.DefaultSeed);
            GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
            var player = new AutoplayBot(host, scene);
            // One hash per level, so a difference in one level leaves the lines of the others as
            // they were.
            using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
            double start = host.Context.Clock.Elapsed;
            int frames = 0;
            while (host.Context.Clock.Elapsed - start < LevelCheck.DefaultTimeLimit
                   && scene.GameManager.gameState is not (GameManager.GameState.LevelComplete or GameManager.GameState.CollectRedEnergy
                       or GameManager.GameState.ReviveGame or GameManager.GameState.LevelFail))
            {
                player.Step();
                // Taken after the bot's step and before the tick, so it records the decision that
                // led to the pose hashed below.
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(player.Debug));
                host.Tick();
                System.Numerics.Vector3 p = scene.Ball.Transform.Position;
                // Hashes the raw bytes of the position's floats, so even a change in the last bit,
                // which printed numbers could hide, gives another hash.
                hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<System.Numerics.Vector3>(in p)));
                frames++;
            }
            player.Pointer.Release();
            // The first 16 hex digits are 8 of the hash's 32 bytes, short enough to compare by
            // eye.
            Console.WriteLine($"{path}: {frames} frames, {scene.GameManager.gameState}, {Convert.ToHexString(hash.GetCurrentHash())[..16]}");
            GameStatics.Reset();
        }
    }

    private static float Option(string[] args, string name, float fallback)
    {
        // A missing, unreadable or below-1 value gives the fallback without an error.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float f) && f >= 1f ? f : fallback;
    }
}
