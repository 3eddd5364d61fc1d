using System.Numerics;
using Tumbledown.Game.level;

namespace Tumbledown.Bot;

/// <summary>One planned push: which object, which way, where the ball lines up behind it, where it stops, and the way there.</summary>
public sealed class BotPlan
{
    /// <summary>The object to push off.</summary>
    public ObjectType Target = null!;

    /// <summary>How far its footprint reaches from its centre along the push.</summary>
    public float Reach;

    /// <summary>How far its footprint reaches from its centre across the push.</summary>
    public float Side;

    /// <summary>How far to the side of the object's centre line the ball pushes (along the left normal of the push).</summary>
    public float Offset;

    /// <summary>True for a short push that only moves the object somewhere it can be pushed off from.</summary>
    public bool Nudge;

    /// <summary>Unit direction of the push (towards the edge it goes off).</summary>
    public Vector2 Direction;

    /// <summary>Where the ball's centre lines up behind the object.</summary>
    public Vector2 Approach;

    /// <summary>Where the ball's centre stops (short of the edge).</summary>
    public Vector2 Stop;

    /// <summary>Waypoints from the ball to <see cref="Approach"/> (the last one).</summary>
    public readonly List<Vector2> Path = new();

    /// <summary>Planning cost (path length plus weighted push length).</summary>
    public float Cost;

    /// <summary>Copies another plan into this one.</summary>
    public void CopyFrom(BotPlan other)
    {
        Target = other.Target;
        Reach = other.Reach;
        Side = other.Side;
        Nudge = other.Nudge;
        Offset = other.Offset;
        Direction = other.Direction;
        Approach = other.Approach;
        Stop = other.Stop;
        Cost = other.Cost;
        Path.Clear();
        Path.AddRange(other.Path);
    }
}
