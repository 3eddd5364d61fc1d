/*
 * Measures frame times of the headless game in two experiments, each printed as a table. Bombs
 * calls Run again and again: it starts a generated level on a fresh host, ticks until a bomb goes
 * off and then 30 frames more, with every tick going through Time, which also leaves its duration
 * in the shared field lastMs. Decor calls DecorRound in the same way, on an existing level whose
 * decoration is either kept or destroyed. Both drop their first results as warm-up, and the game's
 * statics are reset before each host is made.
 */
using System.Diagnostics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bench;

/// <summary>
/// Costs of the hazard level objects (bombs) and the decoration, headless: the frame in which six bombs go off together
/// (six overlap queries, explosion forces on a tower's worth of boxes, six effects), and the frame with and without
/// the pillars around the route.
/// </summary>
internal static class HazardBench
{
    /// <summary>
    /// Limit for the blast frame and for the worst frame after it; 60 frames a second leave about
    /// 16.7 ms for each.
    /// </summary>
    private const double FrameBudgetMs = 16.0;

    // Six bombs in a ring round a tower of 24 boxes, all lit on the same frame with the same fuse.
    private static string BombLevel()
    {
        var objects = new List<string>();
        for (int k = 0; k < 6; k++)
        {
            // Steps of 60 degrees on a circle of radius 2.6 about x 0, z 1, the middle of the
            // tower: k = 0 gives (2.60, 1.00) and k = 3 gives (-2.60, 1.00). The explosion radius
            // of 3.5 is larger than the ring's, so each blast reaches past the tower's axis.
            double a = k * Math.PI / 3;
            objects.Add($$"""{ "prefab": "BombBox", "pos": [{{2.6 * Math.Cos(a):F2}}, 0.5, {{1 + 2.6 * Math.Sin(a):F2}}], "bomb": { "bombTimer": 2, "explosionRadius": 3.5, "bombForce": 900 } }""");
        }
        // 4 high, 3 wide and 2 deep makes 24, which has to agree with desObjs below and with the
        // printed texts.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 3; x++)
                for (int z = 0; z < 2; z++)
                    objects.Add($$"""{ "prefab": "DestructibleBox", "pos": [{{x - 1}}, {{0.5 + y}}, {{z + 0.5}}] }""");
        return $$"""{ "towerData": { "desObjs": 24 }, "objects": [ {{string.Join(", ", objects)}} ] }""";
    }

    public static int Bombs()
    {
        Console.WriteLine("bombs: 6 bombs (radius 3.5) round 24 loose boxes, lit together, 60 frames/s, physics 50 steps/s, one thread");
        Run(); // warm-up
        var runs = Enumerable.Range(0, 5).Select(_ => Run()).ToList();
        Console.WriteLine();
        Console.WriteLine("| run | blast frame ms | worst frame ms in the 30 after | mean frame ms before | boxes thrown (of 24) |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int i = 0; i < runs.Count; i++)
            Console.WriteLine($"| {i + 1} | {runs[i].Blast:F3} | {runs[i].After:F3} | {runs[i].Before:F3} | {runs[i].Thrown} |");
        // The maximum over the five runs, not a median: one slow frame in one run misses the
        // target.
        double worst = runs.Max(r => Math.Max(r.Blast, r.After));
        Console.WriteLine(worst <= FrameBudgetMs ? $"target met: every frame of the blast within {FrameBudgetMs} ms (worst {worst:F3} ms)" : $"TARGET MISSED: {worst:F3} ms");
        return 0;
    }

    private static (double Blast, double After, double Before, int Thrown) Run()
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: 1);
        var report = new ContentReport();
        GameObject level = ContentLoader.LoadLevel(host.Context, BombLevel(), "bench.json", "Bench/Bombs", report)
            ?? throw new InvalidOperationException(string.Join("; ", report.Errors));
        host.Context.Resources.Register("Bench/Bombs", level);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Bench/Bombs");
        scene.GameManager.PlayerPushed(); // the fuses count from the first push
        List<BombObject> bombs = host.Context.FindObjectsOfType<BombObject>();
        var boxes = host.Context.FindObjectsOfType<ObjectType>().Where(o => o.objectType == ObjectType.Object_Type.Destructible).ToList();
        double before = 0;
        int frames = 0;
        // Ends after the first tick that leaves at least one bomb inactive. The frame limit turns
        // a fuse that never runs out into an exception instead of an endless loop.
        while (bombs.All(b => b.GameObject.ActiveSelf))
        {
            before += Time(host);
            frames++;
            if (frames > 600) throw new InvalidOperationException("the bombs never went off");
        }
        // The loop's last frame was the blast: the forces are applied in it and the effects copied.
        double blast = lastMs;
        // Taken once the blast frame is over, so a box counts as thrown if it is more than 0.3
        // away from here 30 frames later.
        var at = boxes.ToDictionary(o => o, o => o.Transform.Position);
        double after = 0;
        for (int i = 0; i < 30; i++) after = Math.Max(after, Time(host));
        int thrown = boxes.Count(o => System.Numerics.Vector3.Distance(at[o], o.Transform.Position) > 0.3f);
        return (blast, after, before / Math.Max(1, frames - 1), thrown);
    }

    /// <summary>
    /// Milliseconds of the latest tick, overwritten by each call of Time; Run has to copy the
    /// blast's value before it ticks on.
    /// </summary>
    private static double lastMs;

    private static double Time(EngineHost host)
    {
        long t = Stopwatch.GetTimestamp();
        host.Tick();
        lastMs = (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency;
        return lastMs;
    }

    public static int Decor()
    {
        Console.WriteLine("decor: the game on Generic Level 01 with the bot idle, 600 frames at 60 frames/s, headless (drawing is not part of it)");
        Console.WriteLine();
        Console.WriteLine("| scene | pillars | components with per-frame calls under the decoration | frame ms (median of 5 rounds) | B/frame |");
        Console.WriteLine("|---|---|---|---|---|");
        DecorRound(keep: true);
        DecorRound(keep: false);
        foreach (bool keep in new[] { true, false })
        {
            var ms = new List<double>();
            double bytes = 0;
            int pillars = 0, hooked = 0;
            for (int r = 0; r < 5; r++)
            {
                (double m, double b, int p, int h) = DecorRound(keep);
                ms.Add(m);
                bytes = b;
                (pillars, hooked) = (p, h);
            }
            // Index 2 is the median of five sorted rounds and must change with their number. Bytes
            // and both counts come from the last round.
            ms.Sort();
            Console.WriteLine($"| {(keep ? "with decoration" : "decoration removed")} | {pillars} | {hooked} | {ms[2]:F4} | {bytes:F1} |");
        }
        return 0;
    }

    /// <summary>
    /// A behaviour counts as hooked if its own type declares a non-public Update or LateUpdate;
    /// DeclaredOnly leaves out a method that is merely inherited.
    /// </summary>
    private static (double Ms, double Bytes, int Pillars, int Hooked) DecorRound(bool keep)
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: 1);
        LevelRunner.RunLevel(host.Context, "Generic Level/Level 01");
        GameObject decor = host.Context.FindByName("Decor")!;
        int pillars = decor.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Length;
        // Behaviours of the decoration: the builders themselves, which have no per-frame calls.
        int hooked = decor.GetComponentsInChildren<Behaviour>().Count(b => b.GetType().GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly) is not null
            || b.GetType().GetMethod("LateUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly) is not null);
        // The counts above need the decoration, so it goes only now, yet before the frames that
        // are measured.
        if (!keep) EngineObject.DestroyImmediate(decor);
        // Runs unmeasured, to keep start-up work out of both figures.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        host.RunFrames(600);
        double ms = (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency / 600;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
        return (ms, bytes, keep ? pillars : 0, hooked);
    }
}
