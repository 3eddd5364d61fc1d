/*
 * Tests the host that drives an engine without a window: its clock, fixed steps, scripted input,
 * RunUntil, and engines on several threads. A test makes an EngineHost, adds small behaviours that
 * note what they see, runs frames by count or by seconds, and compares the notes with exact
 * numbers. Objects are made without naming an engine and land in the one current on the calling
 * thread, so the host has to be made first.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;

namespace Tumbledown.Engine.Tests.Hosting;

public class EngineHostTests
{
    /// <summary>
    /// Notes the input edges seen in Update, in the order pointer down, pointer up, back, space;
    /// edges arriving in one frame are therefore listed in that order.
    /// </summary>
    private sealed class InputWatcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            if (Engine.Input.Input.PointerDown) Seen.Add($"down {Engine.Input.Input.PointerPosition}");
            if (Engine.Input.Input.PointerUp) Seen.Add("up");
            if (Engine.Input.Input.BackPressed) Seen.Add("back");
            if (Engine.Input.Input.GetKeyDown(Key.Space)) Seen.Add("space");
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float lastDelta;

        protected internal override void FixedUpdate()
        {
            steps++;
            // Read inside a fixed step, DeltaTime is the step length of 0.02 s and not the frame's
            // 0.05 s.
            lastDelta = Engine.Time.Time.DeltaTime;
        }
    }

    [Fact]
    public void The_clock_advances_by_the_fixed_frame_time_and_the_time_scale()
    {
        var host = new EngineHost(frameTime: 0.05f);
        // One second at 0.05 s a frame is 20 frames. The second run adds a full second of unscaled
        // time but half a second of game time, giving 2.0 and 1.5.
        host.RunSeconds(1f);
        Assert.Equal(20, host.Context.Clock.FrameCount);
        Assert.Equal(1.0, host.Context.Clock.Elapsed, 5);
        host.Context.Clock.TimeScale = 0.5f;
        host.RunSeconds(1f);
        Assert.Equal(1.5, host.Context.Clock.Elapsed, 5);
        Assert.Equal(2.0, host.Context.Clock.UnscaledElapsed, 5);
        Assert.Equal(0.025f, host.Context.Clock.DeltaTime, 5);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        var host = new EngineHost(frameTime: 0.05f);
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        host.RunFrames(20); // 1 s of game time at 0.02 s per step
        Assert.Equal(50, counter.steps);
        Assert.Equal(0.02f, counter.lastDelta);
        host.Context.Clock.TimeScale = 0f;
        host.RunFrames(20);
        Assert.Equal(50, counter.steps);
        // A long hitch runs at most the cap of steps and drops the rest.
        host.Context.Clock.TimeScale = 1f;
        // A frame of 1 s would need 50 steps of 0.02 s; the counter may grow by the cap alone.
        host.FrameTime = 1f;
        host.Tick();
        Assert.Equal(50 + host.Context.MaxFixedStepsPerFrame, counter.steps);
    }

    [Fact]
    public void Scripted_input_shows_edges_for_exactly_one_frame()
    {
        var host = new EngineHost();
        var w = new GameObject("w").AddComponent<InputWatcher>();
        host.Tick();
        host.PointerDown(10, 20);
        host.Tick();
        host.PointerMove(30, 40);
        host.Tick();
        Assert.Equal(new Vector2(30, 40), host.Context.Input.PointerPosition);
        host.PointerUp();
        host.PressBack();
        host.KeyDown(Key.Space);
        host.Tick();
        // No input is given before this extra frame, so an edge that lasted longer than one frame
        // would be noted twice.
        host.Tick();
        Assert.Equal(new[] { "down <10, 20>", "up", "back", "space" }, w.Seen);

        // A press and release between two frames is still seen as a one-frame press.
        w.Seen.Clear();
        host.PointerDown(1, 1);
        host.PointerUp();
        host.Tick();
        host.Tick();
        Assert.Equal(new[] { "down <1, 1>", "up" }, w.Seen);
    }

    [Fact]
    public void RunUntil_answers_whether_the_condition_held_in_time()
    {
        var host = new EngineHost(frameTime: 0.1f);
        // Frames of 0.1 s first pass 0.45 at the fifth, at 0.5. The threshold lies between two
        // frames so that rounding cannot change the count. The failed wait below then uses its
        // full 0.3 s, three more frames, to reach 8.
        Assert.True(host.RunUntil(() => host.Context.Clock.Elapsed >= 0.45, 1f));
        Assert.Equal(5, host.Context.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, 0.3f));
        Assert.Equal(8, host.Context.Clock.FrameCount);
    }

    [Fact]
    public void Engines_on_parallel_threads_stay_apart()
    {
        const int threads = 4;
        var counts = new int[threads];
        var threadIds = new int[threads];
        // An exception that escaped a plain thread would end the test process, so each worker
        // keeps its own here and the test thread asserts on them after the joins.
        var errors = new Exception?[threads];
        // Every engine is made and started before any runs its frames: the four really run side by side.
        using var together = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            try
            {
                var host = new EngineHost();
                new GameObject("p" + i).AddComponent<Probe>();
                threadIds[i] = Environment.CurrentManagedThreadId;
                // A worker that fails before this point leaves the others waiting, and the time
                // limit turns that into an error instead of a hang. Since all four threads are
                // alive here, their managed ids cannot be reused and must differ.
                if (!together.SignalAndWait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the other engines never started");
                // The frame counts differ, 10 to 13, so updates that leaked into another engine's
                // journal would show in the totals.
                for (int f = 0; f < 10 + i; f++)
                {
                    host.Tick();
                    Assert.Same(host.Context, EngineContext.Current);
                }
                counts[i] = Journal.Of(host.Context).Entries.Count(e => e.EndsWith(".Update"));
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.All(errors, e => Assert.Null(e));
        Assert.Equal(threads, threadIds.Distinct().Count());
        Assert.Equal(new[] { 10, 11, 12, 13 }, counts);
    }

    [Fact]
    public void Bad_frame_settings_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new EngineHost(frameTime: 0f));
        var host = new EngineHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Context.Tick(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Context.Clock.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Context.SetScreenSize(0, 10));
    }
}
