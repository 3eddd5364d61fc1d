using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Physics;

// Contact begin and end events of the step, folded into one call per pair of bodies.
public sealed partial class PhysicsWorld
{
    // The physics world reports new and lost shape pairs in the order of its broad-phase hash table, which is seeded
    // per process; sorting by shape ids makes the first shape pair of two bodies, and the order of the calls, repeat.
    private static readonly Comparison<QueuedBegin> beginOrder = static (a, b) => CompareKeys(a.Key, b.Key);
    private static readonly Comparison<ArbiterKey> endOrder = CompareKeys;

    private readonly List<QueuedBegin> begins = new();
    // Shape pairs the engine ended itself (shapes rebuilt, a body taken out, a motion type changed), outside the step:
    // they apply before the next step's begins, which may bring the same shape pair back.
    private readonly List<ArbiterKey> ends = new();
    // Shape pairs the physics world ended during the step.
    private readonly List<ArbiterKey> stepEnds = new();
    private readonly List<ArbiterKey> keyScratch = new();
    private readonly HashSet<ArbiterKey> keySet = new();
    // Bodies taken out of the world since the last contact pass; any pair of theirs still open then is closed.
    private readonly List<BodyLink> goneLinks = new();
    private readonly Dictionary<ArbiterKey, ContactPairKey> shapePairs = new();
    private readonly Dictionary<ContactPairKey, ContactPair> pairs = new();
    private readonly List<ContactPairKey> changedPairs = new();
    private readonly List<ContactPairKey> changedScratch = new();
    private readonly List<CollisionEvent> collisionEvents = new();
    private readonly List<Vector3> contactPoints = new(4);
    private readonly List<Component> hookScratch = new();
    private readonly Collision collision = new();
    private int stepStamp;

    // Room in the contact tables for this many bodies: they grow with the bodies, when those are made (a level loads),
    // rather than in the steps where the bodies first touch (a big tower breaking apart), and never shrink.
    private int contactRoomFor;

    // Shape and body pairs a body can be in at once, reserved ahead (a box in a packed block touches six or more).
    private const int PairsPerBody = 6;

    private void ReserveContactRoom()
    {
        if (links.Count <= contactRoomFor) return;
        int bodies = Math.Max(links.Count, contactRoomFor * 2);
        contactRoomFor = bodies;
        pairs.EnsureCapacity(bodies * PairsPerBody);
        shapePairs.EnsureCapacity(bodies * PairsPerBody);
        begins.EnsureCapacity(bodies * PairsPerBody);
        collisionEvents.EnsureCapacity(bodies * PairsPerBody);
        changedPairs.EnsureCapacity(bodies * PairsPerBody);
        ends.EnsureCapacity(bodies * PairsPerBody);
        stepEnds.EnsureCapacity(bodies * PairsPerBody);
    }

    /// <summary>Number of body pairs in contact.</summary>
    public int ContactPairCount => pairs.Count;

    /// <summary>
    /// Contact entries that name a body no longer in the world, or shape pairs whose body pair is missing; 0 when the
    /// contact tables are consistent (for tests and the soak benchmark).
    /// </summary>
    public int StaleContactEntries
    {
        get
        {
            int n = 0;
            foreach (ContactPair p in pairs.Values)
                if (p.A.Removed || p.B.Removed || p.Count <= 0) n++;
            foreach (ContactPairKey pk in shapePairs.Values)
                if (!pairs.ContainsKey(pk)) n++;
            return n;
        }
    }

    // Raised inside the step (on the stepping thread) for each body of a new shape pair; only recorded here.
    internal void QueueBegin(BodyLink self, Arbiter arbiter)
    {
        // The arbiter may hold this body on either side. Both velocities are copied now because
        // the step may change them before ProcessContacts reads the queue.
        Jitter2.Dynamics.RigidBody otherBody = ReferenceEquals(arbiter.Body1, self.Body) ? arbiter.Body2 : arbiter.Body1;
        if (otherBody.Tag is not BodyLink other) return;
        begins.Add(new QueuedBegin(arbiter.Handle.Data.Key, self, other, self.Body.Velocity, otherBody.Velocity));
    }

    internal void QueueEnd(BodyLink self, Arbiter arbiter) => stepEnds.Add(arbiter.Handle.Data.Key);

    /// <summary>Ends every shape pair of a body whose shapes are about to go (the physics world reports none then).</summary>
    private void QueueEndsFor(BodyLink link)
    {
        // Must run while the body still has its contacts. A key queued twice does no harm, as the
        // second one finds nothing in shapePairs.
        foreach (Arbiter a in link.Body.Contacts) ends.Add(a.Handle.Data.Key);
    }

    /// <summary>
    /// Changes a body's motion type. The physics world silently drops the contacts the body can no longer have (a
    /// kinematic body's with static ones, say) and reports no end for them: those are ended here.
    /// </summary>
    internal void SetMotionType(BodyLink link, MotionType type)
    {
        Jitter2.Dynamics.RigidBody jb = link.Body;
        if (jb.MotionType == type) return;
        int before = jb.Contacts.Count;
        if (before == 0)
        {
            jb.MotionType = type;
            return;
        }
        keySet.Clear();
        foreach (Arbiter a in jb.Contacts) keySet.Add(a.Handle.Data.Key);
        jb.MotionType = type;
        if (jb.Contacts.Count != before || keySet.Count != before)
        {
            foreach (Arbiter a in jb.Contacts) keySet.Remove(a.Handle.Data.Key);
            foreach (ArbiterKey k in keySet) ends.Add(k);
        }
        keySet.Clear();
    }

    /// <summary>Notes a body taken out of the world, so that the next contact pass closes whatever pair of it is still open.</summary>
    private void ContactsGone(BodyLink link)
    {
        QueueEndsFor(link);
        if (link.PairCount > 0) goneLinks.Add(link);
    }

    private static int CompareKeys(ArbiterKey a, ArbiterKey b) => a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);

    private void ProcessContacts()
    {
        stepStamp++;
        // The engine's own ends came before the step; the step's ends after its begins, so that a shape pair replaced
        // by another of the same bodies in one step is no change.
        EndShapePairs(ends);
        if (begins.Count > 1) begins.Sort(beginOrder);
        foreach (QueuedBegin b in begins)
        {
            if (shapePairs.ContainsKey(b.Key)) continue;
            bool firstIsA = b.First.Id < b.Second.Id;
            BodyLink a = firstIsA ? b.First : b.Second;
            BodyLink o = firstIsA ? b.Second : b.First;
            if (a.Removed || o.Removed) continue;
            Vector3 va = firstIsA ? b.FirstVelocity : b.SecondVelocity;
            Vector3 vo = firstIsA ? b.SecondVelocity : b.FirstVelocity;
            var pk = new ContactPairKey(a.Id, o.Id);
            shapePairs.Add(b.Key, pk);
            ref ContactPair p = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, pk, out bool exists);
            if (!exists)
            {
                p.A = a;
                p.B = o;
                p.Stamp = -1;
                a.PairCount++;
                o.PairCount++;
            }
            Touch(ref p, pk);
            p.Count++;
            if (!p.Began)
            {
                p.Began = true;
                p.ColliderA = a.FindCollider(b.Key.Key1) ?? a.FindCollider(b.Key.Key2) ?? FirstCollider(a);
                p.ColliderB = o.FindCollider(b.Key.Key1) ?? o.FindCollider(b.Key.Key2) ?? FirstCollider(o);
                p.RelativeVelocity = vo - va;
                p.Key = b.Key;
            }
        }
        begins.Clear();
        EndShapePairs(stepEnds);
        CloseGonePairs();

        foreach (ContactPairKey pk in changedPairs)
        {
            ref ContactPair p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, pk);
            if (Unsafe.IsNullRef(ref p)) continue;
            bool now = p.Count > 0;
            if (now && !p.WasTouching) AddEvent(ref p, true);
            else if (!now && p.WasTouching) AddEvent(ref p, false);
            else if (!now && p.Began)
            {
                // Touched and parted within one step.
                AddEvent(ref p, true);
                AddEvent(ref p, false);
            }
            p.Began = false;
            if (!now)
            {
                p.A.PairCount--;
                p.B.PairCount--;
                pairs.Remove(pk);
            }
        }
        changedPairs.Clear();
    }

    private void EndShapePairs(List<ArbiterKey> keys)
    {
        if (keys.Count > 1) keys.Sort(endOrder);
        foreach (ArbiterKey k in keys)
        {
            if (!shapePairs.Remove(k, out ContactPairKey pk)) continue;
            ref ContactPair p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, pk);
            if (Unsafe.IsNullRef(ref p)) continue;
            Touch(ref p, pk);
            p.Count--;
        }
        keys.Clear();
    }

    /// <summary>
    /// A body out of the world touches nothing: the pairs of a gone body that no reported end closed (the physics
    /// world dropped their contacts without a word) are closed here, with their shape pairs.
    /// </summary>
    private void CloseGonePairs()
    {
        for (int i = 0; i < goneLinks.Count; i++)
        {
            BodyLink gone = goneLinks[i];
            if (gone.PairCount == 0) continue;
            keyScratch.Clear();
            foreach (KeyValuePair<ArbiterKey, ContactPairKey> e in shapePairs)
                if (e.Value.A == gone.Id || e.Value.B == gone.Id) keyScratch.Add(e.Key);
            foreach (ArbiterKey k in keyScratch) shapePairs.Remove(k);
            keyScratch.Clear();
            foreach (KeyValuePair<ContactPairKey, ContactPair> e in pairs)
                if (e.Key.A == gone.Id || e.Key.B == gone.Id) changedScratch.Add(e.Key);
            foreach (ContactPairKey pk in changedScratch)
            {
                ref ContactPair p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, pk);
                Touch(ref p, pk);
                p.Count = 0;
            }
            changedScratch.Clear();
        }
        goneLinks.Clear();
    }

    private void Touch(ref ContactPair p, ContactPairKey pk)
    {
        // Later changes in the same step must not overwrite WasTouching, nor list the pair a
        // second time.
        if (p.Stamp == stepStamp) return;
        p.Stamp = stepStamp;
        p.WasTouching = p.Count > 0;
        changedPairs.Add(pk);
    }

    /// <summary>
    /// Takes the values out of the pair now, since its entry may be removed right afterwards.
    /// </summary>
    private void AddEvent(ref ContactPair p, bool enter)
        => collisionEvents.Add(new CollisionEvent(p.A, p.B, p.ColliderA, p.ColliderB, p.RelativeVelocity, p.Key, enter));

    private static Collider? FirstCollider(BodyLink l) => l.Colliders.Count > 0 ? l.Colliders[0] : null;

    private void DispatchCollisions()
    {
        try
        {
            for (int i = 0; i < collisionEvents.Count; i++)
            {
                CollisionEvent e = collisionEvents[i];
                GameObject goA = e.A.GameObject, goB = e.B.GameObject;
                GameObject? cgoA = e.ColliderA?.GameObject, cgoB = e.ColliderB?.GameObject;
                // Hooks can sit on the body's object or on the child object holding the collider.
                // When nobody listens, the contact points are not read at all.
                bool wantA = Wants(goA, HookFlags.Collision) || (cgoA is not null && cgoA != goA && Wants(cgoA, HookFlags.Collision));
                bool wantB = Wants(goB, HookFlags.Collision) || (cgoB is not null && cgoB != goB && Wants(cgoB, HookFlags.Collision));
                if (!wantA && !wantB) continue;
                contactPoints.Clear();
                // An exit is sent with an empty point list.
                if (e.Enter) ReadContactPoints(e.Key);
                if (wantA)
                {
                    // The same Collision object is filled again for the other side and for later
                    // events, so a handler that keeps it will see its contents change.
                    Fill(e.B, e.ColliderB, e.RelativeVelocity);
                    CallCollision(goA, e.Enter);
                    if (cgoA is not null && cgoA != goA) CallCollision(cgoA, e.Enter);
                }
                if (wantB)
                {
                    Fill(e.A, e.ColliderA, -e.RelativeVelocity);
                    CallCollision(goB, e.Enter);
                    if (cgoB is not null && cgoB != goB) CallCollision(cgoB, e.Enter);
                }
            }
        }
        finally
        {
            // Cleared even when a handler's exception gets out, so that these events are not sent
            // again next time.
            collisionEvents.Clear();
            contactPoints.Clear();
        }
    }

    private void Fill(BodyLink other, Collider? otherCollider, Vector3 relativeVelocity)
    {
        collision.GameObject = other.GameObject;
        collision.Collider = otherCollider!;
        collision.RigidBody = other.Component;
        collision.RelativeVelocity = relativeVelocity;
        collision.ContactPoints = contactPoints;
    }

    private void ReadContactPoints(ArbiterKey key)
    {
        // The arbiter can already be gone, for example when the bodies touched and parted within
        // the step; the enter then has no points.
        if (!world.GetArbiter(key.Key1, key.Key2, out Arbiter? arbiter) || arbiter is null) return;
        ref ContactData cd = ref arbiter.Handle.Data;
        Vector3 origin = arbiter.Body1.Position;
        // The mask tells which of the four slots are in use. Positions are relative to Body1, so
        // its position is added to get world points.
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) contactPoints.Add(origin + (Vector3)cd.Contact0.RelativePosition1);
        if ((cd.UsageMask & ContactData.MaskContact1) != 0) contactPoints.Add(origin + (Vector3)cd.Contact1.RelativePosition1);
        if ((cd.UsageMask & ContactData.MaskContact2) != 0) contactPoints.Add(origin + (Vector3)cd.Contact2.RelativePosition1);
        if ((cd.UsageMask & ContactData.MaskContact3) != 0) contactPoints.Add(origin + (Vector3)cd.Contact3.RelativePosition1);
    }

    private static bool Wants(GameObject go, HookFlags flag)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return false;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].hooks & flag) != 0 && comps[i].IsAlive) return true;
        return false;
    }

    private void CallCollision(GameObject go, bool enter)
    {
        // Walks a copy, because a handler may change the component list. A dead or inactive object
        // ends the loop, while a dead component is just skipped.
        if (!CollectHooks(go, HookFlags.Collision)) return;
        for (int i = 0; i < hookScratch.Count; i++)
        {
            Component c = hookScratch[i];
            if (!go.IsAlive || !go.ActiveInHierarchy) break;
            if (!c.IsAlive) continue;
            try
            {
                if (enter) c.OnCollisionEnter(collision);
                else c.OnCollisionExit(collision);
            }
            catch (Exception ex) when (!ctx.RethrowExceptions)
            {
                ctx.Report(c, enter ? nameof(Component.OnCollisionEnter) : nameof(Component.OnCollisionExit), ex);
            }
        }
        hookScratch.Clear();
    }

    /// <summary>
    /// Same rules as CallCollision, but the handler receives the other collider directly.
    /// </summary>
    private void CallTrigger(GameObject go, Collider other, bool enter)
    {
        if (!CollectHooks(go, HookFlags.Trigger)) return;
        for (int i = 0; i < hookScratch.Count; i++)
        {
            Component c = hookScratch[i];
            if (!go.IsAlive || !go.ActiveInHierarchy) break;
            if (!c.IsAlive) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex) when (!ctx.RethrowExceptions)
            {
                ctx.Report(c, enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit), ex);
            }
        }
        hookScratch.Clear();
    }

    /// <summary>Copies the components of <paramref name="go"/> that override the hook, so that handlers may add or remove components.</summary>
    private bool CollectHooks(GameObject go, HookFlags flag)
    {
        hookScratch.Clear();
        if (!go.IsAlive || !go.ActiveInHierarchy) return false;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].hooks & flag) != 0 && comps[i].IsAlive) hookScratch.Add(comps[i]);
        return hookScratch.Count > 0;
    }
}
