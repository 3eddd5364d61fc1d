using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumbledown.Engine.Physics;

/// <summary>A trigger collider's test shape and the colliders that overlapped it after the last step.</summary>
internal sealed class TriggerState
{
    public TriggerState(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Shape about the trigger's object origin (not part of any body).</summary>
    public RigidBodyShape? Shape;

    public Vector3 Scale;

    /// <summary>The shape is a box, centred at <see cref="BoxCentre"/> in the object's frame (unturned), with half sizes <see cref="BoxHalf"/>.</summary>
    public bool IsBox;
    public Vector3 BoxCentre;
    public Vector3 BoxHalf;
    public bool Dirty = true;

    /// <summary>The trigger pass the last look brought it up to (-1 before the first), with the pose and shape it looked with.</summary>
    public int CheckedPass = -1;
    public Vector3 CheckedPosition;
    public Quaternion CheckedRotation;
    public RigidBodyShape? CheckedShape;
    public JBoundingBox CheckedBox;
    public int CheckedVersion = -1;

    /// <summary>The nearest body at or above the trigger (its own colliders are not visitors), found again when the hierarchy or the bodies change.</summary>
    public RigidBody? OwnBody;
    public int OwnBodyVersion = -1;
    public int OwnBodyBodies = -1;

    public HashSet<Collider> Inside = new(ReferenceEqualityComparer.Instance);
    public HashSet<Collider> Next = new(ReferenceEqualityComparer.Instance);

    public void Swap() => (Inside, Next) = (Next, Inside);
}
