/*
 * Compares the cost of a physics step in bare Jitter2 with the same step taken through the
 * engine's components. Run builds a fresh RawVariant and EngineVariant for each round and hands
 * them to Measure, which sees them only through IVariant: it settles the scene, times it at rest,
 * launches the ball and times the collapse. Result.Median then condenses the rounds, and Run
 * prints the ratios and checks them against the targets. The two constructors must describe the
 * same scene, since any difference between them would show up as engine overhead.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;
using S = Tumbledown.Bench.PhysicsBenchScene;

namespace Tumbledown.Bench;

/// <summary>
/// Steps the same toppling scene through raw Jitter2 and through the engine's components and sync, and reports the
/// median time and the allocations per step at rest and while the columns fall. The engine side is dressed as the
/// game dresses its level: every box and the ball have a contact hook, a large trigger under the ground catches what
/// falls (the lost-object trigger), and one pair of layers is kept apart (so the layer filter runs on every pair).
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// At a dt of 1/50 these are 8 simulated seconds, in which columns and ball come to rest before
    /// anything is timed.
    /// </summary>
    private const int SettleSteps = 400;
    private const int RestSteps = 300;
    private const int ToppleSteps = 250;
    private const int Rounds = 5;

    /// <summary>
    /// Measure relies on an order: AwakeCount is read at the end of the rest phase, Launch is
    /// called once after that, and Displaced is read when the collapse has been timed.
    /// </summary>
    private interface IVariant
    {
        string Name { get; }
        void Launch();
        void Step();
        int AwakeCount { get; }
        /// <summary>Boxes more than half a metre from where they were placed.</summary>
        int Displaced { get; }
    }

    public static int Run()
    {
        Console.WriteLine($"physics: {S.BoxCount} boxes in {S.Rows * S.ColumnsPerRow} columns, ball {S.BallMass} kg at {S.BallVelocity.X} m/s, dt 1/50, one thread");
        // Warm up both paths once (JIT, pools), then alternate rounds so that drift hits both alike.
        Measure(new RawVariant());
        Measure(new EngineVariant());
        var raw = new List<Result>();
        var eng = new List<Result>();
        for (int r = 0; r < Rounds; r++)
        {
            raw.Add(Measure(new RawVariant()));
            eng.Add(Measure(new EngineVariant()));
        }
        // Both lists hold one result per round, taken in turn, so the medians compare runs made
        // under like conditions.
        Result a = Result.Median(raw), b = Result.Median(eng);
        Console.WriteLine();
        Console.WriteLine("| variant | rest ms/step (median) | toppling ms/step (median) | whole run ms/step (mean) | rest B/step | toppling B/step |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Print("raw Jitter2", a);
        Print("components + sync", b);
        Console.WriteLine($"| ratio | {b.RestMs / a.RestMs:F3} | {b.ToppleMs / a.ToppleMs:F3} | {b.AllMs / a.AllMs:F3} | | |");
        Console.WriteLine($"(awake bodies at the end of the rest phase: raw {a.AwakeAtRest}, engine {b.AwakeAtRest}; boxes knocked from their place: raw {a.Displaced}, engine {b.Displaced} of {S.BoxCount})");
        // Only the toppling ratio and the bytes at rest decide: 0.40 ms raw against 0.44 ms gives
        // 1.10 and passes. RestBytes is a median of five rounds, so up to two rounds with stray
        // bytes still give 0.
        bool ok = b.ToppleMs / a.ToppleMs <= 1.15 && b.RestBytes == 0;
        Console.WriteLine(ok ? "targets met: ratio <= 1.15 while toppling, 0 B per step at rest" : "TARGETS MISSED");
        return 0;
    }

    private static void Print(string name, Result r)
        => Console.WriteLine($"| {name} | {r.RestMs:F4} | {r.ToppleMs:F4} | {r.AllMs:F4} | {r.RestBytes:F0} | {r.ToppleBytes:F0} |");

    private static Result Measure(IVariant v)
    {
        for (int i = 0; i < SettleSteps; i++) v.Step();
        // Allocated before the byte counter is read, as is the topple array further down, so that
        // the benchmark's own buffers don't count as bytes of the steps.
        var rest = new double[RestSteps];
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RestSteps; i++) rest[i] = Time(v);
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        int awake = v.AwakeCount;
        v.Launch();
        var topple = new double[ToppleSteps];
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ToppleSteps; i++) topple[i] = Time(v);
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        // Weighs each of the 550 timed steps equally; the settling steps are not in it.
        double mean = rest.Concat(topple).Average();
        return new Result(MedianOf(rest), MedianOf(topple), mean, (b1 - b0) / (double)RestSteps, (b3 - b2) / (double)ToppleSteps, awake, v.Displaced);
    }

    private static double Time(IVariant v)
    {
        long t0 = Stopwatch.GetTimestamp();
        v.Step();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Sorts a copy, so the caller's samples keep their order. An even count takes the mean of the
    /// middle two: 1, 2, 3, 4 gives 0.5 * (2 + 3) = 2.5. The input must not be empty.
    /// </summary>
    private static double MedianOf(double[] xs)
    {
        double[] s = (double[])xs.Clone();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : 0.5 * (s[s.Length / 2 - 1] + s[s.Length / 2]);
    }

    private readonly record struct Result(double RestMs, double ToppleMs, double AllMs, double RestBytes, double ToppleBytes, int AwakeAtRest, int Displaced)
    {
        /// <summary>
        /// Each figure gets its own median, so one row may mix several rounds; the awake and
        /// displaced counts are simply those of the last round.
        /// </summary>
        public static Result Median(List<Result> rs) => new(
            MedianOf(rs.Select(r => r.RestMs).ToArray()), MedianOf(rs.Select(r => r.ToppleMs).ToArray()), MedianOf(rs.Select(r => r.AllMs).ToArray()),
            MedianOf(rs.Select(r => r.RestBytes).ToArray()), MedianOf(rs.Select(r => r.ToppleBytes).ToArray()), rs[^1].AwakeAtRest, rs[^1].Displaced);
    }

    /// <summary>The scene made of Jitter2 bodies directly, with the settings the components give theirs.</summary>
    private sealed class RawVariant : IVariant
    {
        private readonly World world = new();
        private readonly JBody ball;
        private readonly List<JBody> boxes = new();

        public RawVariant()
        {
            world.SubstepCount = 1;
            world.SolveMode = SolveMode.Deterministic;
            JBody ground = world.CreateRigidBody();
            // Half of the ground's height of 1 below zero, which puts its top face at y = 0.
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.AddShape(new BoxShape(100, 1, 100));
            ground.MotionType = MotionType.Static;
            ground.Friction = S.BoxFriction;
            for (int i = 0; i < S.BoxCount; i++)
            {
                JBody b = world.CreateRigidBody();
                b.Position = S.BoxPosition(i);
                // Preserve skips the mass update on adding the shape. SetMassInertia then works
                // out the inertia from the shape for the given mass, so the shape has to be there
                // first.
                b.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
                b.SetMassInertia(1f);
                b.Friction = S.BoxFriction;
                // No linear damping; the angular part is a rate of 0.05 scaled to one step, 0.001
                // at a dt of 1/50.
                b.Damping = (0f, 0.05f * S.Step);
                boxes.Add(b);
            }
            ball = world.CreateRigidBody();
            ball.Position = S.BallStart;
            ball.AddShape(new SphereShape(S.BallRadius), MassInertiaUpdateMode.Preserve);
            ball.SetMassInertia(S.BallMass);
            ball.Friction = S.BoxFriction;
            ball.Damping = (0f, 0.05f * S.Step);
            // Matches ContinuousDynamic on the engine's ball; without it a fast ball could pass
            // through a box between two steps.
            ball.EnableCcd = true;
        }

        public string Name => "raw";

        public int AwakeCount => world.RigidBodies.ActiveCount;

        public int Displaced => Enumerable.Range(0, boxes.Count).Count(i => Vector3.Distance(boxes[i].Position, S.BoxPosition(i)) > 0.5f);

        public void Launch() => ball.Velocity = S.BallVelocity;

        /// <summary>
        /// The false keeps Jitter2 on the calling thread, the only one whose allocations Measure
        /// counts.
        /// </summary>
        public void Step() => world.Step(S.Step, false);
    }

    /// <summary>Counts the contact and trigger calls its object gets, as the game's level objects look at theirs.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public int Calls;

        /// <summary>
        /// Looks at the other object before counting, so the cost of building and reading the
        /// collision data is part of the measured step.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.IsAlive) Calls++;
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.IsAlive) Calls++;
        }
    }

    /// <summary>The scene made of engine objects with body and collider components, stepped by the engine's physics world.</summary>
    private sealed class EngineVariant : IVariant
    {
        private readonly EngineContext ctx = new();
        private readonly PhysicsWorld physics;
        private readonly Tumbledown.Engine.Physics.RigidBody ball;
        private readonly List<Transform> boxes = new();

        /// <summary>
        /// Mass, friction and damping of the boxes are left at the components' defaults, which
        /// RawVariant spells out by hand; if a default changes, the numbers there must follow.
        /// </summary>
        public EngineVariant()
        {
            ctx.Clock.FixedDeltaTime = S.Step;
            physics = ctx.PhysicsWorld;
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            for (int i = 0; i < S.BoxCount; i++)
            {
                var go = new GameObject("Box" + i);
                go.Transform.Position = S.BoxPosition(i);
                go.AddComponent<BoxCollider>();
                go.AddComponent<Tumbledown.Engine.Physics.RigidBody>();
                boxes.Add(go.Transform);
            }
            var ballGo = new GameObject("Ball");
            ballGo.Transform.Position = S.BallStart;
            ballGo.AddComponent<SphereCollider>().Radius = S.BallRadius;
            ball = ballGo.AddComponent<Tumbledown.Engine.Physics.RigidBody>();
            ball.Mass = S.BallMass;
            ball.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            ballGo.AddComponent<ContactCounter>();
            foreach (Transform t in boxes) t.GameObject.AddComponent<ContactCounter>();
            // The game's lost-object trigger: a box around the level, below the platform's top.
            var catcher = new GameObject("Lost objects");
            catcher.Transform.Position = new Vector3(7f, -2f, 0f);
            var zone = catcher.AddComponent<BoxCollider>();
            // With its centre at y = -2 the zone spans y -3 to -1, directly under the ground,
            // whose underside is at -1.
            zone.Size = new Vector3(60f, 2f, 60f);
            zone.IsTrigger = true;
            catcher.AddComponent<ContactCounter>();
            // Nothing in this scene is put on layer 30 or 31, so the filter has a rule to check
            // but drops no contact.
            physics.IgnoreLayerCollision(30, 31);
        }

        public string Name => "engine";

        public int AwakeCount => physics.JitterWorld.RigidBodies.ActiveCount;

        /// <summary>
        /// Entry i is compared with the start position of box i, so the list must keep the order in
        /// which the boxes were made.
        /// </summary>
        public int Displaced => Enumerable.Range(0, boxes.Count).Count(i => Vector3.Distance(boxes[i].Position, S.BoxPosition(i)) > 0.5f);

        public void Launch() => ball.Velocity = S.BallVelocity;

        public void Step()
        {
            // Every variant has its own context, while objects are created without naming one, so
            // this one is made current before its physics runs. The call is inside the timed step.
            ctx.MakeCurrent();
            physics.Tick(ctx, S.Step);
        }
    }
}
