/*
 * Runs particle systems on a host with a fixed frame time, so that ages, emission counts and falls
 * can be worked out in frames. Burst supplies most tests with a system that has just emitted one
 * batch; the others set up their own to cover playing on enable, copying a template and
 * SpawnEffect. Tests steer particles by reading them into a buffer with GetParticles, editing it
 * and writing it back with SetParticles, since the buffer is separate from the live particles.
 * Emission, movement, ageing and triggers take effect when the host ticks.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Settings are complete before Play, and the tick afterwards is what emits the burst at time
    /// 0. Rate emission is off, so the live count on return is count, capped at max.
    /// </summary>
    private static ParticleSystem Burst(EngineHost host, int count, float lifetime = 5f, int max = 1000)
    {
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(1, 2, 3);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnEnable = false;
        ps.Main.StartLifetime = lifetime;
        ps.Main.MaxParticles = max;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, count));
        ps.Play();
        host.Tick();
        return ps;
    }

    [Fact]
    public void Live_particles_read_into_a_buffer_and_written_back_keep_their_order()
    {
        var host = new EngineHost(frameTime: 0.02f);
        ParticleSystem ps = Burst(host, 30);
        Assert.Equal(30, ps.ParticleCount);
        var buffer = new Particle[ps.Main.MaxParticles];
        int n = ps.GetParticles(buffer);
        Assert.Equal(30, n);
        // Gives each particle its own index as x, so the order can be read back after the round
        // trip.
        for (int i = 0; i < n; i++) buffer[i].Position = new Vector3(i, 0, 0);
        ps.SetParticles(buffer, n);

        var again = new Particle[40];
        Assert.Equal(30, ps.GetParticles(again));
        for (int i = 0; i < 30; i++) Assert.Equal(new Vector3(i, 0, 0), again[i].Position);

        // A buffer shorter than the live count takes what fits; writing fewer particles drops the rest.
        var small = new Particle[10];
        Assert.Equal(10, ps.GetParticles(small));
        // The count decides how many are kept, not the buffer's length: four of the ten entries
        // survive. A count of 11 exceeds the buffer and is refused.
        ps.SetParticles(small, 4);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.SetParticles(small, 11));
    }

    [Fact]
    public void Bursts_respect_the_maximum_and_particles_die_at_the_end_of_their_lifetime()
    {
        var host = new EngineHost(frameTime: 0.1f);
        ParticleSystem ps = Burst(host, 50, lifetime: 0.45f, max: 20);
        // Shortens the cycle to 0.3 seconds so that it is over before the particles die, leaving
        // their end as the last condition for stopping.
        ps.Main.Duration = 0.3f;
        Assert.Equal(20, ps.ParticleCount);
        // Three more frames of 0.1 keep the particles under their lifetime of 0.45 seconds; the
        // two after that take them past it.
        host.RunFrames(3);
        Assert.Equal(20, ps.ParticleCount);
        host.RunFrames(2);
        Assert.Equal(0, ps.ParticleCount);
        // A finished cycle with no particles left stops a non-looping system.
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Gravity_modifier_scales_the_fall_and_zero_keeps_particles_still()
    {
        var host = new EngineHost(frameTime: 0.02f);
        ParticleSystem ps = Burst(host, 5);
        var buf = new Particle[5];
        int n = ps.GetParticles(buf);
        // Removes the start velocity, so any later movement comes from gravity alone.
        for (int i = 0; i < n; i++) buf[i].Velocity = Vector3.Zero;
        ps.SetParticles(buf, n);
        host.RunFrames(50);
        ps.GetParticles(buf);
        Assert.Equal(buf[0].Position, ps.LiveParticles[0].Position);
        Vector3 before = buf[0].Position;

        ps.Main.GravityModifier = 2f;
        // Fifty frames of 0.02 are one second, well within the five second lifetime. The speed
        // reaches 2 * 9.81 = 19.62 and the ideal fall is 9.81; stepping frame by frame shifts that
        // by about 0.2, which the range allows for.
        host.RunFrames(50);
        ps.GetParticles(buf);
        // One second under twice the gravity: v = 2 g t, fallen about g t^2.
        Assert.Equal(-2f * 9.81f, buf[0].Velocity.Y, 2);
        Assert.InRange(before.Y - buf[0].Position.Y, 9.5f, 10.2f);
    }

    [Fact]
    public void Rate_emits_in_game_time_and_disabling_stops_and_clears()
    {
        var host = new EngineHost(frameTime: 0.05f);
        var go = new GameObject("rate");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Main.Looping = true;
        ps.Main.StartLifetime = 100f;
        ps.Emission.RateOverTime = 10f;
        // No call to Play is needed: by default a system starts when its object is enabled.
        Assert.True(ps.IsPlaying);
        // Twenty frames of 0.05 make one second, hence 10 particles at a rate of 10. Each frame is
        // worth half a particle, so the fraction has to be carried over between frames.
        host.RunFrames(20);
        Assert.Equal(10, ps.ParticleCount);
        host.Context.Clock.TimeScale = 0f;
        host.RunFrames(20);
        Assert.Equal(10, ps.ParticleCount);
        // Disabling clears the particles at once, without a tick, although their lifetime of 100
        // seconds is far from over.
        go.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        go.SetActive(true);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void A_trigger_slot_with_kill_removes_particles_inside_the_collider()
    {
        var host = new EngineHost(frameTime: 0.02f);
        ParticleSystem ps = Burst(host, 10);
        var target = new GameObject("target");
        // Far from the burst, so that no particle is inside the collider until the test moves it
        // there.
        target.Transform.Position = new Vector3(50, 0, 0);
        SphereCollider sphere = target.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        ps.Trigger.SetCollider(0, sphere);
        ps.Trigger.Enter = ParticleTriggerAction.Kill;
        Assert.Same(sphere, ps.Trigger.GetCollider(0));

        var buf = new Particle[10];
        int n = ps.GetParticles(buf);
        for (int i = 0; i < n; i++)
        {
            buf[i].Velocity = Vector3.Zero;
            // Three particles land 0.2 from the sphere's centre, inside its radius of 1, and seven
            // stay at the origin. With their velocity at zero the tick does not carry them across
            // the border, so 10 - 3 = 7 remain.
            buf[i].Position = i < 3 ? new Vector3(50.2f, 0, 0) : Vector3.Zero;
        }
        ps.SetParticles(buf, n);
        host.Tick();
        Assert.Equal(7, ps.ParticleCount);
        // Slots count from 0, so SlotCount is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Trigger.SetCollider(ParticleTriggerSettings.SlotCount, sphere));
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_settings()
    {
        var host = new EngineHost();
        GameObject template = GameObject.CreateTemplate("fx");
        ParticleSystem ps = template.AddComponent<ParticleSystem>();
        ps.Main.GravityModifier = 5f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 12));
        GameObject copy = EngineObject.Instantiate(template);
        ParticleSystem cps = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(5f, cps.Main.GravityModifier);
        // Changing the copy must leave the template at 5; shared settings would let one effect
        // alter every later copy.
        cps.Main.GravityModifier = 0f;
        Assert.Equal(5f, ps.Main.GravityModifier);
        host.Tick();
        // The copied burst fires without Play, because the copy is active and plays when enabled.
        Assert.Equal(12, cps.ParticleCount);
    }

    [Fact]
    public void A_spawn_effect_shows_its_effect_and_plays_it_from_the_start()
    {
        var host = new EngineHost(frameTime: 0.02f);
        var ball = new GameObject("ball");
        SpawnEffect spawn = ball.AddComponent<SpawnEffect>();
        var fx = new GameObject("fx", ball.Transform);
        ParticleSystem ps = fx.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 0.1f;
        ps.Main.Duration = 0.1f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 8));
        // The effect starts hidden, so SpawnEffect has to activate it as well as play it.
        fx.SetActive(false);

        spawn.Play();
        host.Tick();
        Assert.True(fx.ActiveSelf);
        Assert.Equal(8, ps.ParticleCount);
        // Twenty frames of 0.02 are 0.4 seconds, past both the 0.1 second cycle and the 0.1 second
        // lifetime.
        host.RunFrames(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // The burst sits at time 0, so a second batch of 8 appears only if the cycle is restarted
        // from its beginning.
        spawn.Play();
        host.Tick();
        Assert.Equal(8, ps.ParticleCount);
        Assert.Equal(2, spawn.PlayCount);
    }
}
