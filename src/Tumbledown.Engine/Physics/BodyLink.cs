using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tumbledown.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Engine.Physics;

/// <summary>
/// One physics body and what it stands for: a <see cref="RigidBody"/> component with the colliders attached to it,
/// or the static colliders of one object. Stored in the body's tag.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(PhysicsWorld world, int id, JBody body, Transform transform, RigidBody? component)
    {
        World = world;
        Id = id;
        Body = body;
        Transform = transform;
        Component = component;
        OnBegin = arbiter => World.QueueBegin(this, arbiter);
        OnEnd = arbiter => World.QueueEnd(this, arbiter);
        body.Tag = this;
    }

    public PhysicsWorld World { get; }

    /// <summary>Unique within the world; orders the two sides of a contact pair.</summary>
    public int Id { get; }

    public JBody Body { get; }

    /// <summary>The transform that gives the body frame (the body's object, or the object of the static colliders).</summary>
    public Transform Transform { get; }

    /// <summary>The body component; null for static colliders (whose body turns kinematic once their transform moves).</summary>
    public RigidBody? Component { get; }

    public GameObject GameObject => Transform.GameObject;

    /// <summary>Colliders whose shapes this body carries.</summary>
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Shapes currently added to the body.</summary>
    public readonly List<RigidBodyShape> Shapes = new(1);

    public readonly Action<Arbiter> OnBegin;
    public readonly Action<Arbiter> OnEnd;

    /// <summary>Centre of mass in the body frame (position and rotation of the transform, no scale).</summary>
    public Vector3 CentreOfMass;

    /// <summary>No shape of the body reaches farther than this from its position (the centre of mass).</summary>
    public float Reach;

    /// <summary>Triggers its colliders are in, counted per collider (a count too high is harmless; see PhysicsWorld.Entered).</summary>
    public int Visits;

    /// <summary>World scale of the transform when the shapes were built.</summary>
    public Vector3 Scale;

    /// <summary>Transform version last pushed or pulled.</summary>
    public int Version = -1;

    /// <summary>Some collider sits on an object below the body's own (its pose is then checked each step).</summary>
    public bool HasChildColliders;

    /// <summary>The trigger pass whose list of touched bodies holds this one (see <see cref="PhysicsWorld.Touch"/>).</summary>
    public int TouchedIn = -1;

    /// <summary>Contact pairs of this body in the world's contact table.</summary>
    public int PairCount;

    public bool LayoutDirty;
    public bool FollowPending;
    public bool Removed;

    /// <summary>True when a body sits above this one; such bodies are written back after their ancestors.</summary>
    public bool Nested;
    public int Depth;

    public bool IsStatic => Component is null;

    public bool IsDynamic => Component is not null && Body.MotionType == MotionType.Dynamic;

    public Collider? FindCollider(RigidBodyShape shape)
    {
        for (int i = 0; i < Colliders.Count; i++)
            if (ReferenceEquals(Colliders[i].shape, shape)) return Colliders[i];
        return null;
    }

    public Collider? FindCollider(ulong shapeId)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            RigidBodyShape? s = Colliders[i].shape;
            if (s is not null && s.ShapeId == shapeId) return Colliders[i];
        }
        return null;
    }
}
