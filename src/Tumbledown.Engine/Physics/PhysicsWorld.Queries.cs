/*
 * Answers which colliders a sphere overlaps and what a ray hits first. Both queries check their
 * input, call FlushStructure so that pending component changes count, search the bodies through
 * Jitter2's tree, and then test the triggers one by one, as those are kept apart from the bodies.
 * The scratch lists and rayMask are shared by the whole world, so two queries must not run on it
 * at the same time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumbledown.Engine.Physics;

// Overlap and ray queries. Both see the bodies as of the last step plus components added or removed since.
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> byCreation = static (a, b) => a.order.CompareTo(b.order);
    private static readonly IComparer<Collider> creationComparer = Comparer<Collider>.Create(byCreation);

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly List<Collider> queryResults = new();
    /// <summary>
    /// Carries the layer mask of the current Raycast to RayPreFilter, whose signature has no room
    /// for it.
    /// </summary>
    private int rayMask;

    /// <summary>Colliders overlapping a sphere whose object's layer is in <paramref name="layerMask"/>, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = ~0, bool includeTriggers = true)
    {
        // The shared list collects the hits and the caller gets its own array. Clearing it
        // afterwards keeps it from holding on to colliders.
        queryResults.Clear();
        OverlapSphere(centre, radius, queryResults, layerMask, includeTriggers);
        Collider[] result = queryResults.ToArray();
        queryResults.Clear();
        return result;
    }

    /// <summary>Appends the overlapping colliders (creation order) to <paramref name="results"/>; answers how many were added.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(centre.Z)) throw new ArgumentOutOfRangeException(nameof(centre), centre, "centre must be finite");
        // Written as a negated test so that NaN is refused as well; radius < 0 would let it
        // through.
        if (!(radius >= 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be 0 or more");
        FlushStructure();
        // Entries the caller already had are left alone. With 3 in the list and 2 found, indices 3
        // and 4 are sorted and the answer is 2.
        int start = results.Count;
        // A radius of 0 is allowed, but the shape gets a tiny size so that the overlap test has
        // something to work with.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JVector c = centre;
        JQuaternion identity = JQuaternion.Identity;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        proxies.Clear();
        // The tree yields candidates whose boxes meet the sphere's box; the narrow phase below
        // decides the real overlap.
        world.DynamicTree.Query(proxies, box);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape s || s.RigidBody is not { Tag: BodyLink link } body) continue;
            Collider? col = link.FindCollider(s);
            // Layer 3 passes when the mask contains 8. The test is against zero, not above it,
            // because layer 31 uses the sign bit.
            if (col is null || (layerMask & (1 << col.GameObject.Layer)) == 0) continue;
            JQuaternion bo = body.Orientation;
            JVector bp = body.Position;
            if (NarrowPhase.Overlap(sphere, s, identity, bo, c, bp) && !results.Contains(col, start)) results.Add(col);
        }
        proxies.Clear();
        if (includeTriggers)
        {
            foreach (TriggerState t in triggers)
            {
                if (SeenTrigger(t, layerMask, out RigidBodyShape? shape, out JVector tp, out JQuaternion tr)
                    && NarrowPhase.Overlap(sphere, shape, identity, tr, c, tp)) results.Add(t.Collider);
            }
        }
        // Tree order says nothing about age and triggers were appended last, so the new part is
        // sorted as a whole.
        results.Sort(start, results.Count - start, creationComparer);
        return results.Count - start;
    }

    /// <summary>Casts a ray; answers the nearest hit within <paramref name="maxDistance"/> on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = true)
    {
        hit = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) throw new ArgumentOutOfRangeException(nameof(origin), origin, "origin must be finite");
        // Refuses NaN, lengths of about 1e-10 or less, and vectors so long that their squared
        // length overflows.
        if (!(direction.LengthSquared() > 1e-20f) || !float.IsFinite(direction.LengthSquared())) throw new ArgumentOutOfRangeException(nameof(direction), direction, "direction must be a finite non-zero vector");
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "distance must be 0 or more");
        FlushStructure();
        JVector o = origin;
        JVector d = Vector3.Normalize(direction);
        // Nearest distance so far. It starts at the limit, so anything farther is rejected by the
        // same comparison.
        float best = maxDistance;
        bool found = false;
        // Must be set before RayCast, which calls the filter.
        rayMask = layerMask;
        bool any = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (any && proxy is RigidBodyShape s && s.RigidBody?.Tag is BodyLink link && link.FindCollider(s) is { } col && lambda <= best)
        {
            best = lambda;
            // The direction has unit length, so lambda is a distance: (0, 0, 5) becomes (0, 0, 1),
            // and lambda 2 puts the point 2 units along it.
            hit = new RaycastHit(col, origin + (Vector3)d * lambda, normal, lambda);
            found = true;
        }
        if (includeTriggers)
        {
            foreach (TriggerState t in triggers)
            {
                if (!SeenTrigger(t, layerMask, out RigidBodyShape? shape, out JVector tp, out JQuaternion tr)) continue;
                // A tie goes to the later candidate: with a body hit at 4, a trigger at 4 replaces
                // it and one at 5 does not.
                if (NarrowPhase.RayCast(shape, tr, tp, o, d, out float tl, out JVector tn) && tl <= best)
                {
                    best = tl;
                    hit = new RaycastHit(t.Collider, origin + (Vector3)d * tl, tn, tl);
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Filtering during the cast, not after it, lets the ray pass through a masked-out collider and
    /// reach what lies behind.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && s.RigidBody?.Tag is BodyLink link && link.FindCollider(s) is { } c && (rayMask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>True when a query on <paramref name="layerMask"/> sees the trigger: its layer is in the mask and it has a usable shape, posed as its transform.</summary>
    private bool SeenTrigger(TriggerState t, int layerMask, [NotNullWhen(true)] out RigidBodyShape? shape, out JVector position, out JQuaternion rotation)
    {
        (shape, position, rotation) = (null, default, default);
        // The mask is checked first, so no shape is built for a trigger the query can't see.
        if ((layerMask & (1 << t.Collider.GameObject.Layer)) == 0 || TriggerShape(t) is not { } s) return false;
        shape = s;
        // Read from the transform at query time, so a trigger moved since the last step is found
        // at its new place.
        position = t.Collider.Transform.Position;
        rotation = t.Collider.Transform.Rotation;
        return true;
    }

    private RigidBodyShape? TriggerShape(TriggerState t)
    {
        Vector3 scale = t.Collider.Transform.LossyScale;
        // The shape is cached and built again after a change of settings or of world scale. While
        // it is null, each call tries again.
        if (t.Dirty || t.Shape is null || scale != t.Scale)
        {
            t.Dirty = false;
            t.Scale = scale;
            t.Shape = BuildTriggerShape(t, scale);
        }
        return t.Shape;
    }
}
