/*
 * Times the object pool under steady churn: a small template is registered with 100 preloaded
 * copies, then one cycle of 100 spawns and 100 despawns is repeated, first untimed and then under
 * BenchClock.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Bench;

/// <summary>Spawning and despawning pooled level objects (a root with two children and an OnEnable/OnDisable behaviour).</summary>
internal static class PoolBench
{
    private sealed class Part : Behaviour
    {
        public int enables;

        protected internal override void OnEnable() => enables++;

        protected internal override void OnDisable() => enables--;
    }

    public static void Run()
    {
        var host = new EngineHost();
        GameObject template = GameObject.CreateTemplate("Cube");
        template.AddComponent<Part>();
        new GameObject("a", template.Transform).AddComponent<Part>();
        new GameObject("b", template.Transform);
        ObjectPool pool = host.Context.Pool;
        pool.AddItem("Cube", template, preload: 100);
        var spawned = new GameObject[100];

        void Cycle()
        {
            for (int i = 0; i < spawned.Length; i++)
                spawned[i] = pool.Spawn("Cube", new Vector3(i, 0, 0), new Vector3(0, i, 0), Vector3.One)!.GameObject;
            // Even indices go back one by one, 50 of the 100, and DespawnAll takes the rest, so
            // both ways of returning objects are timed.
            for (int i = 0; i < spawned.Length; i += 2) pool.Despawn(spawned[i]);
            pool.DespawnAll();
        }

        for (int i = 0; i < 50; i++) Cycle();
        var (median, best, bytes) = BenchClock.Measure(Cycle, batches: 41, perBatch: 50);
        // A cycle is 200 operations, so a median of 0.1 ms prints as 0.1 * 1000 / 200 = 0.500 us.
        Console.WriteLine($"pool: 100 spawns + 100 despawns: median {median * 1000 / 200:0.000} us per spawn or despawn (best {best * 1000 / 200:0.000}), {bytes / 200:0.##} B per spawn or despawn");
    }
}
