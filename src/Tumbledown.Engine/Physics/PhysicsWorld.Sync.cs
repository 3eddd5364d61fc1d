/*
 * Keeps scene transforms and Jitter2 bodies in agreement around a physics step. Tick calls
 * PushPoses, steps the world, then calls PullPoses. Version numbers tell who moved a transform: a
 * mismatch on the way in means scene code did, and Pull records the new number after its own write
 * so that it is not mistaken for such a move. Dynamic bodies are placed outright, while kinematic
 * ones are given velocities that carry them to their goal. Bodies handled here are also noted
 * through Touch for the later trigger pass.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Tumbledown.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Engine.Physics;

// Transforms to bodies before the step, bodies to transforms after it.
public sealed partial class PhysicsWorld
{
    private void PushPoses(float dt)
    {
        FlushStructure();
        // Damping is drag times step length, so a new dt makes the stored values stale: drag 0.5
        // gives 0.01 at 0.02 s but 0.005 at 0.01 s. The field starts at -1, so the first step
        // applies it too.
        if (dt != dampingStep)
        {
            dampingStep = dt;
            foreach (BodyLink l in links) ApplyDamping(l);
        }
        for (int i = 0; i < links.Count; i++)
        {
            BodyLink link = links[i];
            Transform t = link.Transform;
            if (t.Version != link.Version) TransformMoved(link, t);
            List<Collider> cs = link.Colliders;
            for (int k = 0; link.HasChildColliders && k < cs.Count; k++)
            {
                Collider c = cs[k];
                Transform ct = c.Transform;
                if (ReferenceEquals(ct, t) || ct.Version == c.poseVersion) continue;
                // Recorded before the comparison, so one change of version is examined once, even
                // when the child only moved along with its body.
                c.poseVersion = ct.Version;
                // Re-parented under another body: it moves there at the flush below.
                if (!ReferenceEquals(c.GameObject.GetComponentInParent<RigidBody>()?.link, link)) Enqueue(c);
                else if (ChildPoseChanged(link, c)) MarkDirty(link);
            }
            JBody jb = link.Body;
            if (jb.MotionType == MotionType.Kinematic)
            {
                // A body still carrying velocity is followed even when its transform stood still;
                // otherwise it would coast past the goal it reached last step.
                if (link.FollowPending || jb.Velocity != default || jb.AngularVelocity != default) Follow(link, dt);
                link.FollowPending = false;
                if (link.Component is { } k) k.pendingForce = Vector3.Zero;
            }
            else if (link.Component is { } rb && rb.pendingForce != Vector3.Zero)
            {
                // Force over the step becomes an impulse: 10 N for 0.02 s gives 0.2 N s.
                Jitter2.LinearMath.JVector impulse = rb.pendingForce * dt;
                rb.pendingForce = Vector3.Zero;
                jb.ApplyImpulse(impulse, true);
            }
        }
        // Scale and child-pose changes found above rebuild now, before the step.
        FlushStructure();
    }

    private void TransformMoved(BodyLink link, Transform t)
    {
        Touch(link);
        link.Version = t.Version;
        if (t.LossyScale != link.Scale) MarkDirty(link);
        JBody jb = link.Body;
        // Static colliders re-parented under a body join it at the flush after the loop.
        if (link.IsStatic && link.GameObject.GetComponentInParent<RigidBody>() is not null)
            foreach (Collider sc in link.Colliders) Enqueue(sc);
        if (jb.MotionType == MotionType.Static)
        {
            // A static collider that moves (a rising platform) becomes kinematic, so that it carries what rests on it.
            SetMotionType(link, MotionType.Kinematic);
            link.FollowPending = true;
        }
        else if (jb.MotionType == MotionType.Kinematic)
        {
            link.FollowPending = true;
        }
        else
        {
            Quaternion r = t.Rotation;
            // The body's position is its centre of mass, not the transform's origin, so the offset
            // is rotated and added. Velocities are left alone.
            jb.Position = t.Position + Vector3.Transform(link.CentreOfMass, r);
            jb.Orientation = r;
        }
    }

    /// <summary>
    /// Compares the child in its body's frame, so moving the whole body does not count as a change
    /// and costs no rebuild.
    /// </summary>
    private static bool ChildPoseChanged(BodyLink link, Collider c)
    {
        Transform t = link.Transform;
        Quaternion inv = Quaternion.Inverse(t.Rotation);
        Vector3 p = Vector3.Transform(c.Transform.Position - t.Position, inv);
        Quaternion r = Quaternion.Normalize(inv * c.Transform.Rotation);
        Vector3 s = c.Transform.LossyScale;
        // Squared limits of 1e-10 mean 1e-5 units. The dot product is taken absolute because q and
        // -q are the same rotation.
        return Vector3.DistanceSquared(p, c.relPosition) > 1e-10f
               || MathF.Abs(Quaternion.Dot(r, c.relRotation)) < 1f - 1e-7f
               || Vector3.DistanceSquared(s, c.relScale) > 1e-10f;
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches its transform's pose at the end of the step.</summary>
    private void Follow(BodyLink link, float dt)
    {
        Touch(link);
        JBody jb = link.Body;
        Transform t = link.Transform;
        Quaternion goalRot = t.Rotation;
        Vector3 goal = t.Position + Vector3.Transform(link.CentreOfMass, goalRot);
        Vector3 pos = jb.Position;
        Quaternion rot = jb.Orientation;
        Vector3 delta = goal - pos;
        // With the default limit of 2, a jump of 2.5 is placed at once with zero velocity, so it
        // does not shove what lies between.
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            jb.Position = goal;
            jb.Orientation = goalRot;
            jb.Velocity = Vector3.Zero;
            jb.AngularVelocity = Vector3.Zero;
            return;
        }
        Quaternion dq = Quaternion.Normalize(goalRot * Quaternion.Conjugate(rot));
        // Takes the shorter way round: a turn of 270 degrees becomes 90 the other way.
        if (dq.W < 0f) dq = -dq;
        Vector3 axis = new(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        Vector3 w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            // The axis has length sinHalf, so dividing by it normalises. A quarter turn in 0.02 s
            // gives about 78.5 rad/s.
            w = axis * (angle / (sinHalf * dt));
        }
        Vector3 v = delta / dt;
        // Rounding residue is cut to exactly zero, so that PushPoses can stop following a body
        // that has arrived.
        if (delta.LengthSquared() < 1e-12f) v = Vector3.Zero;
        if (w.LengthSquared() < 1e-10f) w = Vector3.Zero;
        // Must be read before the new velocities are written; neighbours are woken only on the
        // change from rest to motion.
        bool wasResting = jb.Velocity == default && jb.AngularVelocity == default;
        jb.Velocity = v;
        jb.AngularVelocity = w;
        // Bodies asleep on a kinematic body are not woken by its velocity alone.
        if (wasResting && (v != Vector3.Zero || w != Vector3.Zero))
        {
            foreach (Jitter2.Dynamics.Arbiter a in jb.Contacts)
            {
                JBody other = ReferenceEquals(a.Body1, jb) ? a.Body2 : a.Body1;
                if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
            }
        }
    }

    private void PullPoses()
    {
        ReadOnlySpan<JBody> active = world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodyLink l) continue;
            Touch(l);
            // Kinematic bodies are touched above but not pulled, since their transform is the
            // source of their pose.
            if (!l.Nested && l.IsDynamic) Pull(l);
        }
        // Bodies that fell asleep in this step moved in it too.
        for (int i = 0; i < slept.Count; i++)
        {
            BodyLink l = slept[i];
            Touch(l);
            if (!l.Removed && !l.Nested && l.IsDynamic) Pull(l);
        }
        slept.Clear();
        // Bodies below other bodies go last, parents first, so that their world pose is the body's.
        for (int i = 0; i < nested.Count; i++)
        {
            BodyLink l = nested[i];
            // Sleeping nested bodies are written too, because a moving parent would otherwise drag
            // their transforms along.
            if (!l.Removed && l.IsDynamic) Pull(l);
        }
    }

    private static void Pull(BodyLink link)
    {
        JBody jb = link.Body;
        Quaternion r = jb.Orientation;
        Vector3 p = (Vector3)jb.Position - Vector3.Transform(link.CentreOfMass, r);
        Transform t = link.Transform;
        t.SetPositionAndRotation(p, r);
        link.Version = t.Version;
        if (!link.HasChildColliders) return;
        List<Collider> cs = link.Colliders;
        for (int k = 0; k < cs.Count; k++)
        {
            Collider c = cs[k];
            // Writing the parent also moves its children; taking their versions now spares the
            // next PushPoses a needless comparison.
            if (!ReferenceEquals(c.Transform, t)) c.poseVersion = c.Transform.Version;
        }
    }
}
