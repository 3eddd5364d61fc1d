using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbledown.Engine.Physics;

/// <summary>A trigger collider's test shape and the colliders that overlapped it after the last step.</summary>
internal sealed class TriggerState
{
    public TriggerState(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Shape about the trigger's object origin (not part of any body).</summary>
    public RigidBodyShape? Shape;

    public Vector3 Scale;
    public bool Dirty = true;

    public HashSet<Collider> Inside = new(ReferenceEqualityComparer.Instance);
    public HashSet<Collider> Next = new(ReferenceEqualityComparer.Instance);

    public void Swap() => (Inside, Next) = (Next, Inside);
}
