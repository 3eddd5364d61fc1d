using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tumbledown.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Bench;

/// <summary>
/// A separate Jitter2 world holding copies of the bodies of an engine's world as they are at one moment (shapes, pose,
/// velocities, mass, motion type, material, damping, sleep), with the same world settings and the same layer pairs
/// kept apart, and nothing of the engine around it: no tags, no contact events, no triggers. Stepped on its own, it
/// is what the same bodies cost in bare Jitter2.
/// </summary>
internal sealed class RawWorldCopy
{
    private readonly World world = new();

    public RawWorldCopy(PhysicsWorld engine)
    {
        World source = engine.JitterWorld;
        world.SubstepCount = source.SubstepCount;
        world.SolverIterations = source.SolverIterations;
        world.SolveMode = source.SolveMode;
        world.AllowDeactivation = source.AllowDeactivation;
        world.Gravity = source.Gravity;
        var layers = new Dictionary<ulong, int>();
        foreach (JBody b in source.RigidBodies)
        {
            if (ReferenceEquals(b, source.NullBody)) continue;
            JBody c = world.CreateRigidBody();
            c.Position = b.Position;
            c.Orientation = b.Orientation;
            foreach (RigidBodyShape s in b.Shapes)
            {
                RigidBodyShape copy = Copy(s);
                c.AddShape(copy, MassInertiaUpdateMode.Preserve);
                if (PhysicsWorld.LayerOf(s) is { } layer) layers[copy.ShapeId] = layer;
            }
            c.MotionType = b.MotionType;
            if (b.MotionType != MotionType.Static)
            {
                if (b.Shapes.Count > 0) c.SetMassInertia(b.Mass);
                else c.SetMassInertia(JSymmetricMatrix.Identity, b.Mass);
                c.Velocity = b.Velocity;
                c.AngularVelocity = b.AngularVelocity;
            }
            c.Friction = b.Friction;
            c.Restitution = b.Restitution;
            c.Damping = b.Damping;
            c.AffectedByGravity = b.AffectedByGravity;
            c.EnableCcd = b.EnableCcd;
            if (!b.IsActive) c.SetActivationState(false);
        }
        if (engine.CollidingLayers is { } matrix) world.BroadPhaseFilter = new LayerPairs(matrix, layers);
    }

    /// <summary>Bodies awake.</summary>
    public int Awake => world.RigidBodies.ActiveCount;

    /// <summary>One step as the engine takes it: one thread.</summary>
    public void Step(float dt) => world.Step(dt, false);

    private static RigidBodyShape Copy(RigidBodyShape s) => s switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape sp => new SphereShape(sp.Radius),
        PointCloudShape p => Shifted(p),
        ConvexHullShape h => h.Clone(),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no copy for {s.GetType().Name}"),
    };

    private static PointCloudShape Shifted(PointCloudShape p)
    {
        PointCloudShape c = p.Clone();
        c.Shift = p.Shift;
        c.UpdateShape();
        return c;
    }

    /// <summary>Layer pairs kept apart, looked up by shape id.</summary>
    private sealed class LayerPairs(uint[] collides, Dictionary<ulong, int> layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!layers.TryGetValue(a.ShapeId, out int la) || !layers.TryGetValue(b.ShapeId, out int lb)) return true;
            return (collides[la] & (1u << lb)) != 0;
        }
    }
}
