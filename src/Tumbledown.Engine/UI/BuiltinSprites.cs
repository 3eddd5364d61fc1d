using System.Numerics;

namespace Tumbledown.Engine.UI;

/// <summary>
/// White shapes drawn in code once per process, read-only, tinted by the image colour. Edges are anti-aliased from
/// signed distances.
/// </summary>
public static class BuiltinSprites
{
    /// <summary>Side of every built-in texture in pixels.</summary>
    public const int Size = 128;

    private static readonly Lazy<Sprite>[] cache = Enum.GetValues<BuiltinSprite>().Select(k => new Lazy<Sprite>(() => Build(k))).ToArray();

    /// <summary>The sprite of a shape.</summary>
    public static Sprite Get(BuiltinSprite kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)cache.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown shape");
        return cache[i].Value;
    }

    private static Sprite Build(BuiltinSprite kind)
    {
        var data = new byte[Size * Size * 4];
        float half = Size / 2f;
        Vector2[] star = StarPoints(5, 0.46f, 0.2f, -MathF.PI / 2f);
        Vector2[] spark = StarPoints(4, 0.48f, 0.09f, -MathF.PI / 2f);
        Vector2[] play = { new(-0.28f, -0.36f), new(0.38f, 0f), new(-0.28f, 0.36f) };
        for (int row = 0; row < Size; row++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Normalised coordinates: -0.5..0.5 with y up.
                var p = new Vector2((x + 0.5f - half) / Size, (half - row - 0.5f) / Size);
                float alpha = kind switch
                {
                    BuiltinSprite.SoftDot => SoftDot(p),
                    _ => Coverage(Distance(kind, p, star, spark, play) * Size),
                };
                int i = (row * Size + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
            }
        }
        Texture2D tex = Texture2D.FromRgba(Size, Size, data, "builtin:" + kind).Freeze();
        return Sprite.Create(tex);
    }

    private static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    private static float SoftDot(Vector2 p)
    {
        float r = p.Length() / 0.5f;
        if (r >= 1f) return 0f;
        float k = 1f - r;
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
            case BuiltinSprite.Play: return RoundPolygon(p, play, 0.04f);
            case BuiltinSprite.Pause:
                return MathF.Min(Box(p - new Vector2(-0.16f, 0f), new Vector2(0.08f, 0.32f), 0.04f), Box(p - new Vector2(0.16f, 0f), new Vector2(0.08f, 0.32f), 0.04f));
            case BuiltinSprite.Gear:
            {
                float a = MathF.Atan2(p.Y, p.X);
                float teeth = MathF.Cos(a * 8f);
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
            float a = start - i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, -MathF.Sin(a) * r);
        }
        return v;
    }

    private static float Box(Vector2 p, Vector2 half, float round)
    {
        Vector2 d = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    private static float RoundPolygon(Vector2 p, Vector2[] poly, float round)
    {
        // Shrink towards the centroid, then round the corners by the same amount.
        Vector2 c = Vector2.Zero;
        foreach (Vector2 v in poly) c += v;
        c /= poly.Length;
        var shrunk = poly.Select(v => c + (v - c) * 0.85f).ToArray();
        return Polygon(p, shrunk) - round;
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 e = v[i] - v[j], w = p - v[j];
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }
}
