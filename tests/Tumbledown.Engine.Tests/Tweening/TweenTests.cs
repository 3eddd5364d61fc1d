/*
 * Checks tweens and camera shakes by stepping a host with 0.02 s frames, so that 0.5 s is exactly
 * 25 frames. Each test starts an animation, stops just short of its end to see that it is still
 * running, then steps over the end and checks the final value and the callback count. Pausing
 * through the clock's TimeScale, killing and destroying the target are covered as well.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_move_lands_on_its_end_after_its_duration_with_out_quad_easing()
    {
        var host = new EngineHost(frameTime: 0.02f);
        var go = new GameObject("icon");
        int done = 0;
        Tween tween = go.Transform.MoveTo(new Vector3(100, 0, 0), 0.5f).OnComplete(() => done++);
        host.RunFrames(10);
        // 0.2 s of 0.5 s: out-quad gives t (2 - t) = 0.64.
        Assert.Equal(64f, go.Transform.Position.X, 2);
        // Brings the total to 24 frames, or 0.48 s, one short of the end.
        host.RunFrames(14);
        Assert.Equal(0, done);
        Assert.True(tween.IsActive);
        host.Tick();
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(100, 0, 0), go.Transform.Position);
        // Goes on well past the end to catch a callback that repeats.
        host.RunFrames(10);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
    }

    private sealed class StartsATween : Behaviour
    {
        public double StartedAt = -1, CompletedAt = -1;

        protected internal override void Start()
        {
            StartedAt = Context.Clock.Elapsed;
            // Called while a frame is already running. If that frame's own 0.02 s counted towards
            // the delay, the measured gap would be 0.48 s instead of 0.5 s.
            Tweens.DelayedCall(0.5f, () => CompletedAt = Context.Clock.Elapsed, this);
        }
    }

    [Fact]
    public void A_tween_started_during_a_frame_completes_its_duration_of_game_time_later()
    {
        var host = new EngineHost(frameTime: 0.02f);
        StartsATween s = new GameObject("s").AddComponent<StartsATween>();
        host.RunFrames(40);
        Assert.Equal(0.5, s.CompletedAt - s.StartedAt, 4);
    }

    [Fact]
    public void A_fill_tween_runs_its_callback_once_with_the_bar_full_and_freezes_while_paused()
    {
        var host = new EngineHost(frameTime: 0.02f);
        var go = new GameObject("bar");
        Image bar = go.AddComponent<Image>();
        bar.FillAmount = 0.2f;
        var seen = new List<float>();
        // The callback reads the bar itself, so seeing 0.7 shows that the final value is written
        // before the callback runs.
        bar.TweenFillAmount(0.7f, 0.5f).OnComplete(() => seen.Add(bar.FillAmount));
        host.RunFrames(5);
        float mid = bar.FillAmount;
        host.Context.Clock.TimeScale = 0f;
        // The pause lasts four times as many frames as the whole tween, so any progress during it
        // would show.
        host.RunFrames(100);
        Assert.Equal(mid, bar.FillAmount);
        Assert.Empty(seen);
        host.Context.Clock.TimeScale = 1f;
        // With the 5 frames before the pause this makes the full 25.
        host.RunFrames(20);
        Assert.Equal(new[] { 0.7f }, seen);
    }

    [Fact]
    public void Killed_tweens_and_tweens_of_destroyed_objects_stop_without_their_callback()
    {
        var host = new EngineHost(frameTime: 0.02f);
        var a = new GameObject("a");
        var b = new GameObject("b");
        int calls = 0;
        a.Transform.MoveTo(Vector3.One, 0.2f).OnComplete(() => calls++);
        Tween tb = b.Transform.MoveTo(Vector3.One, 0.2f).OnComplete(() => calls++);
        host.Tick();
        EngineObject.DestroyImmediate(a);
        tb.Kill();
        // The moves would take 10 frames, so 20 leave ample room for a stray callback.
        host.RunFrames(20);
        Assert.Equal(0, calls);
        Assert.Equal(0, host.Context.TweenSystem.ActiveCount);

        var c = new GameObject("c");
        c.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => calls++);
        // Killing with complete set jumps to the end value and runs the callback, without a frame
        // in between. The returned 1 is the number of tweens found on this target.
        Assert.Equal(1, Tweens.Kill(c.Transform, complete: true));
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(5, 0, 0), c.Transform.Position);
    }

    [Fact]
    public void A_scale_shake_stays_within_its_strength_and_ends_on_the_start_scale()
    {
        var host = new EngineHost(frameTime: 0.02f);
        var icon = new GameObject("gift");
        icon.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        bool done = false;
        icon.Transform.ShakeScale(0.5f, 0.5f, 10, 90f, true).OnComplete(() => done = true);
        float largest = 0f;
        // Samples 24 of the 25 frames and keeps the largest offset from the start scale on any
        // axis.
        for (int i = 0; i < 24; i++)
        {
            host.Tick();
            Vector3 d = icon.Transform.LocalScale - new Vector3(1.5f);
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))));
        }
        Assert.False(done);
        // The lower bound proves that the icon really shook; the upper one is the strength plus
        // room for float error.
        Assert.InRange(largest, 0.05f, 0.5f + 1e-4f);
        host.Tick();
        Assert.True(done);
        Assert.Equal(new Vector3(1.5f), icon.Transform.LocalScale);
    }

    [Fact]
    public void A_camera_shake_fades_in_then_out_and_only_moves_the_drawn_view()
    {
        var host = new EngineHost(frameTime: 0.02f);
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 5, -10);
        Vector3 screenBefore = cam.WorldToScreenPoint(Vector3.Zero);
        // ShakeOnce is handed no camera, so the one tagged MainCamera has to be there first. The
        // last two arguments are fade times of 1 s in and 1 s out: the fade is about half after 25
        // frames and nearly full after 50.
        CameraShakeInstance shake = CameraShake.ShakeOnce(4f, 4f, 1f, 1f);

        host.RunFrames(25);
        float early = shake.Fade;
        host.RunFrames(25);
        Assert.InRange(early, 0.45f, 0.55f);
        Assert.InRange(shake.Fade, 0.97f, 1f);
        Assert.NotEqual(Vector3.Zero, cam.ShakePositionOffset);
        Assert.Equal(new Vector3(0, 5, -10), camGo.Transform.Position);
        // Picking must not wobble with the picture: the projected point stays the same although
        // the shake offset is not zero.
        Assert.Equal(screenBefore, cam.WorldToScreenPoint(Vector3.Zero));
        Assert.InRange(cam.ShakePositionOffset.Length(), 0f, 4f * 0.15f * 0.9f);

        // Reaches 1.9 s of the 2 s that both fades take; the 10 frames after it pass the end at
        // 2.1 s.
        host.RunFrames(45);
        Assert.True(shake.IsActive);
        host.RunFrames(10);
        Assert.False(shake.IsActive);
        Assert.Empty(host.Context.CameraShakes.Active);
        Assert.Equal(Vector3.Zero, cam.ShakePositionOffset);
        Assert.Equal(Vector3.Zero, cam.ShakeRotationOffset);
    }
}
