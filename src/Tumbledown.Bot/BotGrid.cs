using System.Numerics;

namespace Tumbledown.Bot;

/// <summary>
/// A grid over the platform for the ball's centre: cells the ball may not enter (near indestructible objects,
/// the target, the edges), cells it should rather avoid (other loose objects), and an A* search with
/// line-of-sight smoothing between two points. Buffers are kept between searches.
/// </summary>
public sealed class BotGrid
{
    /// <summary>Cell size in world units.</summary>
    public const float Cell = 0.2f;

    private const float SoftCost = 4f;

    private Vector2 origin;
    private int width, height;
    private bool[] blocked = Array.Empty<bool>();
    private float[] cost = Array.Empty<float>();
    private float[] g = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private bool[] closed = Array.Empty<bool>();
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cells = new();

    // Layers kept for one scene reading (see BeginLayers): the edges, the edges with the obstacles for one margin,
    // and how many loose objects make each cell costlier.
    private bool[] edgeLayer = Array.Empty<bool>();
    private bool[] obstacleLayer = Array.Empty<bool>();
    private float[] softLayer = Array.Empty<float>();
    private int[] softCount = Array.Empty<int>();
    private float obstacleReach = float.NaN;

    /// <summary>Lays the grid over the platform of <paramref name="view"/> and marks every cell free.</summary>
    public void Reset(BotView view)
    {
        origin = view.PlatformCentre - view.PlatformHalf;
        width = Math.Max(1, (int)MathF.Ceiling(view.PlatformHalf.X * 2f / Cell));
        height = Math.Max(1, (int)MathF.Ceiling(view.PlatformHalf.Y * 2f / Cell));
        int n = width * height;
        if (blocked.Length < n)
        {
            blocked = new bool[n];
            cost = new float[n];
            g = new float[n];
            parent = new int[n];
            closed = new bool[n];
            edgeLayer = new bool[n];
            obstacleLayer = new bool[n];
            softLayer = new float[n];
            softCount = new int[n];
        }
        Array.Clear(blocked, 0, n);
        Array.Fill(cost, 1f, 0, n);
        obstacleReach = float.NaN;
    }

    /// <summary>
    /// Prepares the layers that every target of one scene reading shares: the grid laid over the platform, the cells
    /// within <paramref name="edgeInset"/> of its edges, and the loose objects in <paramref name="soft"/> made costlier
    /// within <paramref name="softReach"/>. <see cref="LayOut"/> then builds the grid for one target from them.
    /// </summary>
    public void BeginLayers(BotView view, float edgeInset, IReadOnlyList<BotObject> soft, float softReach)
    {
        Reset(view);
        BlockEdges(view, edgeInset);
        int n = width * height;
        Array.Copy(blocked, edgeLayer, n);
        Array.Clear(softCount, 0, n);
        for (int i = 0; i < soft.Count; i++) Count(soft[i], softReach, +1);
        for (int i = 0; i < n; i++) softLayer[i] = softCount[i] > 0 ? SoftCost : 1f;
    }

    /// <summary>
    /// The grid for one target, from the layers of <see cref="BeginLayers"/>: the obstacles in <paramref name="obstacles"/>
    /// blocked within <paramref name="reach"/> (kept while the reach stays the same), the target blocked within
    /// <paramref name="targetReach"/>, and the target's own share of the costlier cells taken back when it was among the
    /// loose objects (<paramref name="targetSoft"/>, with the same soft reach). The same as building the grid afresh
    /// with every object but the target.
    /// </summary>
    public void LayOut(IReadOnlyList<BotObject> obstacles, float reach, in BotObject target, float targetReach, bool targetSoft, float softReach)
    {
        int n = width * height;
        if (reach != obstacleReach)
        {
            Array.Copy(edgeLayer, blocked, n);
            for (int i = 0; i < obstacles.Count; i++) Mark(obstacles[i], reach, hard: true);
            Array.Copy(blocked, obstacleLayer, n);
            obstacleReach = reach;
        }
        else
        {
            Array.Copy(obstacleLayer, blocked, n);
        }
        Array.Copy(softLayer, cost, n);
        if (targetSoft)
        {
            Count(target, softReach, -1);
            Cells(target, softReach, out int x0, out int x1, out int y0, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = y * width + x;
                    cost[i] = softCount[i] > 0 ? SoftCost : 1f;
                }
            Count(target, softReach, +1);
        }
        Mark(target, targetReach, hard: true);
    }

    /// <summary>Blocks every cell closer than <paramref name="inset"/> to the platform's edges.</summary>
    public void BlockEdges(BotView view, float inset)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (view.EdgeClearance(Centre(x, y)) < inset) blocked[y * width + x] = true;
    }

    /// <summary>Blocks every cell closer than <paramref name="reach"/> to the footprint of <paramref name="o"/>.</summary>
    public void Block(in BotObject o, float reach) => Mark(o, reach, hard: true);

    /// <summary>Makes every cell closer than <paramref name="reach"/> to the footprint of <paramref name="o"/> costlier to cross.</summary>
    public void Soften(in BotObject o, float reach) => Mark(o, reach, hard: false);

    /// <summary>True when the ball's centre may stand at <paramref name="p"/> without touching a costlier cell either.</summary>
    public bool IsOpen(Vector2 p)
    {
        int i = IndexOf(p);
        return i >= 0 && !blocked[i] && cost[i] <= 1f;
    }

    /// <summary>True when the ball's centre may stand at <paramref name="p"/>.</summary>
    public bool IsFree(Vector2 p)
    {
        int i = IndexOf(p);
        return i >= 0 && !blocked[i];
    }

    /// <summary>True when the straight segment between two points crosses only free cells (and no soft ones when <paramref name="strict"/>).</summary>
    public bool Clear(Vector2 a, Vector2 b, bool strict)
    {
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (Cell * 0.5f)));
        for (int s = 0; s <= steps; s++)
        {
            int i = IndexOf(Vector2.Lerp(a, b, s / (float)steps));
            if (i < 0 || blocked[i] || (strict && cost[i] > 1f)) return false;
        }
        return true;
    }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="goal"/> into <paramref name="path"/> (waypoints after
    /// the start, the goal last) and answers its length, or -1 when there is none. A blocked start is left by the nearest free cell.
    /// </summary>
    public float FindPath(Vector2 start, Vector2 goal, List<Vector2> path)
    {
        path.Clear();
        int s = IndexOf(start), t = IndexOf(goal);
        if (t < 0 || blocked[t]) return -1f;
        if (s < 0 || blocked[s]) s = NearestFree(start);
        if (s < 0) return -1f;
        int n = width * height;
        Array.Fill(g, float.PositiveInfinity, 0, n);
        Array.Clear(closed, 0, n);
        open.Clear();
        g[s] = 0f;
        parent[s] = -1;
        Vector2 goalCentre = Centre(t);
        open.Enqueue(s, Vector2.Distance(Centre(s), goalCentre));
        bool found = false;
        while (open.TryDequeue(out int c, out _))
        {
            if (closed[c]) continue;
            closed[c] = true;
            if (c == t)
            {
                found = true;
                break;
            }
            int cx = c % width, cy = c / width;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    int ni = ny * width + nx;
                    if (blocked[ni] || closed[ni]) continue;
                    // No corner cutting past a blocked cell.
                    if (dx != 0 && dy != 0 && (blocked[cy * width + nx] || blocked[ny * width + cx])) continue;
                    float step = (dx != 0 && dy != 0 ? 1.41421356f : 1f) * Cell * 0.5f * (cost[c] + cost[ni]);
                    float ng = g[c] + step;
                    if (ng >= g[ni]) continue;
                    g[ni] = ng;
                    parent[ni] = c;
                    open.Enqueue(ni, ng + Vector2.Distance(Centre(nx, ny), goalCentre));
                }
            }
        }
        if (!found) return -1f;

        cells.Clear();
        for (int c = t; c >= 0; c = parent[c]) cells.Add(c);
        cells.Reverse();
        // Line-of-sight smoothing: from each kept point, jump to the farthest cell still in plain view.
        Vector2 from = start;
        int k = 0;
        float length = 0f;
        while (k < cells.Count - 1)
        {
            int far = k + 1;
            for (int j = cells.Count - 1; j > k + 1; j--)
            {
                if (ClearAtSameCost(from, Centre(cells[j])))
                {
                    far = j;
                    break;
                }
            }
            Vector2 next = far == cells.Count - 1 ? goal : Centre(cells[far]);
            length += Vector2.Distance(from, next);
            path.Add(next);
            from = next;
            k = far;
        }
        if (path.Count == 0 || path[^1] != goal)
        {
            length += Vector2.Distance(from, goal);
            path.Add(goal);
        }
        return length;
    }

    // True when the straight segment crosses free cells only, and no costlier ones either: a shortcut may not cut
    // across costlier cells than the grid path it replaces.
    private bool ClearAtSameCost(Vector2 a, Vector2 b)
    {
        float len = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (Cell * 0.5f)));
        for (int s = 0; s <= steps; s++)
        {
            int i = IndexOf(Vector2.Lerp(a, b, s / (float)steps));
            if (i < 0 || blocked[i] || cost[i] > 1f) return false;
        }
        return true;
    }

    private void Mark(in BotObject o, float reach, bool hard)
    {
        Cells(o, reach, out int x0, out int x1, out int y0, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (o.Distance(Centre(x, y)) >= reach) continue;
                int i = y * width + x;
                if (hard) blocked[i] = true;
                else cost[i] = MathF.Max(cost[i], SoftCost);
            }
        }
    }

    // Adds delta to the count of every cell closer than reach to the footprint of o.
    private void Count(in BotObject o, float reach, int delta)
    {
        Cells(o, reach, out int x0, out int x1, out int y0, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (o.Distance(Centre(x, y)) < reach) softCount[y * width + x] += delta;
    }

    // The cells of the square that holds every point closer than reach to the footprint of o.
    private void Cells(in BotObject o, float reach, out int x0, out int x1, out int y0, out int y1)
    {
        float radius = o.Radius + reach;
        Vector2 centre = o.Position;
        x0 = Math.Max(0, (int)MathF.Floor((centre.X - radius - origin.X) / Cell));
        x1 = Math.Min(width - 1, (int)MathF.Ceiling((centre.X + radius - origin.X) / Cell));
        y0 = Math.Max(0, (int)MathF.Floor((centre.Y - radius - origin.Y) / Cell));
        y1 = Math.Min(height - 1, (int)MathF.Ceiling((centre.Y + radius - origin.Y) / Cell));
    }

    private int NearestFree(Vector2 p)
    {
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < width * height; i++)
        {
            if (blocked[i]) continue;
            float d = Vector2.DistanceSquared(Centre(i), p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    private int IndexOf(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - origin.X) / Cell);
        int y = (int)MathF.Floor((p.Y - origin.Y) / Cell);
        if (x < 0 || y < 0 || x >= width || y >= height) return -1;
        return y * width + x;
    }

    private Vector2 Centre(int i) => Centre(i % width, i / width);

    private Vector2 Centre(int x, int y) => origin + new Vector2((x + 0.5f) * Cell, (y + 0.5f) * Cell);
}
