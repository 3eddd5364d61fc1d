using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its object: a point is recorded each frame the object has moved far enough,
/// and points older than <see cref="Time"/> seconds of game time are dropped.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Most points kept.</summary>
    public const int MaxPoints = 256;

    [Serialized] private float time = 0.4f;
    [Serialized] private float startWidth = 0.3f;
    [Serialized] private float endWidth;
    [Serialized] private Color startColor = Color.White.WithAlpha(0.6f);
    [Serialized] private Color endColor = Color.White.WithAlpha(0f);
    [Serialized] private float minVertexDistance = 0.05f;
    [Serialized] private bool emitting = true;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly double[] stamps = new double[MaxPoints];
    private int head;
    private int count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get => time; set => time = Math.Max(0f, value); }

    /// <summary>Width at the object (both ends equal when set).</summary>
    public float Width { get => startWidth; set { startWidth = value; endWidth = value; } }

    /// <summary>Width at the newest point.</summary>
    public float StartWidth { get => startWidth; set => startWidth = value; }

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get => endWidth; set => endWidth = value; }

    /// <summary>Colour at the newest point.</summary>
    public Color StartColor { get => startColor; set => startColor = value; }

    /// <summary>Colour at the oldest point.</summary>
    public Color EndColor { get => endColor; set => endColor = value; }

    /// <summary>Distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get => minVertexDistance; set => minVertexDistance = Math.Max(0f, value); }

    /// <summary>Whether new points are recorded (old ones still fade when off).</summary>
    public bool Emitting { get => emitting; set => emitting = value; }

    /// <summary>Number of recorded points.</summary>
    public int PositionCount => count;

    /// <summary>A recorded point, 0 the oldest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"index must be 0..{count - 1}");
        return points[(head + index) % MaxPoints];
    }

    /// <summary>Age of a recorded point in seconds of game time, at the engine's current time.</summary>
    public float GetAge(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"index must be 0..{count - 1}");
        return (float)(Context.Clock.Elapsed - stamps[(head + index) % MaxPoints]);
    }

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Drops old points and records the object's position (the engine does this every frame).</summary>
    internal void Capture(double now)
    {
        while (count > 0 && now - stamps[head] > time)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
        if (!emitting) return;
        Vector3 p = Transform.Position;
        if (count > 0)
        {
            int last = (head + count - 1) % MaxPoints;
            if (Vector3.DistanceSquared(points[last], p) < minVertexDistance * minVertexDistance)
            {
                if (count > 1) return;
            }
        }
        if (count == MaxPoints)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
        int slot = (head + count) % MaxPoints;
        points[slot] = p;
        stamps[slot] = now;
        count++;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Clear();
        Context.RenderWorld.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
