using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// A CPU particle system: emits particles at a rate and in bursts, moves them under gravity and drag and kills them
/// at the end of their lifetime. Live particles can be read into a caller's buffer and written back. Particles are
/// simulated once per frame in game time, after routines and before LateUpdate; they keep their order, oldest first.
/// </summary>
public sealed class ParticleSystem : Component
{
    [Serialized] private ParticleMainSettings main = new();
    [Serialized] private ParticleEmissionSettings emission = new();
    [Serialized] private ParticleShapeSettings shape = new();
    [Serialized] private ParticleLifetimeSettings lifetime = new();
    [Serialized] private ParticleTriggerSettings trigger = new();
    [Serialized] private ParticleRenderShape renderShape;
    [Serialized] private bool additive;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private float time;
    private float cycleStart;
    private float rateAccumulator;
    private bool[] burstFired = Array.Empty<bool>();
    private RandomSource? random;

    /// <summary>Main settings (lifetime, speed, size, colour, gravity, maximum count, space).</summary>
    public ParticleMainSettings Main => main;

    /// <summary>Rate and bursts.</summary>
    public ParticleEmissionSettings Emission => emission;

    /// <summary>Birth volume and direction.</summary>
    public ParticleShapeSettings Shape => shape;

    /// <summary>Colour and size over the lifetime.</summary>
    public ParticleLifetimeSettings Lifetime => lifetime;

    /// <summary>Trigger volumes.</summary>
    public ParticleTriggerSettings Trigger => trigger;

    /// <summary>Look of each billboard.</summary>
    public ParticleRenderShape RenderShape { get => renderShape; set => renderShape = value; }

    /// <summary>Whether particles add light instead of covering what is behind them.</summary>
    public bool Additive { get => additive; set => additive = value; }

    /// <summary>True from Play until Stop, or until a non-looping system has finished and its last particle died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => playing && emitting;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsRunning => playing || count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds since the current play began.</summary>
    public float Time => time;

    private RandomSource Random => random ??= Context.RenderWorld.NewRandom();

    /// <summary>Starts playing from the beginning of a cycle (a playing system goes on); child systems play too.</summary>
    public void Play(bool withChildren = true)
    {
        if (!playing)
        {
            playing = true;
            emitting = true;
            time = 0f;
            cycleStart = 0f;
            rateAccumulator = 0f;
            ResetBursts();
        }
        if (withChildren) ForDescendants(Transform, play: true, clear: false);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
        if (withChildren) ForDescendants(Transform, play: false, clear);
    }

    /// <summary>Kills every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (up to the maximum count), playing or not.</summary>
    public void Emit(int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "count must be 0 or more");
        for (int i = 0; i < n && count < main.MaxParticles; i++) EmitOne();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; answers how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(count, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="buffer"/> (at most the maximum count).</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (size < 0 || size > buffer.Length) throw new ArgumentOutOfRangeException(nameof(size), size, $"size must be 0..{buffer.Length}");
        int n = Math.Min(size, main.MaxParticles);
        EnsureCapacity(n);
        Array.Copy(buffer, particles, n);
        count = n;
    }

    /// <summary>Replaces the live particles with the whole buffer.</summary>
    public void SetParticles(Particle[] buffer) => SetParticles(buffer, buffer.Length);

    /// <summary>The live particles, oldest first (read-only view for drawing).</summary>
    public ReadOnlySpan<Particle> LiveParticles => new(particles, 0, count);

    /// <summary>Colour of a particle now (start colour times the colour over lifetime).</summary>
    public Color CurrentColor(in Particle p) => p.StartColor * lifetime.ColorAt(p.Age01);

    /// <summary>Diameter of a particle now.</summary>
    public float CurrentSize(in Particle p) => p.StartSize * lifetime.SizeAt(p.Age01);

    /// <summary>Position of a particle in world space.</summary>
    public Vector3 WorldPosition(in Particle p)
        => main.SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the engine does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing) Advance(dt);
        Integrate(dt);
        if (trigger.Enabled && trigger.Enter == ParticleTriggerAction.Kill && trigger.Colliders.Count > 0) ApplyTriggers();
        if (playing && !emitting && !main.Looping && count == 0 && time >= main.Duration) playing = false;
    }

    private void Advance(float dt)
    {
        float prev = time;
        time += dt;
        if (!emitting) return;
        float duration = main.Duration;
        float emitEnd = time;
        if (!main.Looping && time >= duration)
        {
            emitEnd = duration;
            emitting = false;
        }
        if (emission.Enabled)
        {
            float span = Math.Max(0f, emitEnd - prev);
            rateAccumulator += emission.RateOverTime * span;
            while (rateAccumulator >= 1f)
            {
                rateAccumulator -= 1f;
                if (count < main.MaxParticles) EmitOne();
            }
        }
        // Bursts of every cycle reached in this step.
        while (true)
        {
            float local = Math.Min(emitEnd, cycleStart + duration) - cycleStart;
            FireBursts(local);
            if (!main.Looping || emitEnd < cycleStart + duration) break;
            cycleStart += duration;
            ResetBursts();
        }
    }

    private void FireBursts(float localTime)
    {
        if (!emission.Enabled) return;
        List<ParticleBurst> bursts = emission.Bursts;
        if (burstFired.Length != bursts.Count) burstFired = new bool[bursts.Count];
        for (int i = 0; i < bursts.Count; i++)
        {
            if (burstFired[i] || bursts[i].Time > localTime + 1e-6f) continue;
            burstFired[i] = true;
            Emit(Math.Max(0, bursts[i].Count));
        }
    }

    private void ResetBursts()
    {
        if (burstFired.Length != emission.Bursts.Count) burstFired = new bool[emission.Bursts.Count];
        else Array.Clear(burstFired);
    }

    private void Integrate(float dt)
    {
        Vector3 g = Context.RenderWorld.Gravity * main.GravityModifier;
        if (main.SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        float damp = Math.Clamp(1f - main.Drag * dt, 0f, 1f);
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity = (p.Velocity + g * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;
    }

    private void ApplyTriggers()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 wp = WorldPosition(particles[i]);
            if (InsideAnyTrigger(wp)) continue;
            if (w != i) particles[w] = particles[i];
            w++;
        }
        count = w;
    }

    private bool InsideAnyTrigger(Vector3 world)
    {
        foreach (Component? c in trigger.Colliders)
        {
            if (c is null || !c.IsAlive || !c.IsActiveAndEnabled) continue;
            Transform t = c.Transform;
            switch (c)
            {
                case SphereCollider s:
                {
                    Vector3 scale = t.LossyScale;
                    float r = s.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                    if (Vector3.DistanceSquared(world, t.TransformPoint(s.Center)) <= r * r) return true;
                    break;
                }
                case BoxCollider b:
                {
                    Vector3 local = t.InverseTransformPoint(world) - b.Center;
                    Vector3 h = b.Size * 0.5f;
                    if (MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z) return true;
                    break;
                }
                default:
                    if (Vector3.DistanceSquared(world, t.Position) <= trigger.DefaultRadius * trigger.DefaultRadius) return true;
                    break;
            }
        }
        return false;
    }

    private void EmitOne()
    {
        EnsureCapacity(count + 1);
        RandomSource r = Random;
        (Vector3 pos, Vector3 dir) = ShapePoint(r);
        if (main.SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        float life = Math.Max(1e-3f, main.StartLifetime.Evaluate(r));
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = dir * main.StartSpeed.Evaluate(r),
            StartLifetime = life,
            RemainingLifetime = life,
            StartSize = main.StartSize.Evaluate(r),
            StartColor = main.StartColor.Evaluate(r),
            Rotation = r.Range(0f, 360f),
            AngularVelocity = main.StartAngularVelocity.Evaluate(r),
        };
    }

    private (Vector3 Pos, Vector3 Dir) ShapePoint(RandomSource r)
    {
        switch (shape.Kind)
        {
            case ParticleShapeKind.Sphere:
            case ParticleShapeKind.Hemisphere:
            {
                Vector3 d = RandomDirection(r);
                if (shape.Kind == ParticleShapeKind.Hemisphere) d.Y = MathF.Abs(d.Y);
                float radius = shape.SurfaceOnly ? shape.Radius : shape.Radius * MathF.Cbrt(r.Value);
                return (d * radius, d);
            }
            case ParticleShapeKind.Cone:
            {
                float a = r.Range(0f, 2f * MathF.PI);
                float rr = shape.Radius * MathF.Sqrt(r.Value);
                var p = new Vector3(MathF.Cos(a) * rr, 0f, MathF.Sin(a) * rr);
                float spread = MathF.Tan(Math.Clamp(shape.Angle, 0f, 89f) * MathF.PI / 180f);
                float k = shape.Radius > 1e-5f ? rr / shape.Radius : r.Value;
                var d = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread * k, 1f, MathF.Sin(a) * spread * k));
                return (p, d);
            }
            case ParticleShapeKind.Box:
            {
                Vector3 h = shape.BoxSize * 0.5f;
                return (new Vector3(r.Range(-h.X, h.X), r.Range(-h.Y, h.Y), r.Range(-h.Z, h.Z)), Vector3.UnitY);
            }
            default:
                return (Vector3.Zero, RandomDirection(r));
        }
    }

    private static Vector3 RandomDirection(RandomSource r)
    {
        float z = r.Range(-1f, 1f);
        float a = r.Range(0f, 2f * MathF.PI);
        float s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    private void EnsureCapacity(int n)
    {
        if (particles.Length >= n) return;
        int size = Math.Max(n, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(n, main.MaxParticles)));
        Array.Resize(ref particles, size);
    }

    // Plays or stops (alone) every system below t, depth first, inactive ones too. Neither changes the hierarchy.
    private static void ForDescendants(Transform t, bool play, bool clear)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject go = t.GetChild(i).GameObject;
            for (int k = 0; k < go.ComponentCount; k++)
            {
                if (go.GetComponentAt(k) is not ParticleSystem { IsAlive: true } ps) continue;
                if (play) ps.Play(false);
                else ps.Stop(clear, false);
            }
            ForDescendants(go.Transform, play, clear);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Context.RenderWorld.Add(this);
        if (main.PlayOnEnable) Play(false);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Context.RenderWorld.Remove(this);
        Stop(clear: true, withChildren: false);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
