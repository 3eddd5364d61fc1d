using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Tumbledown.Engine.Hosting;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Engine.Physics;

/// <summary>
/// The physics world of one engine: a Jitter2 world, the bridge to the scene's bodies and colliders, contact and
/// trigger reporting, and queries. Each fixed step it pushes moved transforms and kinematic targets into the world,
/// steps it, writes dynamic poses back to transforms, then calls the contact and trigger hooks.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly EngineContext ctx;
    private readonly World world;
    private readonly List<BodyLink> links = new();
    private readonly List<BodyLink> nested = new();
    private readonly List<BodyLink> slept = new();
    private readonly List<RigidBody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<BodyLink> dirtyLinks = new();
    private readonly List<IDynamicTreeProxy> proxies = new();
    private readonly Action<Jitter2.Collision.Island> onIslandDeactivated;
    private int nextLinkId;
    private bool nestedDirty;
    private float dampingStep = -1f;

    internal PhysicsWorld(EngineContext ctx)
    {
        this.ctx = ctx;
        world = new World();
        world.SubstepCount = 1;
        // The regular solver takes contacts in the order the broad phase found them: the slot order of its pair table,
        // hashed with System.HashCode, whose seed differs in every process. The same run then drifts apart from one
        // process to the next (not within one). This mode solves them sorted by shape id.
        world.SolveMode = SolveMode.Deterministic;
        onIslandDeactivated = island =>
        {
            foreach (JBody b in island.Bodies)
                if (b.Tag is BodyLink l) slept.Add(l);
        };
        world.IslandDeactivated += onIslandDeactivated;
        rayPre = RayPreFilter;
    }

    /// <summary>The underlying Jitter2 world (for benchmarks and diagnostics; change it through this class).</summary>
    public World JitterWorld => world;

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) throw new ArgumentOutOfRangeException(nameof(Gravity), value, "gravity must be finite");
            world.Gravity = value;
        }
    }

    /// <summary>Length of one physics step (the engine's fixed step).</summary>
    public float FixedDeltaTime
    {
        get => ctx.Clock.FixedDeltaTime;
        set => ctx.Clock.FixedDeltaTime = value;
    }

    /// <summary>Solver substeps per step (1 or more); 2 to 4 steady tall stacks at 2 to 3 times the cost.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(SubstepCount), value, "substeps must be 1 or more");
            world.SubstepCount = value;
        }
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set
        {
            if (value.Solver < 1 || value.Relaxation < 0) throw new ArgumentOutOfRangeException(nameof(SolverIterations), value, "need at least one solver iteration");
            world.SolverIterations = value;
        }
    }

    /// <summary>Whether bodies at rest fall asleep (about 1 s below the rest thresholds).</summary>
    public bool AllowSleep
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Steps on several threads. Off by default: single-threaded stepping repeats exactly, in any process, as tests and the bot need.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>A kinematic body whose transform jumped farther than this in one step is moved there at once instead of swept.</summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Number of physics bodies in the world (bodies and static colliders).</summary>
    public int BodyCount => links.Count;

    /// <summary>Number of trigger colliders being watched.</summary>
    public int TriggerCount => triggers.Count;

    /// <summary>Steps the world once by <paramref name="deltaTime"/> (called by the engine each fixed step).</summary>
    public void Tick(EngineContext context, float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        PushPoses(deltaTime);
        world.Step(deltaTime, MultiThreaded);
        PullPoses();
        AfterStep();
    }

    /// <summary>Brings bodies and shapes up to date with components that were added, removed or changed since the last step.</summary>
    public void SyncStructure() => FlushStructure();

    internal void Enqueue(RigidBody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        pendingBodies.Add(rb);
    }

    internal void Enqueue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        pendingColliders.Add(c);
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (c.host is { } host) MarkDirty(host);
        else if (c.trigger is { } t) t.Dirty = true;
    }

    /// <summary>
    /// Notes that a body may have moved or changed shape: the step moved it, its pose was written, or its shapes were
    /// rebuilt. A trigger that has not moved looks only at the bodies noted since the last trigger pass.
    /// </summary>
    internal void Touch(BodyLink link)
    {
        if (link.TouchedIn == triggerPasses) return;
        link.TouchedIn = triggerPasses;
        touched.Add(link);
    }

    internal void MarkDirty(BodyLink link)
    {
        if (link.LayoutDirty || link.Removed) return;
        link.LayoutDirty = true;
        dirtyLinks.Add(link);
    }

    /// <summary>Friction and bounciness of a body: the largest of its colliders' (a touching pair uses the larger of the two bodies' values).</summary>
    internal void ApplyMaterial(BodyLink link)
    {
        if (link.Removed || link.Colliders.Count == 0) return;
        float friction = 0f, bounce = 0f;
        foreach (Collider c in link.Colliders)
        {
            friction = MathF.Max(friction, c.EffectiveFriction);
            bounce = MathF.Max(bounce, c.EffectiveBounciness);
        }
        link.Body.Friction = friction;
        link.Body.Restitution = bounce;
    }

    internal void BodyMassChanged(BodyLink link)
    {
        if (link.Component is { } rb && !link.Removed) link.Body.SetMassInertia(rb.Mass);
    }

    internal void ApplyDamping(BodyLink link)
    {
        if (link.Component is not { } rb || dampingStep <= 0f) return;
        link.Body.Damping = (Math.Clamp(rb.Drag * dampingStep, 0f, 1f), Math.Clamp(rb.AngularDrag * dampingStep, 0f, 1f));
    }
}
