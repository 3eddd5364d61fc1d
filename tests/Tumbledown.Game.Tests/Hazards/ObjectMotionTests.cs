/*
 * Checks the motion components that move, turn or scale an object, each by comparing the transform
 * with the formula worked out again from the engine clock. Most tests take a fresh host and one
 * object from the helper, set the component's fields, then step frames. The components differ in
 * which clock they read, whether they wait first, and what a disable and enable does to them, and
 * the tests pin down those differences. The last test takes a motion from level data and lets
 * physics carry its effect to another body.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.level;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Hazards;

/// <summary>The five object motions, on the engine clock: axis, clock, start and the moment of the frame each one keeps.</summary>
public class ObjectMotionTests
{
    /// <summary>
    /// Makes the host before the object, whose constructor is not handed one. The start position is
    /// given by the caller because the motions swing about it.
    /// </summary>
    private static (EngineHost Host, GameObject Go) Mover(Vector3 at)
    {
        EngineHost host = NewHost();
        var go = new GameObject("Mover");
        go.Transform.Position = at;
        return (host, go);
    }

    [Fact]
    public void LoopMovement_waits_its_delay_then_follows_the_sine_of_game_time_with_inverse_on_x_only()
    {
        var start = new Vector3(1f, 2f, 3f);
        // The last two rows set the inverse yet expect sign +1, which shows that only the
        // horizontal movement obeys it.
        foreach ((LoopMovement.MovementType type, bool inverse, Func<Vector3, float> axis, float sign) in new (LoopMovement.MovementType, bool, Func<Vector3, float>, float)[]
                 {
                     (LoopMovement.MovementType.horizontalMovement, false, v => v.X, 1f),
                     (LoopMovement.MovementType.horizontalMovement, true, v => v.X, -1f),
                     (LoopMovement.MovementType.verticalMovement, true, v => v.Y, 1f),
                     (LoopMovement.MovementType.backForth, true, v => v.Z, 1f),
                 })
        {
            var (host, go) = Mover(start);
            LoopMovement m = go.AddComponent<LoopMovement>();
            (m.movement_Type, m.isInverse, m.delta, m.speed, m.delay) = (type, inverse, 1.5f, 2f, 1f);
            // Just short of the 1 s delay, so the object must not have moved at all.
            host.RunSeconds(0.95f);
            Assert.Equal(start, go.Transform.Position);
            float worst = 0f;
            for (int f = 0; f < 180; f++)
            {
                host.Tick();
                float t = Time.Elapsed;
                // The flag stays false until the delay is over; frames before that have no sine to
                // compare with.
                if (!m.canRotate) continue;
                // The sine takes total game time, not time since the delay ended. The object
                // therefore does not ease out from its start: at t = 1 the offset is already 1.5 *
                // sin(2), about 1.36.
                Assert.Equal(axis(start) + sign * 1.5f * MathF.Sin(t * 2f), axis(go.Transform.Position), 4);
                worst = MathF.Max(worst, Vector3.Distance(start, go.Transform.Position));
            }
            // Three seconds are long enough to reach a peak of sin(2t), for one at about 2.36 s,
            // so the largest offset must come close to delta and never pass it.
            Assert.InRange(worst, 1.4f, 1.5f + 1e-4f);
        }
    }

    [Fact]
    public void LoopMovement_with_an_unknown_type_logs_every_frame_and_stays()
    {
        var (host, go) = Mover(Vector3.One);
        // The cast gives a value outside the named movement types, which reaches the unsupported
        // branch.
        LoopMovement m = go.AddComponent<LoopMovement>();
        (m.movement_Type, m.delay) = ((LoopMovement.MovementType)7, 0f);
        host.RunFrames(10);
        Assert.Equal(Vector3.One, go.Transform.Position);
        // The lower bound leaves room for a frame or two before the movement begins.
        Assert.InRange(host.Context.Log.Lines.Count(l => l.Text == "Movement Type Not Supported"), 8, 10);
    }

    [Fact]
    public void Lower_loopMovement_moves_from_its_first_frame_and_its_wave_runs_on_its_own_clock()
    {
        var (host, a) = Mover(Vector3.Zero);
        var b = new GameObject("B");
        var c = new GameObject("C");
        loopMovement wa = a.AddComponent<loopMovement>(), wb = b.AddComponent<loopMovement>(), plain = c.AddComponent<loopMovement>();
        foreach (loopMovement w in new[] { wa, wb, plain }) (w.movementAxis, w.delta, w.speed) = (loopMovement.MovementAxis.Y_Axis, 1f, 2f);
        (wa.isWave, wa.isInverse) = (true, true); // the wave ignores the inverse
        (wb.isWave, wb.waveValue) = (true, 0.8f);
        plain.isInverse = true;
        host.Tick();
        // One tick is enough for an offset, so this component has no delay to wait out.
        Assert.NotEqual(0f, c.Transform.Position.Y);
        host.RunSeconds(1f);
        Assert.Equal(MathF.Sin(wa.waveValue * 2f), a.Transform.Position.Y, 4);
        // Both waves gather time at the same rate, so the second equals the first shifted by its
        // starting value: sin((w + 0.8) * 2).
        Assert.Equal(MathF.Sin((wa.waveValue + 0.8f) * 2f), b.Transform.Position.Y, 4);
        Assert.Equal(-MathF.Sin(Time.Elapsed * 2f), c.Transform.Position.Y, 4);
        // Counted up from zero on every frame, the wave's own clock keeps level with game time
        // here.
        Assert.Equal(Time.Elapsed, wa.waveValue, 3);

        // Moved elsewhere after it started, it keeps moving about its first place.
        plain.movementAxis = loopMovement.MovementAxis.Z_Axis;
        c.Transform.Position = new Vector3(9f, 9f, 9f);
        host.Tick();
        // The whole position is written from the recorded start, so the 9s on X and Y vanish too,
        // not only the one on the moving axis.
        Assert.Equal(new Vector3(0f, 0f, -MathF.Sin(Time.Elapsed * 2f)), c.Transform.Position);
    }

    [Fact]
    public void Rotate_turns_by_its_direction_times_speed_every_frame_about_its_own_axis()
    {
        var (host, go) = Mover(Vector3.Zero);
        // A tilt of 90 degrees about X sets the object's own Y axis apart from the world's, so
        // turning about the wrong one would show.
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        Rotate r = go.AddComponent<Rotate>();
        (r.rotateDirection, r.speed) = (new Vector3(0f, 1f, 0f), 2f);
        host.RunFrames(10);
        // Ten frames of 1 * 2 degrees make 20. Multiplying on the right applies the turn in the
        // object's own space.
        Quaternion expected = EulerMath.FromEuler(90f, 0f, 0f) * EulerMath.FromEuler(0f, 20f, 0f);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // matters.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.99999f);
        host.FrameTime = 1f / 30f; // a slower frame rate turns it slower per second
        host.RunFrames(10);
        // Ten more frames add another 20 degrees although they last twice as long, because the
        // step is per frame and not per second.
        Assert.True(MathF.Abs(Quaternion.Dot(expected * EulerMath.FromEuler(0f, 20f, 0f), go.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void VibrationMotion_moves_at_the_end_of_each_frame_and_stays_still_once_deactivated()
    {
        var (host, go) = Mover(new Vector3(0f, 1f, 0f));
        VibrationMotion v = go.AddComponent<VibrationMotion>();
        (v.movement, v.delta, v.speed) = (VibrationMotion.Movement.BackForth, 2f, 3f);
        host.RunFrames(20);
        // Exact equality holds only if the position was written with the clock value of this same
        // frame.
        Assert.Equal(new Vector3(0f, 1f, 2f * MathF.Sin(Time.Elapsed * 3f)), go.Transform.Position);
        go.SetActive(false);
        go.SetActive(true);
        // Activating the object again does not restart the motion, so it rests wherever it was
        // stopped.
        Vector3 at = go.Transform.Position;
        host.RunFrames(20);
        Assert.Equal(at, go.Transform.Position);
    }

    [Fact]
    public void VibratoryMotion_pulses_up_and_back_in_its_time_and_a_finished_pulse_resumes_shrinking()
    {
        var (host, holder) = Mover(Vector3.Zero);
        // Kept inactive until the fields are set, because enabling is what starts the pulse.
        holder.SetActive(false);
        var cube = new GameObject("Cube", holder.Transform);
        cube.Transform.LocalScale = new Vector3(3f);
        VibratoryMotion pulse = holder.AddComponent<VibratoryMotion>();
        (pulse.cube, pulse.cubeSize, pulse.complateTime, pulse.loop) = (cube, 0.5f, 1f, false);
        holder.SetActive(true);
        // Enabling resets the scale to 1 whatever it was; the 3 set above is there to show it.
        Assert.Equal(Vector3.One, cube.Transform.LocalScale);
        host.RunSeconds(0.5f);
        // Half the time goes to growing and half to shrinking, so at 0.5 s the scale peaks at 1 +
        // 0.5 = 1.5.
        Assert.Equal(1.5f, cube.Transform.LocalScale.X, 2);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, cube.Transform.LocalScale.X, 2);
        host.RunSeconds(1f);
        Assert.Equal(1f, cube.Transform.LocalScale.X); // no loop: it rests

        holder.SetActive(false);
        holder.SetActive(true);
        host.Tick();
        // After a finished pulse the next enable starts from the peak: one tick in, the scale is
        // already just below 1.5. The 0.6 s that follow outlast the half second of shrinking.
        Assert.InRange(cube.Transform.LocalScale.X, 1.4f, 1.5f);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, cube.Transform.LocalScale.X);

        // A pulse without a length is a fault: logged, and the scale is left as it is.
        pulse.complateTime = 0f;
        holder.SetActive(false);
        holder.SetActive(true);
        host.RunFrames(3);
        // Dividing by a length of zero would leave a scale that is infinite or not a number.
        Assert.True(float.IsFinite(cube.Transform.LocalScale.X));
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("complateTime 0 must be greater than 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_moving_hurdle_of_a_level_drives_its_kinematic_body_and_shoves_a_box_in_its_way()
    {
        // With delta 2 the hurdle swings between X -4 and 0, and the box at 0.4 stands in its way
        // at the near end.
        var (host, _) = RunJsonLevel("""
            { "towerData": { "desObjs": 1 },
              "objects": [ { "prefab": "HurdleCube", "pos": [-2, 0.5, 2], "motion": { "type": "loopMovement", "movementAxis": "X_Axis", "delta": 2, "speed": 1.5 } },
                           { "prefab": "DestructibleBox", "pos": [0.4, 0.5, 2] } ] }
            """);
        ObjectType box = Objects(host, ObjectType.Object_Type.Destructible).Single();
        ObjectType hurdle = Objects(host, ObjectType.Object_Type.Indestructible).Single();
        // A kinematic body takes no push from the box, so it is the box that has to give way.
        Assert.True(hurdle.rb!.IsKinematic);
        host.RunSeconds(1.2f);
        Assert.True(box.Transform.Position.X > 0.9f, $"box at {box.Transform.Position}");
    }
}
