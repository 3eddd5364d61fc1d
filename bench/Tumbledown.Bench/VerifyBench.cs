using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tumbledown.Bot;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;

namespace Tumbledown.Bench;

/// <summary>
/// The editor's VERIFY on a 40-object level: the bot on 5 seeds, each in an engine of its own on a thread of its
/// own side by side, as the editor runs it. Wall time from the start to the last result, against 5 s.
/// </summary>
internal static class VerifyBench
{
    private const double TargetSeconds = 5;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        int rounds = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3;
        LevelFile level = FortyObjects();
        Console.WriteLine($"verify: a level of {Count(level)} objects, {EditorSession.Seeds.Length} seeds side by side on {Environment.ProcessorCount} cores, one warm-up then {rounds} measured");
        Once(level); // warm-up: JIT
        var walls = new List<double>();
        VerifyRun? last = null;
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            last = Once(level);
            walls.Add(sw.Elapsed.TotalSeconds);
        }
        foreach (SeedResult? s in last!.Results) Console.WriteLine("  " + s);
        walls.Sort();
        double median = walls[walls.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verify: median {median:0.00} s wall (best {walls[0]:0.00}, worst {walls[^1]:0.00}), {last.Stamp()}; target under {TargetSeconds:0} s: {(median < TargetSeconds ? "met" : "MISSED")}"));
        return median < TargetSeconds ? 0 : 1;
    }

    private static VerifyRun Once(LevelFile level)
    {
        var run = new VerifyRun(new BotSeedRunner(), level, EditorSession.Seeds, EditorSession.TimeLimit);
        run.Wait(TimeSpan.FromMinutes(5));
        return run;
    }

    private static int Count(LevelFile level) => (level.objects?.Count ?? 0) + (level.groups?.Sum(g => g.objects?.Count ?? 0) ?? 0);

    // Ten standing groups of three boxes and a pyramid: two rows of five across the platform.
    private static LevelFile FortyObjects()
    {
        string[] colours = EditorPalette.BlockColours;
        var level = new LevelFile { platfromType = CollectTowerData.PlatfromType.Square, groups = new() };
        for (int i = 0; i < 10; i++)
        {
            float x = -3f + (i % 5) * 1.5f, z = i < 5 ? -0.5f : 2f;
            var objects = new List<LevelFile.PlacedObject>();
            for (int k = 0; k < 3; k++)
                objects.Add(new LevelFile.PlacedObject { prefab = "DestructibleBox", pos = new Vector3(0f, 0.5f + k, 0f), material = colours[(i + k) % colours.Length] });
            objects.Add(new LevelFile.PlacedObject { prefab = "DestructiblePyramid", pos = new Vector3(0f, 3.5f, 0f), material = colours[i % colours.Length] });
            level.groups.Add(new LevelFile.TowerGroup
            {
                name = $"Column {i + 1}",
                pos = new Vector3(x, 0f, z),
                velocityLimit = EditorPalette.DefaultVelocityLimit,
                collider = new LevelFile.GroupCollider { center = new Vector3(0f, 2f, 0f), size = new Vector3(1f, 4f, 1f) },
                objects = objects,
            });
        }
        level.towerData = new CollectTowerData.TowerData { desObjs = 40 };
        return level;
    }
}
