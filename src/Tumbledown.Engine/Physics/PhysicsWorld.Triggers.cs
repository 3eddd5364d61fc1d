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
            JVector pos = tt.Position;
            JQuaternion rot = tt.Rotation;
            shape.CalculateBoundingBox(rot, pos, out JBoundingBox box);
            proxies.Clear();
            world.DynamicTree.Query(proxies, box);
            RigidBody? ownBody = tc.GameObject.GetComponentInParent<RigidBody>();
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not RigidBodyShape s || s.RigidBody is not { Tag: BodyLink link } body) continue;
                Collider? v = link.FindCollider(s);
                if (v is null || v.GameObject == tc.GameObject) continue;
                if (ownBody is not null && ReferenceEquals(link.Component, ownBody)) continue;
                JQuaternion bo = body.Orientation;
                JVector bp = body.Position;
                if (!NarrowPhase.Overlap(shape, s, rot, bo, pos, bp)) continue;
                if (!t.Next.Add(v)) continue;
                if (!t.Inside.Contains(v)) triggerEvents.Add(new TriggerEvent(tc, v, true));
            }
            foreach (Collider v in t.Inside)
                if (!t.Next.Contains(v)) triggerEvents.Add(new TriggerEvent(tc, v, false));
            t.Inside.Clear();
            t.Swap();
        }
        proxies.Clear();
    }

    private RigidBodyShape? BuildTriggerShape(Collider c, Vector3 scale)
    {
        try
        {
            ShapePiece piece = c.BuildPiece(scale, Quaternion.Identity, Vector3.Zero);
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
