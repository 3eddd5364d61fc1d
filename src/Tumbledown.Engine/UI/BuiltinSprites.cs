/*
 * Paints each built-in shape into a texture on its first request and hands out the same sprite
 * from then on. Get finds the lazy cache entry, whose Build paints the texture from a function of
 * position. That function takes SoftDot's opacity directly and turns every other shape's signed
 * distance, negative inside, into edge coverage. Shapes are laid out in fractions of the texture
 * side, with the origin at the centre and y pointing up.
 */
using System.Numerics;
using static Tumbledown.Engine.UI.SignedDistance;

namespace Tumbledown.Engine.UI;

/// <summary>
/// White shapes drawn in code once per process, read-only, tinted by the image colour. Edges are anti-aliased from
/// signed distances (<see cref="SignedDistance"/>).
/// </summary>
public static class BuiltinSprites
{
    /// <summary>Side of every built-in texture in pixels.</summary>
    public const int Size = 128;

    /// <summary>
    /// Entries are found by enum value, so BuiltinSprite must stay numbered from 0 without gaps.
    /// Lazy runs Build once even when threads race, and keeps an exception thrown by it for later
    /// calls.
    /// </summary>
    private static readonly Lazy<Sprite>[] cache = Enum.GetValues<BuiltinSprite>().Select(k => new Lazy<Sprite>(() => Build(k))).ToArray();

    /// <summary>The sprite of a shape.</summary>
    public static Sprite Get(BuiltinSprite kind)
    {
        int i = (int)kind;
        // The unsigned cast turns a negative value into a huge one, so one comparison rejects both
        // ends.
        if ((uint)i >= (uint)cache.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown shape");
        return cache[i].Value;
    }

    private static Sprite Build(BuiltinSprite kind)
    {
        Vector2[] star = StarPoints(5, 0.46f, 0.2f, -MathF.PI / 2f);
        Vector2[] spark = StarPoints(4, 0.48f, 0.09f, -MathF.PI / 2f);
        Vector2[] play = { new(-0.28f, -0.36f), new(0.38f, 0f), new(-0.28f, 0.36f) };
        // Distances are multiplied by Size to become pixels, so the soft edge is measured in
        // pixels, not in fractions of the side.
        Texture2D tex = Paint(Size, "builtin:" + kind, p => kind switch
        {
            BuiltinSprite.SoftDot => SoftDot(p),
            _ => Coverage(Distance(kind, p, star, spark, play) * Size),
        });
        return Sprite.Create(tex.Freeze());
    }

    private static float SoftDot(Vector2 p)
    {
        float r = p.Length() / 0.5f;
        if (r >= 1f) return 0f;
        float k = 1f - r;
        // Smoothstep falloff, flat at the centre and the rim: p.Length() = 0.25 gives k = 0.5 and
        // opacity 0.5.
        return k * k * (3f - 2f * k);
    }

    private static float Distance(BuiltinSprite kind, Vector2 p, Vector2[] star, Vector2[] spark, Vector2[] play)
    {
        switch (kind)
        {
            case BuiltinSprite.Circle: return p.Length() - 0.46f;
            case BuiltinSprite.Ring: return MathF.Abs(p.Length() - 0.4f) - 0.06f;
            case BuiltinSprite.Star: return Polygon(p, star);
            case BuiltinSprite.Spark: return Polygon(p, spark);
            case BuiltinSprite.Play: return RoundedPolygon(p, play, 0.04f);
            case BuiltinSprite.Pause:
                return MathF.Min(Box(p - new Vector2(-0.16f, 0f), new Vector2(0.08f, 0.32f), 0.04f), Box(p - new Vector2(0.16f, 0f), new Vector2(0.08f, 0.32f), 0.04f));
            case BuiltinSprite.Gear:
            {
                float a = MathF.Atan2(p.Y, p.X);
                float teeth = MathF.Cos(a * 8f);
                // Eight teeth per turn; the clamp flattens tips and valleys, so the radius runs
                // from 0.34 to 0.43.
                float outer = 0.34f + 0.09f * Math.Clamp(teeth * 2.2f, -1f, 1f) * 0.5f + 0.045f;
                float body = p.Length() - outer;
                float hole = 0.13f - p.Length();
                return MathF.Max(body, hole);
            }
            case BuiltinSprite.Gift:
            {
                float box = Box(p - new Vector2(0f, -0.1f), new Vector2(0.34f, 0.26f), 0.04f);
                float lid = Box(p - new Vector2(0f, 0.2f), new Vector2(0.4f, 0.08f), 0.03f);
                float bow = MathF.Min((p - new Vector2(-0.11f, 0.35f)).Length() - 0.085f, (p - new Vector2(0.11f, 0.35f)).Length() - 0.085f);
                float shape = MathF.Min(MathF.Min(box, lid), bow);
                float gapV = MathF.Abs(MathF.Abs(p.X) - 0.07f) - 0.014f;
                float gapH = MathF.Abs(p.Y - 0.11f) - 0.014f;
                // Max with the negated distance cuts the ribbon gaps out of the shape: two
                // vertical lines at x = -0.07 and 0.07, and one horizontal at y = 0.11.
                return MathF.Max(shape, -MathF.Min(gapV, gapH));
            }
            case BuiltinSprite.Speaker:
            {
                Vector2[] body = { new(-0.36f, -0.12f), new(-0.16f, -0.12f), new(0.06f, -0.32f), new(0.06f, 0.32f), new(-0.16f, 0.12f), new(-0.36f, 0.12f) };
                float b = Polygon(p, body);
                Vector2 q = p - new Vector2(0.02f, 0f);
                float arc1 = MathF.Max(MathF.Abs(q.Length() - 0.22f) - 0.035f, 0.12f - q.X);
                float arc2 = MathF.Max(MathF.Abs(q.Length() - 0.36f) - 0.035f, 0.2f - q.X);
                float wedge = MathF.Abs(q.Y) - q.X * 0.9f;
                // The wedge trims both arcs to where |q.Y| is below 0.9 * q.X, leaving sound waves
                // on the right only.
                return MathF.Min(b, MathF.Max(MathF.Min(arc1, arc2), wedge));
            }
            default: return 1f;
        }
    }

    private static Vector2[] StarPoints(int points, float outer, float inner, float start)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Steps half a point at a time, alternating outer and inner radius; a start of -PI / 2
            // puts the first tip at the top, because y is negated below.
            float a = start - i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, -MathF.Sin(a) * r);
        }
        return v;
    }
}
