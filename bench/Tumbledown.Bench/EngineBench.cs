/*
 * Measures what a frame costs when the scene holds nothing but scripted components. Run fills a
 * host with spinners, which do a little arithmetic twice a frame, and waiters, which keep a
 * routine alive, then times host.Tick through BenchClock.
 */
using System.Collections;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Bench;

/// <summary>One headless frame with 1,000 active behaviours (Update and LateUpdate), 50 running routines and some delayed calls.</summary>
internal static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        public float angle;

        protected internal override void Update() => angle += Time.DeltaTime;

        protected internal override void LateUpdate() => angle *= 0.999f;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Shared so that the endless loops create no wait object per cycle, which would show up in
        /// the bytes per frame.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);
        public int steps;

        public IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
                steps++;
                yield return Short;
            }
        }

        /// <summary>
        /// Reached by name through InvokeRepeating, so the string in Run has to change with it.
        /// </summary>
        private void Tick() => steps++;
    }

    public static void Run()
    {
        var host = new EngineHost();
        for (int i = 0; i < 1000; i++) new GameObject("spinner " + i).AddComponent<Spinner>();
        for (int i = 0; i < 50; i++)
        {
            var w = new GameObject("waiter " + i).AddComponent<Waiter>();
            w.StartRoutine(w.Loop());
            if (i % 5 == 0) w.InvokeRepeating("Tick", 0.1f, 0.1f);
        }
        // Untimed frames, so that the routines and repeating calls are under way before measuring
        // starts.
        host.RunFrames(600);

        var (median, best, bytes) = BenchClock.Measure(host.Tick, batches: 41, perBatch: 500);
        Console.WriteLine($"engine frame: 1,000 behaviours, 50 routines, 10 repeating calls: median {median:0.0000} ms/frame (best {best:0.0000}), {bytes:0.##} B/frame");
        Console.WriteLine($"  routines running: {host.Context.Scheduler.RunningRoutines}, frames run: {host.Context.Clock.FrameCount}");
    }
}
