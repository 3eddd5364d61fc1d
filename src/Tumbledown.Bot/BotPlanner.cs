using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;

namespace Tumbledown.Bot;

/// <summary>
/// Chooses the next push: the nearest destructible object still on the platform, sent off the nearest edge it can
/// reach along a clear line, with the ball lining up on the opposite side through a path that keeps clear of
/// indestructible objects and hurdles by a margin. When no object has a clear way off, a tighter margin is tried,
/// and then a short push that moves an object away from what hems it in.
/// </summary>
public sealed class BotPlanner
{
    /// <summary>Clearance the ball keeps from indestructible objects and hurdles.</summary>
    public float ObstacleMargin = 0.3f;

    /// <summary>Clearance kept when no push fits with <see cref="ObstacleMargin"/>.</summary>
    public float TightMargin = 0.15f;

    /// <summary>Clearance the ball's centre keeps from the platform's edges while travelling.</summary>
    public float EdgeInset = 0.8f;

    /// <summary>Distance from the edge at which the ball's centre stops pushing.</summary>
    public float StopClearance = 0.6f;

    /// <summary>Gap between the ball and the object where the ball lines up.</summary>
    public float ApproachGap = 0.35f;

    /// <summary>How far past the edge a push carries the object's centre (the ball goes on a little further when it can).</summary>
    public float OverEdge = 0.5f;

    /// <summary>How far a pushed object slides on by itself after the ball stops.</summary>
    public float Slide = 0.8f;

    /// <summary>How far a short push moves an object.</summary>
    public float NudgeLength = 1.5f;

    private const int Directions = 32;
    private const int MaxTargets = 6;
    private static readonly float[] Offsets = { 0f, 0.6f, -0.6f, 0.9f, -0.9f };

    private readonly BotGrid grid = new();
    private readonly BotPlan candidate = new();
    private readonly List<int> order = new();
    private readonly Comparison<int> byRank;
    private float[] ranks = new float[64];
    private readonly List<BotObject> obstacles = new();
    private readonly List<BotObject> loose = new();
    private readonly List<(Vector2 Centre, Vector2 Half)> walls = new();
    private readonly Dictionary<ObjectType, (int Count, Vector2 Last)> failures = new();

    /// <summary>A planner with the default settings.</summary>
    public BotPlanner() => byRank = (a, b) => ranks[a].CompareTo(ranks[b]);

    /// <summary>Rectangles beyond the edges (seen walls) that a pushed object must not run into.</summary>
    public List<(Vector2 Centre, Vector2 Half)> Walls => walls;

    /// <summary>
    /// Reads the walls of the ball blocker that level objects run into (those on a layer that passes level objects
    /// through hold only the ball back and are left out), as axis-aligned rectangles.
    /// </summary>
    public void ReadWalls(Transform? blocker)
    {
        walls.Clear();
        if (blocker is not { IsAlive: true } || !blocker.GameObject.ActiveInHierarchy) return;
        AddWalls(blocker);
    }

    private void AddWalls(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.GetComponent<BoxCollider>() is { Enabled: true, IsTrigger: false } box
            && !Physics.GetIgnoreLayerCollision(t.GameObject.Layer, 0))
        {
            Vector3 p = t.TransformPoint(box.Center), s = t.LossyScale * box.Size;
            walls.Add((new Vector2(p.X, p.Z), new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z)) * 0.5f));
        }
        for (int i = 0; i < t.ChildCount; i++) AddWalls(t.GetChild(i));
    }

    /// <summary>
    /// Plans the next push into <paramref name="plan"/>; false when no object on the platform can be pushed now.
    /// <paramref name="keep"/>, while still on the platform and not much farther than the nearest, stays the target.
    /// </summary>
    public bool Plan(BotView view, ObjectType? keep, BotPlan plan)
    {
        order.Clear();
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
            if (objs[i].IsTarget && view.Holds(objs[i]) && !OnObstacle(view, objs[i]) && !view.Hazards.InBlast(objs[i].Position)) order.Add(i);
        if (order.Count == 0) return false;
        Vector2 ball = view.Ball;
        float top = view.PlatformTop;
        // Nearest first; objects resting on others come last (the ball reaches them through what they stand on),
        // and objects whose pushes kept failing wait their turn.
        if (ranks.Length < objs.Count) ranks = new float[Math.Max(objs.Count, 2 * ranks.Length)];
        for (int k = 0; k < order.Count; k++)
        {
            BotObject o = objs[order[k]];
            ranks[order[k]] = Vector2.Distance(o.Position, ball) + (o.Height > top + 0.9f ? 3f : 0f)
                + 1.5f * Failures(o.Source) - (ReferenceEquals(o.Source, keep) ? 1f : 0f);
        }
        order.Sort(byRank);

        obstacles.Clear();
        loose.Clear();
        for (int i = 0; i < objs.Count; i++)
        {
            if (!Present(view, objs[i])) continue;
            if (objs[i].IsObstacle) obstacles.Add(objs[i]);
            else if (objs[i].IsTarget || objs[i].Role == ObjectType.Object_Type.Bomb) loose.Add(objs[i]);
        }
        foreach (BotObject h in view.Hazards.Extra)
            if (Present(view, h)) obstacles.Add(h);
        grid.BeginLayers(view, EdgeInset, loose, view.BallRadius);

        int tries = Math.Min(order.Count, MaxTargets);
        for (int k = 0; k < tries; k++)
            if (PlanFor(view, order[k], ObstacleMargin, nudge: false, plan)) return true;
        for (int k = 0; k < tries; k++)
            if (PlanFor(view, order[k], TightMargin, nudge: false, plan)) return true;
        for (int k = 0; k < tries; k++)
            if (PlanFor(view, order[k], TightMargin, nudge: true, plan)) return true;
        return false;
    }

    private bool PlanFor(BotView view, int targetIndex, float margin, bool nudge, BotPlan plan)
    {
        IReadOnlyList<BotObject> objs = view.Objects;
        BotObject target = objs[targetIndex];
        float rb = view.BallRadius;
        // Every object but the target: obstacles blocked by the margin, loose objects costlier to cross.
        grid.LayOut(obstacles, rb + margin, target, rb - 0.05f, targetSoft: Present(view, target), softReach: rb);

        bool any = false;
        float best = float.PositiveInfinity;
        for (int d = 0; d < Directions; d++)
        {
            float angle = d * MathF.Tau / Directions;
            var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var n = new Vector2(-u.Y, u.X);
            float reach = target.Extent(u);
            float side = target.Extent(n);
            // The ball may meet the object off its centre line (still on its face), to slip past something beside it.
            for (int k = 0; k < Offsets.Length; k++)
            {
                float offset = Offsets[k] * MathF.Min(side, 0.5f);
                Vector2 approach = target.Position + n * offset - u * (reach + rb + ApproachGap);
                if (!grid.IsOpen(approach)) continue;

                float run;
                if (nudge)
                {
                    run = ApproachGap + NudgeLength;
                    if (InsetEdgeDistance(view, approach, u, EdgeInset) < run) continue;
                }
                else
                {
                    // The ball stops where the object, sliding on, will go past the edge, or where the ball must stop anyway.
                    run = MathF.Min(InsetEdgeDistance(view, approach, u, StopClearance),
                        ApproachGap + MathF.Max(0.6f, view.EdgeDistance(target.Position, u) + OverEdge - Slide));
                }
                if (run <= 0.05f) continue;
                Vector2 stop = approach + u * run;
                Vector2 end = stop - n * offset + u * (reach + rb + (nudge ? 0f : Slide));
                if (nudge ? view.EdgeClearance(end) < 1.2f : view.EdgeClearance(end) > 0.05f) continue;
                float push = Vector2.Distance(target.Position, end);
                // Straight pushes off an edge cost least; slanted ones and short pushes a little more.
                float extra = (d % 8 == 0 ? 0f : 0.4f) + 1.5f * MathF.Abs(Offsets[k]) + (nudge ? 2f - 1.5f * MathF.Min(2f, Room(view, targetIndex, end, side)) : 0f);
                float least = Vector2.Distance(view.Ball, approach) + 1.5f * push;
                // The crowd and failure terms only add: a candidate already too dear without them is dropped before counting the crowd.
                if (least + extra >= best) continue;
                extra = extra + Crowd(view, targetIndex, target.Position, end, side) + FailedAlong(target.Source, u);
                if (least + extra >= best) continue;
                if (!CorridorClear(view, targetIndex, approach, stop, target.Position, nudge ? end : end + u * 0.6f, side, rb, margin)) continue;
                float length = grid.FindPath(view.Ball, approach, candidate.Path);
                if (length < 0f) continue;
                float cost = length + 1.5f * push + extra;
                if (cost >= best) continue;
                best = cost;
                candidate.Target = target.Source;
                candidate.Reach = reach;
                candidate.Side = side;
                candidate.Nudge = nudge;
                candidate.Offset = offset;
                candidate.Direction = u;
                candidate.Approach = approach;
                candidate.Stop = stop;
                candidate.Cost = cost;
                plan.CopyFrom(candidate);
                any = true;
            }
        }
        return any;
    }

    /// <summary>Tells the planner that a push of <paramref name="target"/> along <paramref name="u"/> left it on the platform.</summary>
    public void Failed(ObjectType target, Vector2 u)
    {
        failures.TryGetValue(target, out (int Count, Vector2 Last) f);
        failures[target] = (f.Count + 1, u);
    }

    private float Failures(ObjectType o) => failures.TryGetValue(o, out (int Count, Vector2 Last) f) ? f.Count : 0f;

    // Pushing again the way a push just failed is worth trying only when nothing else is.
    private float FailedAlong(ObjectType o, Vector2 u)
        => failures.TryGetValue(o, out (int Count, Vector2 Last) f) && Vector2.Dot(f.Last, u) > 0.85f ? 4f : 0f;

    // Other loose objects in an object's way: pushing into a heap jams.
    private static float Crowd(BotView view, int targetIndex, Vector2 from, Vector2 to, float side)
    {
        float n = 0f;
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            BotObject o = objs[i];
            if (i == targetIndex || !o.IsTarget || !view.Holds(o) || o.Height > view.PlatformTop + 0.9f) continue;
            if (Vector2.Distance(o.Position, objs[targetIndex].Position) < 0.3f) continue; // stacked on or under the target
            if (o.SegmentDistance(from, to) < side) n += 1f;
        }
        return n;
    }

    // An object lying on top of an indestructible block cannot be reached without touching the block.
    private static bool OnObstacle(BotView view, in BotObject o)
    {
        if (o.Height < view.PlatformTop + 0.9f) return false;
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            BotObject b = objs[i];
            if (b.IsObstacle && b.Distance(o.Position) <= 0f && b.Height < o.Height) return true;
        }
        return false;
    }

    // Room around a point for an object: its distance to the nearest indestructible object or hurdle.
    private static float Room(BotView view, int targetIndex, Vector2 p, float side)
    {
        float room = float.PositiveInfinity;
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
            if (i != targetIndex && objs[i].IsObstacle && Present(view, objs[i])) room = MathF.Min(room, objs[i].Distance(p) - side);
        return room;
    }

    private bool CorridorClear(BotView view, int targetIndex, Vector2 ballFrom, Vector2 ballTo, Vector2 objFrom, Vector2 objTo, float objSide, float rb, float margin)
    {
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            BotObject o = objs[i];
            if (i == targetIndex || !o.IsObstacle || !Present(view, o)) continue;
            if (o.SegmentDistance(ballFrom, ballTo) < rb + margin - 0.05f) return false;
            // The object may start near an obstacle, but its way must not bring it closer; when nothing else works,
            // it may shove a loose indestructible block aside (only the ball must never touch one).
            if (margin <= TightMargin && !ContentLoader.IsHurdle(o.Kind)) continue;
            float start = o.Distance(objFrom);
            float closest = o.SegmentDistance(objFrom, objTo);
            if (closest < objSide + 0.1f && closest < start - 0.02f) return false;
        }
        foreach (BotObject h in view.Hazards.Extra)
            if (h.SegmentDistance(ballFrom, ballTo) < rb + margin - 0.05f) return false;
        // An object may slide along a wall at the rim while on the platform, but once past the edge it must drop clear of it.
        // (An object already leaning on it only has to move away.)
        foreach ((Vector2 c, Vector2 h) in walls)
        {
            float start = BoxDistance(objFrom, c, h);
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(objFrom, objTo) / 0.1f));
            for (int s = 0; s <= steps; s++)
            {
                Vector2 p = Vector2.Lerp(objFrom, objTo, s / (float)steps);
                float d = BoxDistance(p, c, h);
                if (view.EdgeClearance(p) < 0f && d < objSide * 0.9f && d < start - 0.02f) return false;
            }
        }
        return true;
    }

    private static float BoxDistance(Vector2 p, Vector2 c, Vector2 h)
    {
        float x = MathF.Max(0f, MathF.Abs(p.X - c.X) - h.X), z = MathF.Max(0f, MathF.Abs(p.Y - c.Y) - h.Y);
        return MathF.Sqrt(x * x + z * z);
    }

    private static bool Present(BotView view, in BotObject o) => view.OnPlatform(o.Position, -0.5f) && o.Height > view.PlatformTop - 0.5f;

    /// <summary>Distance from <paramref name="p"/> along <paramref name="u"/> until the point comes within <paramref name="inset"/> of an edge.</summary>
    private static float InsetEdgeDistance(BotView view, Vector2 p, Vector2 u, float inset)
    {
        Vector2 half = view.PlatformHalf - new Vector2(inset);
        Vector2 c = view.PlatformCentre;
        if (MathF.Abs(p.X - c.X) > half.X || MathF.Abs(p.Y - c.Y) > half.Y) return 0f;
        float best = float.PositiveInfinity;
        if (MathF.Abs(u.X) > 1e-5f) best = MathF.Min(best, ((u.X > 0 ? half.X : -half.X) + c.X - p.X) / u.X);
        if (MathF.Abs(u.Y) > 1e-5f) best = MathF.Min(best, ((u.Y > 0 ? half.Y : -half.Y) + c.Y - p.Y) / u.Y);
        return best;
    }
}
