/*
 * Checks on which frame a routine resumes after each kind of wait, and what ends it early. Runner
 * writes the frame count at each step of its routine, or notes its steps in the same journal as
 * the lifecycle hooks inherited from Probe, which shows their order within a frame. Tests start a
 * routine, advance a host by hand and compare the record. Frame count 0 means before the first
 * Tick, and Make uses 0.1 s frames, so 0.2 s of waiting is two frames.
 */
using System.Collections;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tests.TestKit;
using Tumbledown.Engine.Time;

namespace Tumbledown.Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Runner : Probe
    {
        public readonly List<int> Frames = new();

        /// <summary>
        /// Records one frame number before the first yield and one after each yield, so a body with
        /// n yields leaves n + 1 entries once it has run to its end. A shorter list means that it
        /// was stopped or is still waiting.
        /// </summary>
        public IEnumerator Body(params object?[] yields)
        {
            Frames.Add(Engine.Time.Time.FrameCount);
            foreach (object? y in yields)
            {
                yield return y;
                Frames.Add(Engine.Time.Time.FrameCount);
            }
        }

        public IEnumerator Journaled(object? wait)
        {
            Note("step1");
            yield return wait;
            Note("step2");
        }
    }

    private static (EngineHost host, Runner runner) Make()
    {
        // The host has to exist before the object, which is given no engine and so must find the
        // current one by itself.
        var host = new EngineHost(frameTime: 0.1f);
        var runner = new GameObject("r").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// Each row starts with 0 for the step run inside StartRoutine. A wait of 0.25 s is not over at
    /// 0.2 s, so it ends on frame 3, at 0.3 s. The second end-of-frame wait is yielded when frame 1
    /// is already ending, so it lasts until the end of frame 2.
    /// </summary>
    public static TheoryData<string, object?[], int[]> Waits => new()
    {
        // name, yields (started before frame 1), frame count at each step
        { "null resumes on the next frame", new object?[] { null, null }, new[] { 0, 1, 2 } },
        { "a wait of 0 resumes on the next frame", new object?[] { new WaitForSeconds(0f), new WaitForSeconds(0f) }, new[] { 0, 1, 2 } },
        { "seconds count game time", new object?[] { new WaitForSeconds(0.3f) }, new[] { 0, 3 } },
        { "a wait rounds up to the next frame boundary", new object?[] { new WaitForSeconds(0.25f) }, new[] { 0, 3 } },
        { "end of frame resumes in the same frame", new object?[] { WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance }, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_steps_resume_on_the_expected_frames(string name, object?[] yields, int[] expectedFrames)
    {
        _ = name;
        var (host, runner) = Make();
        runner.StartRoutine(runner.Body(yields));
        Assert.Equal(new[] { 0 }, runner.Frames); // the first step runs inside StartRoutine
        // Runs past the longest case, which ends on frame 3, so that a surplus step would show.
        host.RunFrames(6);
        Assert.Equal(expectedFrames, runner.Frames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Until_and_while_waits_check_once_a_frame_and_resume_on_the_first_frame_the_condition_allows(bool until)
    {
        var (host, runner) = Make();
        int checks = 0;
        bool open = false;
        // The two conditions are opposites, so both waits hold while open is false and end once it
        // is true; the same expected frames then serve both cases.
        object wait = until
            ? new WaitUntil(() => { checks++; return open; })
            : new WaitWhile(() => { checks++; return !open; });
        runner.StartRoutine(runner.Body(wait, null));
        host.RunFrames(3);
        Assert.Equal(new[] { 0 }, runner.Frames);
        Assert.InRange(checks, 3, 4); // once a frame (and at most once when yielded)
        // Set after frame 3, so the wait ends on frame 4 and the null yield after it on frame 5.
        open = true;
        host.Tick();
        Assert.Equal(new[] { 0, 4 }, runner.Frames);
        host.Tick();
        Assert.Equal(new[] { 0, 4, 5 }, runner.Frames);
        int after = checks;
        host.RunFrames(3);
        Assert.Equal(after, checks); // a finished wait is not asked again
    }

    [Fact]
    public void A_wait_whose_condition_already_holds_still_resumes_on_a_later_frame()
    {
        var (host, runner) = Make();
        // Neither wait has anything to wait for, yet each costs a frame: the steps land on 0, 1
        // and 2 instead of all on 0.
        runner.StartRoutine(runner.Body(new WaitUntil(() => true), new WaitWhile(() => false)));
        Assert.Equal(new[] { 0 }, runner.Frames);
        host.RunFrames(3);
        Assert.Equal(new[] { 0, 1, 2 }, runner.Frames);
    }

    [Fact]
    public void A_wait_of_zero_started_mid_frame_never_resumes_in_the_same_call()
    {
        var (host, runner) = Make();
        host.Tick();
        // Starts the routine from inside Update of frame 2, which comes before routines are
        // resumed in that frame. The wait of 0 is thus already over when they are, and must still
        // hold until frame 3. The count check keeps later Updates from starting another routine.
        runner.OnUpdate = r =>
        {
            if (runner.Frames.Count == 0) r.StartRoutine(runner.Body(new WaitForSeconds(0f), null));
        };
        host.Tick();
        Assert.Equal(new[] { 2 }, runner.Frames);
        host.Tick();
        Assert.Equal(new[] { 2, 3 }, runner.Frames);
        host.Tick();
        Assert.Equal(new[] { 2, 3, 4 }, runner.Frames);
    }

    [Fact]
    public void Resumed_routines_follow_Update_and_end_of_frame_follows_LateUpdate()
    {
        var (host, runner) = Make();
        var journal = Journal.Of(host.Context);
        host.Tick();
        runner.StartRoutine(runner.Journaled(null));
        runner.StartRoutine(runner.Journaled(WaitForEndOfFrame.Instance));
        // Drops the start-up hooks and both step1 entries, leaving the next Take with the entries
        // of a single frame.
        journal.Take();
        host.Tick();
        // Started between frames: the null wait resumes after Update, the end-of-frame one after LateUpdate.
        Assert.Equal(new[] { "r.Update", "r.step2", "r.LateUpdate", "r.step2" }, journal.Take());

        // The journal is not emptied after this start, which is why step1 leads the next list.
        runner.StartRoutine(runner.Journaled(WaitForEndOfFrame.Instance));
        host.Tick();
        Assert.Equal(new[] { "r.step1", "r.Update", "r.LateUpdate", "r.step2" }, journal.Take());
    }

    [Fact]
    public void Waits_freeze_while_time_scale_is_zero()
    {
        var (host, runner) = Make();
        runner.StartRoutine(runner.Body(new WaitForSeconds(0.2f)));
        host.Tick();
        host.Context.Clock.TimeScale = 0f;
        // Frames are still counted while game time stands still: frame 1 used 0.1 s, frames 2 to
        // 21 add nothing, and frame 22 supplies the rest of the 0.2 s.
        host.RunFrames(20);
        Assert.Single(runner.Frames);
        host.Context.Clock.TimeScale = 1f;
        host.Tick();
        Assert.Equal(new[] { 0, 22 }, runner.Frames);
    }

    [Fact]
    public void Real_time_waits_ignore_time_scale()
    {
        var (host, runner) = Make();
        host.Context.Clock.TimeScale = 0f;
        // With game time stopped, the 0.2 s can only come from unscaled time, which brings the
        // resume on frame 2.
        runner.StartRoutine(runner.Body(new WaitForSecondsRealtime(0.2f)));
        host.RunFrames(3);
        Assert.Equal(new[] { 0, 2 }, runner.Frames);
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("component destroyed")]
    [InlineData("stopped by handle")]
    public void A_routine_stops_for_good_when_its_owner_stops(string how)
    {
        var host = new EngineHost(frameTime: 0.1f);
        var parent = new GameObject("p");
        var runner = new GameObject("r", parent.Transform).AddComponent<Runner>();
        // Three yields, of which the one Tick below uses the first, so the routine still has steps
        // left when it is stopped.
        Routine routine = runner.StartRoutine(runner.Body(null, null, null));
        host.Tick();
        switch (how)
        {
            // Switched off and on again at once, as in the next two cases: being active again must
            // not revive the routine.
            case "component disabled": runner.Enabled = false; runner.Enabled = true; break;
            case "object deactivated": runner.GameObject.SetActive(false); runner.GameObject.SetActive(true); break;
            case "parent deactivated": parent.SetActive(false); parent.SetActive(true); break;
            case "component destroyed": EngineObject.DestroyImmediate(runner); break;
            case "stopped by handle": runner.StopRoutine(routine); break;
        }
        host.RunFrames(5);
        Assert.Equal(new[] { 0, 1 }, runner.Frames);
        Assert.False(routine.IsRunning);
        // Looks at the scheduler as well as the handle, so a stopped routine that stays in its
        // list is noticed.
        Assert.Equal(0, host.Context.Scheduler.RunningRoutines);
    }

    [Fact]
    public void A_routine_can_wait_for_a_nested_one()
    {
        var (host, runner) = Make();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start " + Engine.Time.Time.FrameCount);
            yield return new WaitForSeconds(0.2f);
            order.Add("inner end " + Engine.Time.Time.FrameCount);
        }
        IEnumerator Outer()
        {
            // Waiting on a routine handle costs an extra frame: Inner ends on frame 2 and Outer
            // goes on at frame 3.
            yield return runner.StartRoutine(Inner());
            order.Add("after routine " + Engine.Time.Time.FrameCount);
            // A bare enumerator runs as part of Outer: it starts at once on frame 3, and Outer
            // goes on in frame 5, the same frame in which it ends.
            yield return Inner();
            order.Add("after enumerator " + Engine.Time.Time.FrameCount);
        }
        runner.StartRoutine(Outer());
        host.RunFrames(8);
        Assert.Equal(new[]
        {
            "inner start 0", "inner end 2", "after routine 3",
            "inner start 3", "inner end 5", "after enumerator 5",
        }, order);
    }

    [Fact]
    public void Starting_on_an_inactive_object_logs_and_answers_a_stopped_routine()
    {
        var (host, runner) = Make();
        runner.GameObject.SetActive(false);
        // The null is wrapped in an array because a bare null would be taken as the params array
        // itself, not as one yield.
        Routine r = runner.StartRoutine(runner.Body(new object?[] { null }));
        Assert.False(r.IsRunning);
        Assert.Empty(runner.Frames);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("inactive"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_when_not_rethrowing()
    {
        // With rethrowing off the exception ends up in the log; otherwise it would leave RunFrames
        // and fail the test.
        var host = new EngineHost(rethrowExceptions: false);
        var runner = new GameObject("r").AddComponent<Runner>();
        IEnumerator Bad()
        {
            // Moves the throw to a resumed step, so that it happens under RunFrames and not inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        Routine r = runner.StartRoutine(Bad());
        host.RunFrames(2);
        Assert.False(r.IsRunning);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("routine broke"));
    }
}
