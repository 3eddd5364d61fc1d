using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Pooling;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// What one engine draws: the enabled cameras, lights, mesh renderers, particle systems, trails and water, in the
/// order they were enabled, and the render settings. Particles are simulated in the particle phase of each frame;
/// in the render phase trails record their points, the interface is laid out and the backend (if any) draws.
/// </summary>
public sealed class RenderWorld
{
    private readonly EngineContext context;
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<WaterRenderer> waters = new();
    private readonly List<Silhouette> silhouettes = new();
    private readonly RandomSource seeds = new(0x5EED);

    internal RenderWorld(EngineContext context)
    {
        this.context = context;
        context.AddSystem(SystemPhase.Particles, SystemOrder.Particles, new SimulationSystem(this));
        context.AddSystem(SystemPhase.Render, SystemOrder.Drawing, new FrameSystem(this));
    }

    /// <summary>Lighting and fog.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>The drawing backend; null in headless runs.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>Gravity that particles feel (times their gravity modifier).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled lights.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => renderers;

    /// <summary>Enabled particle systems.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Enabled trails.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Enabled water surfaces.</summary>
    public IReadOnlyList<WaterRenderer> Waters => waters;

    /// <summary>Enabled silhouettes: objects whose meshes show through what hides them.</summary>
    public IReadOnlyList<Silhouette> Silhouettes => silhouettes;

    /// <summary>The enabled silhouette that <paramref name="renderer"/> stands at or below, or null.</summary>
    public Silhouette? SilhouetteOf(MeshRenderer renderer)
    {
        for (int i = 0; i < silhouettes.Count; i++)
            if (renderer.Transform.IsChildOf(silhouettes[i].Transform)) return silhouettes[i];
        return null;
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in cameras)
                if (c.CompareTag("MainCamera")) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>Frames drawn by the backend so far.</summary>
    public int FramesDrawn { get; private set; }

    internal RandomSource NewRandom() => new((int)(seeds.NextULong() >> 33));

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(MeshRenderer r) => AddOnce(renderers, r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(ParticleSystem p) => AddOnce(particleSystems, p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(TrailRenderer t) => AddOnce(trails, t);
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void Add(WaterRenderer w) => AddOnce(waters, w);
    internal void Remove(WaterRenderer w) => waters.Remove(w);
    internal void Add(Silhouette s) => AddOnce(silhouettes, s);
    internal void Remove(Silhouette s) => silhouettes.Remove(s);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>Cameras in drawing order (by depth, then enable order).</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        into.AddRange(cameras);
        for (int i = 1; i < into.Count; i++)
        {
            Camera c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    private void Simulate(float dt)
    {
        if (particleSystems.Count == 0) return;
        using var snapshot = new ListSnapshot<ParticleSystem>(particleSystems);
        foreach (ParticleSystem ps in snapshot.Items)
            if (ps.IsAlive && ps.IsActiveAndEnabled) ps.Simulate(dt);
    }

    private void Frame()
    {
        double now = context.Clock.Elapsed;
        for (int i = 0; i < trails.Count; i++) trails[i].Capture(now);
        context.UISystemIfCreated?.Layout();
        if (Backend is null) return;
        Backend.DrawFrame(context);
        FramesDrawn++;
    }

    private sealed class SimulationSystem(RenderWorld world) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => world.Simulate(deltaTime);
    }

    private sealed class FrameSystem(RenderWorld world) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => world.Frame();
    }
}
