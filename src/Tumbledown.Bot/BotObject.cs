using System.Numerics;
using Tumbledown.Game.level;

namespace Tumbledown.Bot;

/// <summary>
/// One level object as the bot sees it: its kind (what its shape and colour tell), where it is, and the footprint it
/// covers on the platform (an oriented rectangle for an upright block, a disc for a pipe or a tipped object).
/// Horizontal vectors are (world x, world z).
/// </summary>
public readonly record struct BotObject(ObjectType Source, ObjectType.Object_Name Kind, ObjectType.Object_Type Role,
    Vector2 Position, float Height, Vector2 Axis, Vector2 Half, bool Round)
{
    /// <summary>True for the objects the level asks to push off.</summary>
    public bool IsTarget => Role == ObjectType.Object_Type.Destructible;

    /// <summary>True for the objects the ball must never touch (indestructible blocks and hurdles).</summary>
    public bool IsObstacle => Role == ObjectType.Object_Type.Indestructible;

    /// <summary>Radius of the disc that holds the footprint.</summary>
    public float Radius => Round ? Half.X : Half.Length();

    /// <summary>Distance from <paramref name="p"/> to the footprint (0 inside).</summary>
    public float Distance(Vector2 p)
    {
        Vector2 d = p - Position;
        if (Round) return MathF.Max(0f, d.Length() - Half.X);
        var side = new Vector2(-Axis.Y, Axis.X);
        float x = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Axis)) - Half.X);
        float z = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, side)) - Half.Y);
        return MathF.Sqrt(x * x + z * z);
    }

    /// <summary>How far the footprint reaches from its centre along the unit direction <paramref name="u"/>.</summary>
    public float Extent(Vector2 u)
    {
        if (Round) return Half.X;
        var side = new Vector2(-Axis.Y, Axis.X);
        return MathF.Abs(Vector2.Dot(u, Axis)) * Half.X + MathF.Abs(Vector2.Dot(u, side)) * Half.Y;
    }

    /// <summary>Smallest distance from the footprint to the points of a segment (sampled every tenth of a unit).</summary>
    public float SegmentDistance(Vector2 a, Vector2 b)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.1f));
        float best = float.PositiveInfinity;
        for (int s = 0; s <= steps; s++) best = MathF.Min(best, Distance(Vector2.Lerp(a, b, s / (float)steps)));
        return best;
    }
}
