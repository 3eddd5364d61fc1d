/*
 * Steps timed moves, turns and scale changes frame by frame and checks the values they write.
 * Fixture supplies a host with a chosen frame time, an empty behaviour to run routines on and a
 * target transform. StartRoutine applies the first step inside the call, so each test sees one
 * value before its first tick. The last test runs EnvironmentManager's versions beside the Motion
 * ones and expects equal results.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>The timed moves of position, rotation and scale, and the environment's copies of them.</summary>
public class MotionTests
{
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// The step cap is raised to the steps one frame needs plus one: with a fixed step of 0.02, a
    /// frame of 0.25 needs 12.5, rounded up to 13, so the cap is at least 14. Math.Max keeps a cap
    /// that is already higher.
    /// </summary>
    private static (EngineHost Host, Runner Runner, Transform Target) Fixture(float frameTime)
    {
        EngineHost host = NewHost();
        host.FrameTime = frameTime;
        // Frames as long as a quarter second: game time follows them whole only when the physics may take as many steps.
        host.Context.MaxFixedStepsPerFrame = Math.Max(host.Context.MaxFixedStepsPerFrame, (int)MathF.Ceiling(frameTime / host.Context.Clock.FixedDeltaTime) + 1);
        Runner runner = new GameObject("Runner").AddComponent<Runner>();
        Transform target = new GameObject("Target").Transform;
        host.Tick(); // so that the frame time of the starting call is a whole frame
        return (host, runner, target);
    }

    [Fact]
    public void A_one_second_move_in_quarter_second_frames_applies_five_values_and_ends_exactly_on_the_end()
    {
        var (host, runner, target) = Fixture(0.25f);
        var from = new Vector3(1f, 2f, 3f);
        var to = new Vector3(5f, -2f, 11f);
        Routine r = runner.StartRoutine(Motion.Move(target, from, to, 1f));
        var seen = new List<Vector3> { target.Position };
        for (int i = 0; i < 4; i++)
        {
            host.Tick();
            seen.Add(target.Position);
        }
        // The first value is already a quarter of the way, since the starting call counts a whole
        // frame. The end is written twice, on the third and fourth ticks.
        float[] fractions = { 0.25f, 0.5f, 0.75f, 1f, 1f };
        for (int i = 0; i < fractions.Length; i++) Assert.True(Near(Vector3.Lerp(from, to, fractions[i]), seen[i]), $"value {i}: {seen[i]}");
        Assert.Equal(to, seen[^1]);

        target.Position = Vector3.Zero; // the check after the last step ends the routine without another write
        host.Tick();
        Assert.Equal(Vector3.Zero, target.Position);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_zero_second_move_lands_on_the_end_inside_the_starting_call_even_while_time_stands_still()
    {
        var (host, runner, target) = Fixture(1f / 60f);
        Time.TimeScale = 0f;
        // This tick makes the current frame time zero before the move starts. With a zero duration
        // as well, a plain division of elapsed time by duration would be 0 / 0, yet the target
        // must land exactly on the end.
        host.Tick();
        var to = new Vector3(-4f, 7f, 2f);
        Routine r = runner.StartRoutine(Motion.Move(target, Vector3.Zero, to, 0f));
        Assert.Equal(to, target.Position);
        host.Tick();
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_turn_interpolates_each_euler_angle_so_350_to_10_degrees_passes_through_180()
    {
        var (host, runner, target) = Fixture(0.25f);
        runner.StartRoutine(Motion.Rotate(target, new Vector3(0f, 350f, 0f), new Vector3(0f, 10f, 0f), 1f));
        // The angle falls by 340 degrees in all: 350 - 85 = 265 after a quarter, 350 - 170 = 180
        // at half. A shortest-arc turn would pass through 0 instead.
        Assert.Equal(265f, target.EulerAngles.Y, 2);
        host.Tick();
        Assert.Equal(180f, target.EulerAngles.Y, 2);
        host.RunFrames(3);
        Assert.Equal(10f, target.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_scale_change_sets_the_local_scale()
    {
        var (host, runner, target) = Fixture(0.25f);
        var parent = new GameObject("Parent").Transform;
        // The parent's scale of 3 would show up if the routine worked with world scale; the local
        // value must come out unchanged by it.
        parent.LocalScale = new Vector3(3f);
        target.SetParent(parent);
        runner.StartRoutine(Motion.SetScale(target, Vector3.One, new Vector3(0f, 1f, 1f), 0.5f));
        host.RunFrames(2);
        Assert.Equal(new Vector3(0f, 1f, 1f), target.LocalScale);
    }

    [Fact]
    public void Overlapping_moves_both_write_every_frame_and_the_later_writer_wins_until_it_ends()
    {
        var (host, runner, target) = Fixture(0.25f);
        runner.StartRoutine(Motion.Move(target, Vector3.Zero, new Vector3(4f, 0f, 0f), 1f)); // x: 1, 2, 3, 4
        runner.StartRoutine(Motion.Move(target, Vector3.Zero, new Vector3(0f, 0f, 8f), 0.5f)); // z: 4, 8, 8
        // Each move writes the whole position, not just its own axis, so the second one also wipes
        // out the first one's x = 1.
        Assert.Equal(new Vector3(0f, 0f, 4f), target.Position);
        host.Tick();
        Assert.Equal(new Vector3(0f, 0f, 8f), target.Position);
        host.Tick(); // the later move's last (clamped) step
        Assert.Equal(new Vector3(0f, 0f, 8f), target.Position);
        host.Tick(); // only the earlier move acts: it has gone on counting all along
        Assert.Equal(new Vector3(4f, 0f, 0f), target.Position);
    }

    [Fact]
    public void The_environment_copies_behave_like_the_shared_moves()
    {
        var (host, runner, target) = Fixture(0.25f);
        EnvironmentManager env = new GameObject("Env").AddComponent<EnvironmentManager>();
        Transform twin = new GameObject("Twin").Transform;
        var to = new Vector3(8f, 4f, 0f);
        var turn = new Vector3(30f, 200f, 10f);
        env.StartRoutine(env.Move(target, Vector3.Zero, to, 0.75f));
        runner.StartRoutine(Motion.Move(twin, Vector3.Zero, to, 0.75f));
        env.StartRoutine(env.Rotate(target, Vector3.Zero, turn, 0.75f));
        runner.StartRoutine(Motion.Rotate(twin, Vector3.Zero, turn, 0.75f));
        env.StartRoutine(env.SetScale(target, Vector3.One, to, 0.75f));
        runner.StartRoutine(Motion.SetScale(twin, Vector3.One, to, 0.75f));
        // With 0.75 seconds the checks see one third, two thirds, and the end twice. They are
        // exact, without tolerance, so both versions must do the same arithmetic.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(twin.Position, target.Position);
            Assert.Equal(twin.Rotation, target.Rotation);
            Assert.Equal(twin.LocalScale, target.LocalScale);
            host.Tick();
        }
        Assert.Equal(to, target.Position);
        Assert.Equal(to, target.LocalScale);
    }
}
