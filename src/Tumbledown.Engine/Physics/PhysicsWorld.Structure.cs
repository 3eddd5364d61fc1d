/*
 * Turns queued changes to rigid bodies and colliders into bodies and shapes of the physics world.
 * FlushStructure drains three queues, bodies, colliders and dirty layouts, and repeats because
 * work on one queue can fill another. A body claims the colliders below it, each collider is then
 * resolved to a trigger, a static host or its nearest body, and Rebuild at last makes the shapes
 * of each changed body. A BodyLink ties the two sides together: the component, its colliders and
 * the static host table refer to it, and RemoveLink undoes those references together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tumbledown.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbledown.Engine.Physics;

// Bodies and shapes follow the components: created, re-attached, rebuilt and removed here.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Ancestors sort before the bodies nested below them, since depth counts parents; equal depths
    /// fall back to the id, so the order doesn't depend on how the list was filled.
    /// </summary>
    private static readonly Comparison<BodyLink> byDepth = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);
    private static readonly IComparer<BodyLink> depthComparer = Comparer<BodyLink>.Create(byDepth);

    /// <summary>
    /// The queues are copied into these lists before a pass, because the work on an entry may add
    /// to the queue that is being emptied.
    /// </summary>
    private readonly List<RigidBody> bodyScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<BodyLink> linkScratch = new();
    private readonly List<(Collider Collider, ShapePiece Piece)> pieces = new();
    /// <summary>
    /// Keyed by object identity: CreateStatic adds the entry and RemoveLink takes it out, so a
    /// later static collider of that object starts a new body.
    /// </summary>
    private readonly Dictionary<GameObject, BodyLink> staticHosts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// None covers a dead or inactive collider, and also one whose nearest body component has no
    /// link at the moment.
    /// </summary>
    private enum Placement { None, Trigger, Static, Body }

    /// <summary>
    /// Bodies go before colliders, because a collider can attach only to a body that already has
    /// its link.
    /// </summary>
    private void FlushStructure()
    {
        int rounds = 0;
        while (pendingBodies.Count > 0 || pendingColliders.Count > 0 || dirtyLinks.Count > 0)
        {
            // Passes that keep refilling each other's queues would hang the frame here; the 101st
            // round throws instead.
            if (++rounds > 100) throw new InvalidOperationException("physics bodies and colliders did not settle");
            if (pendingBodies.Count > 0)
            {
                bodyScratch.Clear();
                bodyScratch.AddRange(pendingBodies);
                pendingBodies.Clear();
                foreach (RigidBody rb in bodyScratch)
                {
                    rb.queued = false;
                    try
                    {
                        UpdateBody(rb);
                    }
                    catch (ArgumentException e)
                    {
                        LeaveOut(rb.link, rb.Name, e);
                    }
                }
            }
            if (pendingColliders.Count > 0)
            {
                colliderScratch.Clear();
                colliderScratch.AddRange(pendingColliders);
                pendingColliders.Clear();
                foreach (Collider c in colliderScratch)
                {
                    c.queued = false;
                    try
                    {
                        ResolveCollider(c);
                    }
                    catch (ArgumentException e)
                    {
                        LeaveOut(c.host, c.Name, e);
                    }
                }
            }
            // Layouts wait until no body or collider is pending, so a body that gains several
            // colliders is rebuilt with the full set and not once for each of them.
            if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && dirtyLinks.Count > 0)
            {
                linkScratch.Clear();
                linkScratch.AddRange(dirtyLinks);
                dirtyLinks.Clear();
                foreach (BodyLink l in linkScratch)
                {
                    l.LayoutDirty = false;
                    try
                    {
                        // A link may have been marked dirty and then removed by a later change in
                        // the same flush; its body is no longer in the world.
                        if (!l.Removed) Rebuild(l);
                    }
                    catch (ArgumentException e)
                    {
                        LeaveOut(l, l.GameObject.Name, e);
                    }
                }
            }
        }
        // Sorting once after the queues settle covers every body nested during the flush.
        if (nestedDirty)
        {
            nested.Sort(depthComparer);
            nestedDirty = false;
        }
        ReserveContactRoom();
        bodyScratch.Clear();
        colliderScratch.Clear();
        linkScratch.Clear();
    }

    // Jitter2 refuses what it cannot simulate (a pose or a shape out of range) with an ArgumentException. That body
    // is left out of the world, so one bad object never stops the step of all the others.
    private void LeaveOut(BodyLink? link, string name, ArgumentException e)
    {
        // Removing a component's link queues its colliders again; while that component stays
        // without a link they resolve to None, so they don't turn into static bodies.
        ctx.Log.Error($"physics: the body of '{name}' can't be simulated and is left out: {e.Message}");
        if (link is not null && !link.Removed) RemoveLink(link);
    }

    /// <summary>
    /// A body that was disabled since the last flush is removed even if it is wanted again, and
    /// then made afresh with a new id. The removal clears rb.link, which is what lets the creation
    /// below it run.
    /// </summary>
    private void UpdateBody(RigidBody rb)
    {
        bool want = rb.IsAlive && rb.IsActiveAndEnabled;
        bool reset = rb.wasDisabled;
        rb.wasDisabled = false;
        if (rb.link is { } old && (!want || reset)) RemoveLink(old);
        if (want && rb.link is null) CreateBody(rb);
    }

    private void CreateBody(RigidBody rb)
    {
        Transform t = rb.Transform;
        JBody jb = world.CreateRigidBody();
        // Ids only grow, and the contact code orders the two bodies of a pair by them.
        var link = new BodyLink(this, ++nextLinkId, jb, t, rb);
        if (rb.IsKinematic) jb.MotionType = MotionType.Kinematic;
        rb.ApplySettings(jb);
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.BeginCollide += link.OnBegin;
        jb.EndCollide += link.OnEnd;
        jb.SetMassInertia(rb.Mass);
        link.Scale = t.LossyScale;
        link.Version = t.Version;
        rb.link = link;
        links.Add(link);
        bodyChanges++;
        ApplyDamping(link);

        // Depth counts all ancestors, with or without a body: a body on a grandchild of a root
        // object has depth 2. Nested is set when at least one ancestor carries a RigidBody
        // component.
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
            if (!link.Nested && p.GameObject.GetComponent<RigidBody>() is not null) link.Nested = true;
        }
        link.Depth = depth;
        if (link.Nested) AddNested(link);

        (Vector3 v, Vector3 w) = rb.TakeStartVelocity();
        // The start velocity has been taken from the component either way, but a kinematic body
        // doesn't get it.
        if (!rb.IsKinematic)
        {
            jb.Velocity = v;
            jb.AngularVelocity = w;
        }
        // No shapes exist yet: the mark and the claim below queue the work, and a later pass of
        // the flush attaches the colliders and builds them.
        MarkDirty(link);
        ClaimColliders(rb.GameObject, true);
    }

    /// <summary>Queues every collider from <paramref name="go"/> down to the next body, so that they attach to the nearest one.</summary>
    private void ClaimColliders(GameObject go, bool root)
    {
        // The walk stops at the next body down, which owns everything below it; root exempts the
        // starting object, which carries a body itself.
        if (!root && go.GetComponent<RigidBody>() is { } sub)
        {
            // A lower body created before this one found no body above it, so it becomes nested
            // now. Its depth is already right, because that counted plain objects too.
            if (sub.link is { Nested: false } l) AddNested(l);
            return;
        }
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsAlive) Enqueue(c);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) ClaimColliders(child, false);
        }
    }

    /// <summary>
    /// The list isn't checked for duplicates, so a link must be added once only: at its creation,
    /// or later while Nested is still false.
    /// </summary>
    private void AddNested(BodyLink link)
    {
        link.Nested = true;
        nested.Add(link);
        nestedDirty = true;
    }

    /// <summary>
    /// The order matters. Removed is set first, so a second call does nothing and queued contact
    /// begins of this body are dropped; the contacts are read before the world lets go of the body.
    /// </summary>
    private void RemoveLink(BodyLink link)
    {
        if (link.Removed) return;
        link.Removed = true;
        ContactsGone(link);
        world.Remove(link.Body);
        links.Remove(link);
        bodyChanges++;
        if (link.Nested) nested.Remove(link);
        if (link.IsStatic) staticHosts.Remove(link.GameObject);
        foreach (Collider c in link.Colliders)
        {
            c.host = null;
            c.shape = null;
            // Colliders of a component's body must look for a new home, perhaps a body higher up;
            // those of a static host are only let go.
            if (link.Component is not null) Enqueue(c);
        }
        link.Colliders.Clear();
        link.Shapes.Clear();
        if (link.Component is { } rb) rb.link = null;
    }

    /// <summary>
    /// Works out where the collider belongs and moves it only if that differs from where it is, or
    /// if it was disabled in between. For example, when a body appears above a static collider,
    /// Detach drops the static host if this was its last collider, and the collider joins the new
    /// body.
    /// </summary>
    private void ResolveCollider(Collider c)
    {
        bool reset = c.wasDisabled;
        c.wasDisabled = false;
        Placement want;
        BodyLink? target = null;
        if (!c.IsAlive || !c.IsActiveAndEnabled) want = Placement.None;
        else if (c.IsTrigger) want = Placement.Trigger;
        else
        {
            RigidBody? rb = c.GameObject.GetComponentInParent<RigidBody>();
            // With a body component above but no link yet, the collider waits unattached;
            // CreateBody queues it again through ClaimColliders.
            if (rb is null) want = Placement.Static;
            else if (rb.link is { } l) { want = Placement.Body; target = l; }
            else want = Placement.None;
        }

        bool same = want switch
        {
            Placement.None => c.host is null && c.trigger is null,
            Placement.Trigger => c.trigger is not null,
            Placement.Static => c.host is { IsStatic: true },
            _ => ReferenceEquals(c.host, target),
        };
        if (same && !reset) return;

        Detach(c);
        switch (want)
        {
            case Placement.Trigger:
                AddTrigger(c);
                break;
            case Placement.Static:
                CreateStatic(c);
                break;
            case Placement.Body:
                target!.Colliders.Add(c);
                c.host = target;
                MarkDirty(target);
                break;
        }
    }

    private void Detach(Collider c)
    {
        if (c.trigger is not null) RemoveTrigger(c);
        if (c.host is { } h)
        {
            // The collider leaves the list before RemoveLink runs. An empty static host has no
            // reason to stay, while a component's body stays even without shapes.
            h.Colliders.Remove(c);
            if (h.IsStatic && h.Colliders.Count == 0) RemoveLink(h);
            else MarkDirty(h);
            c.host = null;
            c.shape = null;
        }
        RemoveVisitor(c);
    }

    /// <summary>Static colliders of one object share one static body, so that a contact with the object is one pair.</summary>
    private void CreateStatic(Collider c)
    {
        if (staticHosts.TryGetValue(c.GameObject, out BodyLink? existing))
        {
            existing.Colliders.Add(c);
            c.host = existing;
            MarkDirty(existing);
            return;
        }
        Transform t = c.Transform;
        JBody jb = world.CreateRigidBody();
        var link = new BodyLink(this, ++nextLinkId, jb, t, null);
        staticHosts.Add(c.GameObject, link);
        jb.MotionType = MotionType.Static;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.BeginCollide += link.OnBegin;
        jb.EndCollide += link.OnEnd;
        link.Version = t.Version;
        link.Colliders.Add(c);
        c.host = link;
        links.Add(link);
        // The first collider is built at once, and others of the same object only mark the host.
        // With three colliders queued, the body starts with one shape and a later layout pass
        // builds all three.
        Rebuild(link);
    }

    /// <summary>Rebuilds a body's shapes from its colliders, with the centre of mass at the body origin, keeping the transform's pose.</summary>
    private void Rebuild(BodyLink link)
    {
        Touch(link);
        JBody jb = link.Body;
        Transform t = link.Transform;
        if (link.Shapes.Count > 0)
        {
            // The ends must be read while the old shapes still hold their contacts, as removing
            // the shapes loses them.
            QueueEndsFor(link);
            foreach (RigidBodyShape s in link.Shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            link.Shapes.Clear();
        }

        Vector3 scale = t.LossyScale;
        link.Scale = scale;
        // The transform's version is left alone: a move made in the same frame as the change that caused this
        // rebuild (a collider switched on, say) is still pushed to the body by the pose sync that follows.
        Quaternion bodyRot = t.Rotation;
        Vector3 bodyPos = t.Position;
        // World offsets turn into body space through this inverse. With the body at (10, 0, 0)
        // turned 90 degrees about Y, a child at (10, 0, 2) gets the relative position (-2, 0, 0).
        // Scale isn't divided out, as it goes into the shapes.
        Quaternion inv = Quaternion.Inverse(bodyRot);
        pieces.Clear();
        link.HasChildColliders = false;
        float volume = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (Collider c in link.Colliders)
        {
            c.shape = null;
            Transform ct = c.Transform;
            if (ReferenceEquals(ct, t))
            {
                c.relPosition = Vector3.Zero;
                c.relRotation = Quaternion.Identity;
                c.relScale = scale;
            }
            else
            {
                link.HasChildColliders = true;
                c.relPosition = Vector3.Transform(ct.Position - bodyPos, inv);
                c.relRotation = Quaternion.Normalize(inv * ct.Rotation);
                c.relScale = ct.LossyScale;
            }
            c.poseVersion = ct.Version;
            ShapePiece piece;
            try
            {
                // One collider that can't be built is logged and skipped with a null shape, and
                // the rest of the body goes on.
                piece = c.BuildPiece(c.relScale, c.relRotation, c.relPosition);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                ctx.Log.Error($"collider {c.GetType().Name} on '{c.Name}' has no usable shape: {e.Message}");
                continue;
            }
            if (!Usable(piece))
            {
                ctx.Log.Error($"physics: collider {c.GetType().Name} on '{c.Name}' is too large or too far out to simulate; it is left out");
                continue;
            }
            pieces.Add((c, piece));
            volume += piece.Volume;
            weighted += piece.CentreOfMass * piece.Volume;
        }

        // The mean is weighted by volume: pieces of volume 1 at x = 0 and 3 at x = 2 give 6 / 4 =
        // 1.5. Static bodies, and bodies without volume, keep their origin, which also avoids
        // dividing by zero.
        Vector3 com = link.IsStatic || volume <= 0f ? Vector3.Zero : weighted / volume;
        if (!Finite(com)) com = Vector3.Zero;
        float reach = 0f;
        foreach ((Collider c, ShapePiece piece) in pieces)
        {
            RigidBodyShape s;
            try
            {
                s = Finish(piece, com);
                jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            catch (ArgumentException e)
            {
                ctx.Log.Error($"physics: collider {c.GetType().Name} on '{c.Name}' can't be simulated and is left out: {e.Message}");
                continue;
            }
            c.shape = s;
            link.Shapes.Add(s);
            s.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out JBoundingBox local);
            // Reach bounds the distance of any shape point from the body origin, whatever the
            // rotation. A box from (-3, -1, 0) to (1, 4, 0) gives (3, 4, 0), so 5.
            reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(local.Min), Vector3.Abs(local.Max)).Length());
        }
        link.Reach = reach;
        pieces.Clear();
        ApplyMaterial(link);
        // Shapes were added and removed with the mass preserved, so mass and inertia are set once
        // here, from the finished set.
        if (link.Component is { } rb) jb.SetMassInertia(rb.Mass);
        // The body's position is its centre of mass, not the transform's origin, so a shifted
        // centre moves the body: origin (0, 5, 0), no turn and centre (1, 0, 0) put it at (1, 5,
        // 0). Shifts under about 1e-6 are ignored and leave the pose alone.
        if (!link.IsStatic && Vector3.DistanceSquared(com, link.CentreOfMass) > 1e-12f)
        {
            link.CentreOfMass = com;
            jb.Position = bodyPos + Vector3.Transform(com, bodyRot);
            jb.Orientation = bodyRot;
        }
    }

    /// <summary>
    /// Moves a piece so that the centre of mass lands on the origin. A hull shifts its own points
    /// and must then be updated; other shapes are wrapped in a transform, unless they are neither
    /// turned nor offset.
    /// </summary>
    private static RigidBodyShape Finish(ShapePiece piece, Vector3 com)
    {
        if (piece.IsHull)
        {
            var hull = (PointCloudShape)piece.Inner;
            if (com != Vector3.Zero)
            {
                hull.Shift = -com;
                hull.UpdateShape();
            }
            return hull;
        }
        JVector offset = piece.Offset - com;
        bool turned = !IsIdentity(piece.Orientation);
        if (!turned && offset.LengthSquared() < 1e-12f) return piece.Inner;
        JMatrix m = JMatrix.CreateFromQuaternion(piece.Orientation);
        return new TransformedShape(piece.Inner, offset, m);
    }

    // Sizes and offsets past this stop meaning anything to the solver (and overflow its sums) long before they overflow a float.
    private const float FarLimit = 1e6f;

    /// <summary>
    /// Volume may reach 1e12 and each distance 1e6, so a piece two million units out is refused.
    /// The finite checks also reject NaN.
    /// </summary>
    private static bool Usable(ShapePiece piece)
        => float.IsFinite(piece.Volume) && piece.Volume <= FarLimit * FarLimit && Finite(piece.CentreOfMass) && Finite(piece.Offset)
            && piece.Offset.Length() <= FarLimit && piece.CentreOfMass.Length() <= FarLimit;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// W near -1 counts too, as q and -q are the same rotation. The tolerance takes turns below
    /// roughly 0.16 degrees as none.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
