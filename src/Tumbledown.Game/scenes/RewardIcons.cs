/*
 * Paints two icons from distance formulas that are negative inside a shape and positive outside.
 * Reading an icon property runs Paint on first use, and Lazy keeps the sprite for later reads,
 * even when threads race for it.
 */
using System.Numerics;
using Tumbledown.Engine.UI;
using static Tumbledown.Engine.UI.SignedDistance;

namespace Tumbledown.Game.scenes;

/// <summary>Icons of the reward screens (the showcase's lock, the energy drop), painted once per process like the other interface icons.</summary>
public static class RewardIcons
{
    private const int Size = 128;

    private static readonly Lazy<Sprite> lockSprite = new(() => Paint("lock", Lock));
    private static readonly Lazy<Sprite> dropSprite = new(() => Paint("energy", Drop));

    /// <summary>A closed padlock.</summary>
    public static Sprite LockIcon => lockSprite.Value;

    /// <summary>A drop of red energy.</summary>
    public static Sprite EnergyIcon => dropSprite.Value;

    /// <summary>
    /// Distances are fractions of the icon's side; multiplying by Size makes them pixels for
    /// Coverage, so -0.01 becomes -1.28.
    /// </summary>
    private static Sprite Paint(string name, Func<Vector2, float> distance)
        => Sprite.Create(SignedDistance.Paint(Size, "reward:" + name, p => Coverage(distance(p) * Size)));

    private static float Lock(Vector2 p)
    {
        float body = Box(p - new Vector2(0f, -0.12f), new Vector2(0.27f, 0.21f), 0.05f);
        // The keyhole joins a circle and a slot. Max with its negation cuts it from the body: at
        // (0, -0.08) hole is -0.055, so the result is 0.055, outside.
        float hole = MathF.Min((p - new Vector2(0f, -0.08f)).Length() - 0.055f, Box(p - new Vector2(0f, -0.17f), new Vector2(0.025f, 0.07f), 0.01f));
        var q = p - new Vector2(0f, 0.09f);
        float shackle = q.Y < 0f ? MathF.Abs(MathF.Abs(q.X) - 0.16f) - 0.05f : MathF.Abs(q.Length() - 0.16f) - 0.05f;
        return MathF.Min(MathF.Max(body, -hole), shackle);
    }

    private static float Drop(Vector2 p)
    {
        float round = (p - new Vector2(0f, -0.1f)).Length() - 0.26f;
        // The triangle's base corners lie about 0.236 from the circle's centre, within its 0.26
        // radius, so the union shows no corners there.
        float tip = Polygon(p, new[] { new Vector2(-0.225f, -0.03f), new Vector2(0f, 0.4f), new Vector2(0.225f, -0.03f) });
        return MathF.Min(round, tip);
    }
}
