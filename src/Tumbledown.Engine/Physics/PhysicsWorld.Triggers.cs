using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tumbledown.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Engine.Physics;

// Triggers are not bodies: after each step every trigger asks the tree for shapes near it and tests each exactly,
// so dynamic, kinematic and static colliders all count. Triggers do not detect each other.
public sealed partial class PhysicsWorld
{
    private readonly List<TriggerState> triggers = new();
    private readonly List<TriggerEvent> triggerEvents = new();

    private void AfterStep()
    {
        ProcessContacts();
        DispatchCollisions();
        // Contact handlers may have switched things off; triggers see the world as it is now.
        FlushStructure();
        UpdateTriggers();
        DispatchTriggers();
    }

    private void AddTrigger(Collider c)
    {
        var state = new TriggerState(c);
        c.trigger = state;
        triggers.Add(state);
    }

    private void RemoveTrigger(Collider c)
    {
        TriggerState state = c.trigger!;
        c.trigger = null;
        triggers.Remove(state);
        foreach (Collider v in state.Inside) triggerEvents.Add(new TriggerEvent(c, v, false));
        state.Inside.Clear();
        state.Next.Clear();
    }

    /// <summary>A collider left the world: it leaves every trigger it was in.</summary>
    private void RemoveVisitor(Collider c)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            TriggerState t = triggers[i];
            if (t.Inside.Remove(c)) triggerEvents.Add(new TriggerEvent(t.Collider, c, false));
        }
    }

    private void UpdateTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            TriggerState t = triggers[i];
            Collider tc = t.Collider;
            Transform tt = tc.Transform;
            if (TriggerShape(t) is not { } shape) continue;
            Vector3 tp = tt.Position;
            Quaternion tr = tt.Rotation;
            JVector pos = tp;
            JQuaternion rot = tr;
            shape.CalculateBoundingBox(rot, pos, out JBoundingBox box);
            proxies.Clear();
            world.DynamicTree.Query(proxies, box);
            RigidBody? ownBody = tc.GameObject.GetComponentInParent<RigidBody>();
            // Unmoved since it last looked: a body that has not moved either (static, asleep) overlaps it as it did then.
            bool still = t.Checked >= 0 && tp == t.CheckedPosition && tr == t.CheckedRotation
                         && ReferenceEquals(shape, t.CheckedShape) && ReferenceEquals(ownBody, t.CheckedOwnBody);
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not RigidBodyShape s || s.RigidBody is not { Tag: BodyLink link } body) continue;
                Collider? v = link.FindCollider(s);
                if (v is null || v.GameObject == tc.GameObject) continue;
                if (ownBody is not null && ReferenceEquals(link.Component, ownBody)) continue;
                if (still && link.Moved <= t.Checked)
                {
                    if (t.Inside.Contains(v)) t.Next.Add(v);
                    continue;
                }
                JQuaternion bo = body.Orientation;
                JVector bp = body.Position;
                // A convex shape holds its centre: one whose centre is inside a box trigger overlaps it. One whose bounds
                // lie apart from the trigger's cannot. Only the rest needs the exact test.
                if (!(t.IsBox && BoxHolds(t, tp, tr, CentreOf(s, bo, bp))))
                {
                    s.CalculateBoundingBox(bo, bp, out JBoundingBox vb);
                    if (JBoundingBox.Disjoint(box, vb) || !NarrowPhase.Overlap(shape, s, rot, bo, pos, bp)) continue;
                }
                if (!t.Next.Add(v)) continue;
                if (!t.Inside.Contains(v)) triggerEvents.Add(new TriggerEvent(tc, v, true));
            }
            foreach (Collider v in t.Inside)
                if (!t.Next.Contains(v)) triggerEvents.Add(new TriggerEvent(tc, v, false));
            t.Inside.Clear();
            t.Swap();
            t.Checked = changes;
            (t.CheckedPosition, t.CheckedRotation, t.CheckedShape, t.CheckedOwnBody) = (tp, tr, shape, ownBody);
        }
        proxies.Clear();
    }

    /// <summary>True when the point <paramref name="q"/> lies inside the box trigger posed at <paramref name="p"/>, <paramref name="r"/> (by a hair's margin).</summary>
    private static bool BoxHolds(TriggerState t, Vector3 p, Quaternion r, Vector3 q)
    {
        const float margin = 1e-4f;
        Vector3 local = Vector3.Transform(q - p, Quaternion.Conjugate(r)) - t.BoxCentre;
        Vector3 room = t.BoxHalf - Vector3.Abs(local);
        return room.X > margin && room.Y > margin && room.Z > margin;
    }

    private static Vector3 CentreOf(RigidBodyShape s, in JQuaternion orientation, in JVector position)
    {
        s.GetCenter(out JVector c);
        return (Vector3)position + Vector3.Transform(c, (Quaternion)orientation);
    }

    private RigidBodyShape? BuildTriggerShape(TriggerState t, Vector3 scale)
    {
        Collider c = t.Collider;
        t.IsBox = false;
        try
        {
            ShapePiece piece = c.BuildPiece(scale, Quaternion.Identity, Vector3.Zero);
            if (piece.Inner is BoxShape b && !piece.IsHull && IsIdentity(piece.Orientation))
                (t.IsBox, t.BoxCentre, t.BoxHalf) = (true, piece.Offset, (Vector3)b.Size * 0.5f);
            return Finish(piece, Vector3.Zero);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            ctx.Log.Error($"trigger {c.GetType().Name} on '{c.Name}' has no usable shape: {e.Message}");
            return null;
        }
    }

    private void DispatchTriggers()
    {
        try
        {
            for (int i = 0; i < triggerEvents.Count; i++)
            {
                TriggerEvent e = triggerEvents[i];
                if (e.Enter && (!e.Trigger.IsActiveAndEnabled || !e.Visitor.IsActiveAndEnabled)) continue;
                GameObject tgo = e.Trigger.GameObject;
                CallTrigger(tgo, e.Visitor, e.Enter);
                if (e.Trigger.AttachedRigidBody is { } tb && tb.GameObject != tgo) CallTrigger(tb.GameObject, e.Visitor, e.Enter);
                if (e.Enter && !e.Visitor.IsActiveAndEnabled) continue;
                GameObject vgo = e.Visitor.GameObject;
                CallTrigger(vgo, e.Trigger, e.Enter);
                if (e.Visitor.AttachedRigidBody is { } vb && vb.GameObject != vgo) CallTrigger(vb.GameObject, e.Trigger, e.Enter);
            }
        }
        finally
        {
            triggerEvents.Clear();
        }
    }
}
