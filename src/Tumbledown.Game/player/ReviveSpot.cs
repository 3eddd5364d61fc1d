using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.world;

namespace Tumbledown.Game.player;

/// <summary>
/// Where a revived ball comes back: the place on the platform's top nearest to where it broke that keeps a gap of
/// two ball widths to everything that breaks the ball (guards, hurdles, landed projectiles); the gameplay station
/// when no such place is left on the slab.
/// </summary>
public static class ReviveSpot
{
    /// <summary>Gap kept between the ball's surface and a hazard's, in ball widths.</summary>
    public const float ClearanceInWidths = 2f;

    /// <summary>Spacing of the places tried over the slab.</summary>
    public const float GridStep = 0.25f;

    /// <summary>
    /// The nearest safe place to <paramref name="brokeAt"/> on <paramref name="platform"/>'s slab, resting on its top,
    /// for a ball of <paramref name="ballRadius"/>; <paramref name="station"/> when the slab has none (or no slab is found).
    /// </summary>
    public static Vector3 Find(Vector3 brokeAt, Platform platform, float ballRadius, Vector3 station)
    {
        ArgumentNullException.ThrowIfNull(platform);
        Transform? slab = platform.Transform.Find(BombObject.GroundName);
        if (slab is null || !(ballRadius > 0f)) return station;
        Vector3 c = slab.Position, s = slab.LossyScale;
        float halfX = MathF.Abs(s.X) * 0.5f - ballRadius, halfZ = MathF.Abs(s.Z) * 0.5f - ballRadius;
        if (halfX <= 0f || halfZ <= 0f) return station;
        float y = c.Y + MathF.Abs(s.Y) * 0.5f + ballRadius;

        var from = new Vector2(brokeAt.X, brokeAt.Z);
        Vector2 best = default;
        float bestDistance = float.PositiveInfinity;
        int nx = (int)MathF.Floor(halfX / GridStep), nz = (int)MathF.Floor(halfZ / GridStep);
        // The break place itself (pulled onto the slab) is tried first: a ball that broke in the open comes back there.
        var onSlab = new Vector2(Math.Clamp(from.X, c.X - halfX, c.X + halfX), Math.Clamp(from.Y, c.Z - halfZ, c.Z + halfZ));
        if (onSlab == from && Clear(brokeAt, ballRadius)) return brokeAt;
        if (Clear(new Vector3(onSlab.X, y, onSlab.Y), ballRadius)) return new Vector3(onSlab.X, y, onSlab.Y);
        for (int i = -nx; i <= nx; i++)
        {
            for (int k = -nz; k <= nz; k++)
            {
                var p = new Vector2(c.X + i * GridStep, c.Z + k * GridStep);
                float d = Vector2.DistanceSquared(p, from);
                if (d >= bestDistance || !Clear(new Vector3(p.X, y, p.Y), ballRadius)) continue;
                best = p;
                bestDistance = d;
            }
        }
        return float.IsPositiveInfinity(bestDistance) ? station : new Vector3(best.X, y, best.Y);
    }

    /// <summary>True when nothing that breaks the ball lies within the clearance of a ball centred at <paramref name="at"/>.</summary>
    public static bool Clear(Vector3 at, float ballRadius)
    {
        foreach (Collider col in Physics.OverlapSphere(at, ballRadius * (1f + 2f * ClearanceInWidths), includeTriggers: false))
        {
            if (!col.Enabled || !col.GameObject.ActiveInHierarchy) continue;
            if (col.GetComponentInParent<IndestructibleObject>() is { objectType.objectType: ObjectType.Object_Type.Indestructible }) return false;
        }
        return true;
    }
}
