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

    // Bodies touched (moved, re-posed or rebuilt) since the last trigger pass, each once (see Touch).
    private readonly List<BodyLink> touched = new();
    private int triggerPasses;

    // Where each touched body is and how far it reaches, with the visits of its colliders when the pass began.
    private readonly List<TouchedBody> reach = new();

    private readonly record struct TouchedBody(JVector Position, float Reach, int Visits, TriggerState? Sole, BodyLink Link);

    // Bumped when a body is made or taken away, so that triggers look for their own body again.
    private int bodyChanges;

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
        foreach (Collider v in state.Inside) Left(state, v);
        state.Inside.Clear();
        state.Next.Clear();
    }

    /// <summary>A collider left the world: it leaves every trigger it was in.</summary>
    private void RemoveVisitor(Collider c)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            TriggerState t = triggers[i];
            if (t.Inside.Remove(c)) Left(t, c);
        }
    }

    private void UpdateTriggers()
    {
        // Where the touched bodies are, read once for every trigger of the pass, and the bounds of them all.
        reach.Clear();
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (int k = 0; k < touched.Count; k++)
        {
            BodyLink link = touched[k];
            // A body taken out of the world took its colliders out of the triggers with it.
            if (link.Removed) continue;
            // A body of one collider that is in one trigger only: which one (the others need not look at it when it is far).
            TriggerState? sole = link.Visits == 1 && link.Colliders.Count == 1 ? link.Colliders[0].soleTrigger : null;
            Vector3 p = link.Body.Position;
            reach.Add(new TouchedBody(p, link.Reach, link.Visits, sole, link));
            lo = Vector3.Min(lo, p - new Vector3(link.Reach));
            hi = Vector3.Max(hi, p + new Vector3(link.Reach));
        }
        var everyTouched = new JBoundingBox(lo, hi);
        for (int i = 0; i < triggers.Count; i++)
        {
            TriggerState t = triggers[i];
            Collider tc = t.Collider;
            Transform tt = tc.Transform;
            RigidBodyShape? shape;
            Vector3 tp;
            Quaternion tr;
            JBoundingBox box;
            // The pose, shape and bounds of the last pass stand while neither the transform nor the collider changed.
            if (!t.Dirty && t.CheckedShape is { } known && ReferenceEquals(known, t.Shape) && tt.Version == t.CheckedVersion)
                (shape, tp, tr, box) = (known, t.CheckedPosition, t.CheckedRotation, t.CheckedBox);
            else
            {
                if (TriggerShape(t) is not { } built) continue;
                (shape, tp, tr) = (built, tt.Position, tt.Rotation);
                shape.CalculateBoundingBox(tr, tp, out box);
            }
            if (t.OwnBodyVersion != tt.Version || t.OwnBodyBodies != bodyChanges)
            {
                t.OwnBody = tc.GameObject.GetComponentInParent<RigidBody>();
                (t.OwnBodyVersion, t.OwnBodyBodies) = (tt.Version, bodyChanges);
            }
            // Unmoved since the last pass: only the bodies touched since then can have come or gone.
            if (t.CheckedPass == triggerPasses && tp == t.CheckedPosition && tr == t.CheckedRotation && ReferenceEquals(shape, t.CheckedShape))
            {
                // Empty and far from every touched body: nothing can have come, nothing can leave.
                if (t.Inside.Count > 0 || !JBoundingBox.Disjoint(box, everyTouched)) LookAtTouched(t, shape, box, tp, tr);
            }
            else
                LookAtAll(t, shape, box, tp, tr);
            t.CheckedPass = triggerPasses + 1;
            (t.CheckedPosition, t.CheckedRotation, t.CheckedShape, t.CheckedBox, t.CheckedVersion) = (tp, tr, shape, box, tt.Version);
        }
        triggerPasses++;
        touched.Clear();
        reach.Clear();
    }

    /// <summary>Every collider near the trigger, tested afresh.</summary>
    private void LookAtAll(TriggerState t, RigidBodyShape shape, in JBoundingBox box, Vector3 tp, Quaternion tr)
    {
        Collider tc = t.Collider;
        proxies.Clear();
        world.DynamicTree.Query(proxies, box);
        for (int k = 0; k < proxies.Count; k++)
        {
            if (proxies[k] is not RigidBodyShape s || s.RigidBody is not { Tag: BodyLink link }) continue;
            Collider? v = link.FindCollider(s);
            if (v is null || v.GameObject == tc.GameObject) continue;
            if (t.OwnBody is not null && ReferenceEquals(link.Component, t.OwnBody)) continue;
            if (!Overlaps(t, shape, box, tp, tr, s)) continue;
            if (!t.Next.Add(v)) continue;
            if (!t.Inside.Contains(v)) Entered(t, v);
        }
        proxies.Clear();
        foreach (Collider v in t.Inside)
            if (!t.Next.Contains(v)) Left(t, v);
        t.Inside.Clear();
        t.Swap();
    }

    /// <summary>The colliders of the bodies touched since the last pass, tested afresh; every other overlap stands as it was.</summary>
    private void LookAtTouched(TriggerState t, RigidBodyShape shape, in JBoundingBox box, Vector3 tp, Quaternion tr)
    {
        Collider tc = t.Collider;
        for (int k = 0; k < reach.Count; k++)
        {
            TouchedBody b = reach[k];
            bool near = Reaches(b.Position, b.Reach, box);
            // Far away, and in no trigger when the pass began, or in another one only (so not in this one): nothing to do.
            if (!near && (b.Visits == 0 || (b.Sole is not null && !ReferenceEquals(b.Sole, t)))) continue;
            BodyLink link = b.Link;
            if (t.OwnBody is not null && ReferenceEquals(link.Component, t.OwnBody)) continue;
            // The whole body well inside a box trigger: each of its colliders overlaps it.
            bool held = near && t.IsBox && BoxHolds(t, tp, tr, b.Position, b.Reach);
            List<Collider> cs = link.Colliders;
            for (int c = 0; c < cs.Count; c++)
            {
                Collider v = cs[c];
                if (v.GameObject == tc.GameObject) continue;
                if (near && v.shape is { } s && (held || Overlaps(t, shape, box, tp, tr, s)))
                {
                    // Known to be inside this trigger alone: no need to look it up.
                    if (v.triggerVisits == 1 && ReferenceEquals(v.soleTrigger, t)) continue;
                    if (t.Inside.Add(v)) Entered(t, v);
                }
                else if (v.triggerVisits > 0 && (v.soleTrigger is null || ReferenceEquals(v.soleTrigger, t)))
                {
                    if (t.Inside.Remove(v)) Left(t, v);
                }
            }
        }
    }

    // Every change of a trigger's set goes through these two: the visitor counts the triggers it is in (and knows
    // which, while it is in one only), its body counts the visits of its colliders.
    private void Entered(TriggerState t, Collider visitor)
    {
        visitor.triggerVisits++;
        visitor.soleTrigger = visitor.triggerVisits == 1 ? t : null;
        if (visitor.host is { } h) h.Visits++;
        triggerEvents.Add(new TriggerEvent(t.Collider, visitor, true));
    }

    private void Left(TriggerState t, Collider visitor)
    {
        visitor.triggerVisits--;
        visitor.soleTrigger = null;
        if (visitor.host is { Visits: > 0 } h) h.Visits--;
        triggerEvents.Add(new TriggerEvent(t.Collider, visitor, false));
    }

    /// <summary>True when a ball of <paramref name="radius"/> about <paramref name="p"/> meets the bounds <paramref name="box"/>.</summary>
    private static bool Reaches(JVector p, float radius, in JBoundingBox box)
    {
        Vector3 q = p;
        Vector3 d = Vector3.Max(Vector3.Max((Vector3)box.Min - q, q - (Vector3)box.Max), Vector3.Zero);
        return d.LengthSquared() <= radius * radius;
    }

    /// <summary>Whether the body shape <paramref name="s"/> overlaps the trigger's shape, posed at <paramref name="tp"/>, <paramref name="tr"/> with bounds <paramref name="box"/>.</summary>
    private static bool Overlaps(TriggerState t, RigidBodyShape shape, in JBoundingBox box, Vector3 tp, Quaternion tr, RigidBodyShape s)
    {
        JBody body = s.RigidBody;
        JQuaternion bo = body.Orientation;
        JVector bp = body.Position;
        // A convex shape holds its centre: one whose centre is inside a box trigger overlaps it. One whose bounds lie
        // apart from the trigger's cannot. Only the rest needs the exact test.
        if (t.IsBox && BoxHolds(t, tp, tr, CentreOf(s, bo, bp))) return true;
        s.CalculateBoundingBox(bo, bp, out JBoundingBox vb);
        if (JBoundingBox.Disjoint(box, vb)) return false;
        JQuaternion rot = tr;
        JVector pos = tp;
        return NarrowPhase.Overlap(shape, s, rot, bo, pos, bp);
    }

    /// <summary>True when the ball of <paramref name="radius"/> about <paramref name="q"/> lies inside the box trigger posed at <paramref name="p"/>, <paramref name="r"/> (by a hair's margin).</summary>
    private static bool BoxHolds(TriggerState t, Vector3 p, Quaternion r, Vector3 q, float radius = 0f)
    {
        float margin = 1e-4f + radius;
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
