/*
 * Checks calls scheduled by method name against game time that moves in fixed steps. Make builds a
 * host with 0.1 s frames and one Caller; a test schedules methods on it, advances the host with
 * Tick or RunFrames, then reads what Caller recorded. Only those frames move the clock, so a due
 * time maps to a frame: 0.3 s is the third one.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Time;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<float> Fired = new();
        public int Chained;

        /// <summary>
        /// Rounds to three decimals because summed 0.1 s frames drift by float error, and the tests
        /// compare with exact literals.
        /// </summary>
        private void Fire() => Fired.Add(MathF.Round(Engine.Time.Time.Elapsed, 3));

        public void Overloaded(int x) => Fired.Add(-x);

        public void Overloaded() => Fired.Add(-1);

        private void CancelSelf()
        {
            Fired.Add(MathF.Round(Engine.Time.Time.Elapsed, 3));
            CancelInvoke(nameof(CancelSelf));
        }

        private void Chain()
        {
            // Reschedules at counts 1 and 2 and stops at 3, so the chain ends by itself.
            Chained++;
            if (Chained < 3) Invoke(nameof(Chain), 0f);
        }
    }

    private static (EngineHost host, Caller caller) Make()
    {
        var host = new EngineHost(frameTime: 0.1f);
        return (host, new GameObject("c").AddComponent<Caller>());
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_time_even_on_an_inactive_object()
    {
        var (host, c) = Make();
        c.Invoke("Fire", 0.3f);
        c.GameObject.SetActive(false);
        Assert.True(c.IsInvoking("Fire"));
        // Six frames reach 0.6 s, twice the delay, so a second firing would show.
        host.RunFrames(6);
        Assert.Equal(new[] { 0.3f }, c.Fired);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Repeating_calls_fire_at_the_rate_until_cancelled_by_name()
    {
        var (host, c) = Make();
        c.InvokeRepeating("Fire", 0.2f, 0.3f);
        // Nine frames end at 0.9 s, after the firing at 0.8 s. The next would be at 1.1 s, inside
        // the second run of nine.
        host.RunFrames(9);
        Assert.Equal(new[] { 0.2f, 0.5f, 0.8f }, c.Fired);
        c.CancelInvoke("Fire");
        host.RunFrames(9);
        Assert.Equal(3, c.Fired.Count);
    }

    [Theory]
    [InlineData("destroy the component")]
    [InlineData("destroy the object")]
    [InlineData("cancel all")]
    [InlineData("cancel by name")]
    public void Pending_calls_are_dropped(string how)
    {
        var (host, c) = Make();
        c.Invoke("Fire", 0.3f);
        c.InvokeRepeating("Fire", 0.3f, 0.2f);
        // Stops at 0.1 s, while both calls due at 0.3 s are still pending.
        host.Tick();
        switch (how)
        {
            case "destroy the component": EngineObject.Destroy(c); break;
            case "destroy the object": EngineObject.Destroy(c.GameObject); break;
            case "cancel all": c.CancelInvoke(); break;
            case "cancel by name": c.CancelInvoke("Fire"); break;
        }
        host.RunFrames(5);
        Assert.Empty(c.Fired);
        // An empty Fired list only shows silence; this shows that the entries left the scheduler
        // too.
        Assert.Equal(0, host.Context.Scheduler.PendingInvokes);
    }

    [Fact]
    public void Delayed_calls_freeze_at_time_scale_zero()
    {
        var (host, c) = Make();
        c.Invoke("Fire", 0.2f);
        // Uses up 0.1 s of the 0.2 s delay, so one frame after the freeze is enough to fire.
        host.Tick();
        host.Context.Clock.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Empty(c.Fired);
        host.Context.Clock.TimeScale = 1f;
        host.Tick();
        Assert.Single(c.Fired);
    }

    [Fact]
    public void A_call_may_cancel_itself_or_schedule_again_without_running_twice_in_a_frame()
    {
        var (host, c) = Make();
        c.InvokeRepeating("CancelSelf", 0.1f, 0.1f);
        c.Invoke("Chain", 0f);
        // One link per frame: a call made by a delayed call waits for a later frame, even with no delay.
        var links = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            host.Tick();
            links.Add(c.Chained);
        }
        Assert.Equal(new[] { 0.1f }, c.Fired);
        Assert.Equal(new[] { 1, 2, 3, 3, 3 }, links);
    }

    [Fact]
    public void A_repeating_call_faster_than_the_frame_fires_once_per_frame_and_keeps_its_rate_after()
    {
        var (host, c) = Make();
        // Ten periods fit in one frame, yet missed ones are not made up in a burst.
        c.InvokeRepeating("Fire", 0.1f, 0.01f);
        host.RunFrames(4);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, c.Fired);
        c.CancelInvoke();
        c.Fired.Clear();
        host.FrameTime = 0.005f;
        c.InvokeRepeating("Fire", 0.01f, 0.01f);
        host.RunFrames(8);
        // Frames of 5 ms: the call fires every second frame, at its rate.
        Assert.Equal(4, c.Fired.Count);
    }

    [Fact]
    public void An_unknown_or_parameterised_operation_is_logged_not_thrown()
    {
        var (host, c) = Make();
        c.Invoke("NoSuchMethod", 0.1f);
        // Both overloads match this name; the recorded -1 shows that the one without parameters
        // ran.
        c.Invoke("Overloaded", 0.1f);
        host.RunFrames(2);
        Assert.Contains(host.Context.Log.Lines, l => l.Text == "Trying to Invoke method: Caller.NoSuchMethod couldn't be called.");
        Assert.Equal(new[] { -1f }, c.Fired);
    }
}
