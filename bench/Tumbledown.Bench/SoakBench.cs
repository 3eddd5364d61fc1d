using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Bench;

/// <summary>
/// One engine playing level after level as a player would (the bot plays; Next after a win, no revive and Skip after a
/// loss): the live heap after a forced collection and the contact tables, sampled along the way. Nothing a level
/// leaves behind may pile up: the heap stays flat and no contact entry names a body that has left the world.
/// </summary>
internal static class SoakBench
{
    // Live heap growth allowed from the first sample after warm-up to the last.
    private const double FlatHeapMb = 2.0;

    public static int Run(string[] args)
    {
        int levels = (int)Option(args, "--levels", 1000);
        int every = Math.Max(1, (int)Option(args, "--every", Math.Max(1, levels / 10)));
        Console.WriteLine($"soak: {levels} levels chained in one engine, bot playing, seed {LevelCheck.DefaultSeed}; heap sampled every {every} levels after a forced collection (the headless records of log lines, analytics events, pulses and sounds emptied after each level)");
        GameStatics.Reset();
        var host = new EngineHost(seed: LevelCheck.DefaultSeed);
        string first = LevelCheck.ShippedLevels()[0];
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, first);
        PhysicsWorld world = host.Context.PhysicsWorld;
        long t0 = Stopwatch.GetTimestamp();
        int won = 0, stuck = 0;
        var samples = new List<(int Level, double HeapMb, double ResidentMb, int Pairs, int Stale, int Bodies)>();
        int worstStale = 0, worstPairs = 0;
        for (int level = 1; level <= levels; level++)
        {
            var bot = new AutoplayBot(host, scene);
            BotOutcome outcome = bot.Play(LevelCheck.DefaultTimeLimit);
            if (outcome.Won) won++;
            if (!NextLevel(host, scene)) stuck++;
            ForgetRecords(host.Context);
            worstStale = Math.Max(worstStale, world.StaleContactEntries);
            worstPairs = Math.Max(worstPairs, world.ContactPairCount);
            if (level % every == 0 || level == 1)
            {
                double heap = LiveHeapMb();
                double rss = Environment.WorkingSet / 1048576.0;
                samples.Add((level, heap, rss, world.ContactPairCount, world.StaleContactEntries, world.BodyCount));
                Console.WriteLine($"  level {level,5}: live heap {heap,6:F1} MB, resident {rss,6:F0} MB, contact pairs {world.ContactPairCount,4}, stale entries {world.StaleContactEntries}, bodies {world.BodyCount}, {Stopwatch.GetElapsedTime(t0).TotalSeconds:F0} s");
            }
        }
        // The first sample carries the warm-up (JIT, pools, caches); growth is judged from the second on.
        var judged = samples.Count > 2 ? samples.Skip(1).ToList() : samples;
        double growth = judged[^1].HeapMb - judged[0].HeapMb;
        Console.WriteLine();
        Console.WriteLine($"| measure | figure | target |");
        Console.WriteLine($"|---|---|---|");
        Console.WriteLine($"| live heap growth, level {judged[0].Level} to {judged[^1].Level} | {growth:+0.0;-0.0} MB ({judged.Min(s => s.HeapMb):F1} - {judged.Max(s => s.HeapMb):F1} MB) | <= {FlatHeapMb:F1} MB |");
        Console.WriteLine($"| contact entries naming a gone body (worst after any level) | {worstStale} | 0 |");
        Console.WriteLine($"| contact pairs (worst after any level) | {worstPairs} | - |");
        Console.WriteLine($"| resident memory, first and last sample | {samples[0].ResidentMb:F0} / {samples[^1].ResidentMb:F0} MB | - |");
        Console.WriteLine($"({won} of {levels} levels won; {stuck} did not reach the next level's play in time)");
        bool ok = growth <= FlatHeapMb && worstStale == 0 && stuck == 0;
        Console.WriteLine(ok ? "targets met" : "TARGETS MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>Leaves the finished level as a player would, until the next one is in play; false when it never comes.</summary>
    private static bool NextLevel(EngineHost host, GameSceneRefs scene)
    {
        GameManager gm = scene.GameManager;
        bool left = false;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            if (left && gm.gameState == State.Start) return true;
            if (Shown(gm.levelCompletePanel?.GameObject))
            {
                gm.levelCompletePanel!.NextButton();
                left = true;
            }
            else if (Shown(gm.levelFailPanel?.GameObject))
            {
                gm.levelFailPanel!.SkipLevel();
                left = true;
            }
            else if (Shown(gm.revivePopUp?.GameObject)) gm.revivePopUp!.Close();
            else if (Shown(scene.Ui.GiftBox.GameObject) && scene.Ui.Buttons.GiftContinue is { IsAlive: true } next
                     && next.GetComponent<Engine.UI.UIRect>() is { } rect)
                host.Click(rect.ScreenCenter.X, rect.ScreenCenter.Y);
            else if (!left && gm.gameState == State.Start && frame > 0)
            {
                // Neither won nor lost in the time given: play it again.
                gm.gameState = State.ResetEnvironment;
                gm.GameStateManager();
                left = true;
            }
            host.Tick();
        }
        return false;
    }

    // The log lines, analytics events, haptic pulses and sounds a headless engine keeps for tests are bounded (the
    // oldest go first) but fill over thousands of levels; emptied after each level so the heap shows what play keeps.
    private static void ForgetRecords(EngineContext ctx)
    {
        ctx.Log.Clear();
        Tumbledown.Sdk.Analytics.AnalyticsSink.For(ctx).Clear();
        ctx.Haptics.Clear();
        (ctx.AudioSystem.Backend as Engine.Audio.RecordingAudioBackend)?.Clear();
    }

    private static bool Shown(Engine.Scene.GameObject? go) => go is { IsAlive: true, ActiveInHierarchy: true };

    private static double LiveHeapMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / 1048576.0;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }
}
