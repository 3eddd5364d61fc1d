using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.UI;
using Tumbledown.Game.prefabs;
using static Tumbledown.Engine.UI.SignedDistance;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The small pictures of the tutorial hints, painted once per process from signed distances: each is a few white
/// masks drawn over one another in their own colours (a dark guard block with its light band, a gold gem with its
/// glint, ...), so a hint shows the object the way the level draws it.
/// </summary>
public static class GuidePictures
{
    /// <summary>What a hint shows.</summary>
    public enum Picture
    {
        /// <summary>
        /// GuideBuilder also keys on this value: such a hint gets the dragging hand as well, so its
        /// layers are fetched twice and come from the cache the second time.
        /// </summary>
        Hand,
        PushOff,
        Guard,
        Hurdle,
        Collectable,
        Bomb,
        Launcher,
        EnemyBall,
        MovingObstacle,
    }

    /// <summary>One mask of a picture and the colour it is drawn in.</summary>
    public readonly record struct Layer(Sprite Sprite, Color Color);

    /// <summary>
    /// Side of a mask in pixels, and also the factor in L that turns shape units into pixels, so
    /// shapes keep their proportions when it changes.
    /// </summary>
    private const int Size = 128;

    private static readonly Color Slate = Palette.Indestructible;
    private static readonly Color Band = Color.FromBytes(158, 163, 178);
    private static readonly Color Ink = Color.FromBytes(43, 52, 69);
    private static readonly Color Water = Color.FromBytes(64, 160, 190);

    /// <summary>
    /// Read and written only under the gate; entries stay for the life of the process, and callers
    /// share the same arrays.
    /// </summary>
    private static readonly Dictionary<Picture, Layer[]> cache = new();
    private static readonly object gate = new();

    /// <summary>The layers of a picture, bottom first.</summary>
    public static IReadOnlyList<Layer> Get(Picture picture)
    {
        lock (gate)
        {
            // Painting happens inside the lock, so two threads asking for the same picture cannot
            // both paint it. A value without an arm in Paint caches an empty array, and the hint
            // then shows its disc with nothing on it.
            if (!cache.TryGetValue(picture, out Layer[]? layers)) cache[picture] = layers = Paint(picture);
            return layers;
        }
    }

    private static Layer[] Paint(Picture picture) => picture switch
    {
        Picture.Hand => new[] { L(picture, 0, p => Hand(p) - 0.035f, Ink.WithAlpha(0.55f)), L(picture, 1, Hand, Color.White) },
        Picture.PushOff => new[]
        {
            L(picture, 0, p => Waves(p - new Vector2(0f, -0.3f)), Water),
            L(picture, 1, p => Box(Rotate(p - new Vector2(0.08f, 0.06f), -0.35f), new Vector2(0.17f, 0.17f), 0.03f), Palette.Destructible),
            L(picture, 2, p => Arrow(p - new Vector2(-0.2f, 0.2f)), Ink),
        },
        Picture.Guard => new[]
        {
            L(picture, 0, p => Box(p, new Vector2(0.32f, 0.32f), 0.05f), Slate),
            L(picture, 1, p => MathF.Abs(Box(p, new Vector2(0.25f, 0.25f), 0.03f)) - 0.03f, Band),
        },
        Picture.Hurdle => new[]
        {
            L(picture, 0, p => Box(p, new Vector2(0.44f, 0.13f), 0.06f), Color.FromBytes(76, 74, 92)),
            L(picture, 1, p => MathF.Max(Box(p, new Vector2(0.4f, 0.09f), 0.04f), Stripes(p)), Band),
        },
        Picture.Collectable => new[]
        {
            L(picture, 0, Gem, Palette.Collectable),
            L(picture, 1, p => MathF.Max(Gem(p), -Polygon(p, new[] { new Vector2(-0.3f, 0.08f), new Vector2(0.3f, 0.08f), new Vector2(0f, -0.36f) })), Color.FromBytes(255, 226, 120)),
            L(picture, 2, p => Spark(p - new Vector2(0.24f, 0.26f), 0.1f), Color.White),
        },
        Picture.Bomb => new[]
        {
            L(picture, 0, p => MathF.Min((p - new Vector2(-0.04f, -0.06f)).Length() - 0.3f, Segment(p, new Vector2(0.14f, 0.18f), new Vector2(0.26f, 0.32f)) - 0.045f), Palette.Bomb),
            L(picture, 1, p => Spark(p - new Vector2(0.3f, 0.36f), 0.1f), Color.FromBytes(255, 150, 40)),
        },
        Picture.Launcher => new[]
        {
            L(picture, 0, p => MathF.Min(Box(Rotate(p - new Vector2(0.02f, 0.06f), 0.5f), new Vector2(0.3f, 0.1f), 0.05f), Box(p - new Vector2(-0.06f, -0.22f), new Vector2(0.26f, 0.1f), 0.04f)), Slate),
            L(picture, 1, p => (p - new Vector2(0.3f, 0.3f)).Length() - 0.07f, Palette.RedEnergy),
        },
        Picture.EnemyBall => new[]
        {
            // The enemy as it looks in play: a dark ball with a glowing band, frowning.
            L(picture, 0, p => p.Length() - 0.36f, HazardPrefabs.EnemyBody),
            L(picture, 1, p => MathF.Max(p.Length() - 0.36f, MathF.Abs(p.Y + 0.1f) - 0.06f), HazardPrefabs.EnemyGlow),
            L(picture, 2, p => MathF.Min(Segment(p, new Vector2(-0.2f, 0.14f), new Vector2(-0.05f, 0.06f)), Segment(p, new Vector2(0.2f, 0.14f), new Vector2(0.05f, 0.06f))) - 0.04f, Color.White),
        },
        Picture.MovingObstacle => new[]
        {
            L(picture, 0, p => Box(p, new Vector2(0.2f, 0.2f), 0.04f), Slate),
            L(picture, 1, p => MathF.Min(Arrow(Rotate(p - new Vector2(0.32f, 0f), -MathF.PI / 2f) * 0.8f), Arrow(Rotate(p - new Vector2(-0.32f, 0f), MathF.PI / 2f) * 0.8f)), Ink),
        },
        _ => Array.Empty<Layer>(),
    };

    private static Layer L(Picture picture, int index, Func<Vector2, float> distance, Color color)
        => new(Sprite.Create(SignedDistance.Paint(Size, $"guide:{picture}:{index}", p => Coverage(distance(p) * Size))), color);

    // A hand pointing up: the index finger, three folded fingers, the palm and the thumb.
    private static float Hand(Vector2 p)
    {
        float finger = Box(p - new Vector2(-0.06f, 0.2f), new Vector2(0.065f, 0.2f), 0.065f);
        float folded = Box(p - new Vector2(0.1f, 0.02f), new Vector2(0.13f, 0.08f), 0.07f);
        float palm = Box(p - new Vector2(0.02f, -0.16f), new Vector2(0.19f, 0.2f), 0.1f);
        float thumb = Segment(p, new Vector2(-0.2f, -0.04f), new Vector2(-0.27f, 0.08f)) - 0.06f;
        return MathF.Min(MathF.Min(finger, folded), MathF.Min(palm, thumb));
    }

    /// <summary>
    /// The two side corners and the bottom tip are repeated in the triangle that Paint cuts out to
    /// leave the lighter top facet, so move them together.
    /// </summary>
    private static float Gem(Vector2 p)
        => RoundedPolygon(p, new[] { new Vector2(-0.3f, 0.08f), new Vector2(-0.16f, 0.28f), new Vector2(0.16f, 0.28f), new Vector2(0.3f, 0.08f), new Vector2(0f, -0.36f) }, 0.02f);

    /// <summary>
    /// Two crossed bars reaching r from the centre; the corner radius, 0.2 r, stays just under
    /// their half thickness of 0.22 r.
    /// </summary>
    private static float Spark(Vector2 p, float r)
    {
        var q = Vector2.Abs(p);
        return MathF.Min(Box(q, new Vector2(r, r * 0.22f), r * 0.2f), Box(q, new Vector2(r * 0.22f, r), r * 0.2f));
    }

    // Three waves across the bottom.
    private static float Waves(Vector2 p)
    {
        float d = 1f;
        for (int i = -1; i <= 1; i++)
        {
            var c = new Vector2(i * 0.26f, -0.06f);
            // A ring of radius 0.13 and thickness 0.07, cut by the second term to the half above
            // its centre. Centres lie 0.26 apart, twice the radius, so neighbouring arcs meet.
            float arc = MathF.Max(MathF.Abs((p - c).Length() - 0.13f) - 0.035f, c.Y - p.Y);
            d = MathF.Min(d, arc);
        }
        return MathF.Min(d, Box(p - new Vector2(0f, -0.12f), new Vector2(0.44f, 0.05f), 0.03f));
    }

    // An arrow pointing up-right: a shaft and a head.
    private static float Arrow(Vector2 p)
    {
        Vector2 q = Rotate(p, -MathF.PI / 4f);
        // The shaft runs to 0.06, past the head's base at 0.04, so the two join without a gap.
        float shaft = Segment(q, new Vector2(0f, -0.14f), new Vector2(0f, 0.06f)) - 0.035f;
        float head = Polygon(q, new[] { new Vector2(-0.1f, 0.04f), new Vector2(0.1f, 0.04f), new Vector2(0f, 0.17f) });
        return MathF.Min(shaft, head);
    }

    // Diagonal bands: inside where the stripe pattern is light.
    private static float Stripes(Vector2 p)
    {
        float s = (p.X + p.Y) / 0.16f;
        // Negative for half of each 0.16 period of X + Y: a sum of 0 gives -0.04, inside, and 0.08
        // gives 0.04, outside. The bands have no end, so the caller clips them with a box.
        return (MathF.Abs(s - MathF.Round(s)) - 0.25f) * 0.16f;
    }

    /// <summary>
    /// Callers rotate the sample point, not the shape, so the drawn shape turns by the opposite
    /// angle. Example: (0, 1) with a quarter turn gives (-1, 0).
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }
}
