using System.Numerics;
using Tumbledown.Engine.UI;
using static Tumbledown.Engine.UI.SignedDistance;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The spin wheel's masks, painted once per process: the segments of each colour (segment i spans the angles from
/// i to i + 1 times 360 / count, counter-clockwise from +x), the rim with its dividers and pegs, the hub, the pointer
/// and the small wheel icon of the menu button.
/// </summary>
public static class WheelSprites
{
    private const int Size = 256;

    /// <summary>Radius of the pegs' circle, as a fraction of the wheel's size.</summary>
    public const float PegRadius = 0.44f;

    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly object gate = new();

    /// <summary>The segments i with i % <paramref name="colours"/> == <paramref name="colour"/>, of a wheel of <paramref name="segments"/>.</summary>
    public static Sprite Segments(int segments, int colours, int colour)
        => Get($"segments:{segments}:{colours}:{colour}", p =>
        {
            if (p.Length() > 0.47f) return 1f;
            float a = (MathF.Atan2(p.Y, p.X) * 180f / MathF.PI + 360f) % 360f;
            int i = Math.Min((int)(a / (360f / segments)), segments - 1);
            return i % colours == colour ? p.Length() - 0.47f : 1f;
        });

    /// <summary>The white rim, the dividers between segments and the pegs on them.</summary>
    public static Sprite Rim(int segments) => Get($"rim:{segments}", p =>
    {
        float d = MathF.Abs(p.Length() - 0.478f) - 0.022f;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Segment(p, dir * 0.08f, dir * 0.46f) - 0.006f);
            d = MathF.Min(d, (p - dir * PegRadius).Length() - 0.018f);
        }
        return d;
    });

    /// <summary>The hub at the centre.</summary>
    public static Sprite Hub => Get("hub", p => p.Length() - 0.5f);

    /// <summary>A pointer pointing down.</summary>
    public static Sprite Pointer => Get("pointer", p => RoundedPolygon(p, new[] { new Vector2(-0.34f, 0.36f), new Vector2(0.34f, 0.36f), new Vector2(0f, -0.42f) }, 0.04f));

    /// <summary>The menu button's icon: a wheel with spokes.</summary>
    public static Sprite Icon => Get("icon", p =>
    {
        float ring = MathF.Abs(p.Length() - 0.34f) - 0.05f;
        float spokes = 1f;
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.34f;
            spokes = MathF.Min(spokes, Segment(p, -dir, dir) - 0.03f);
        }
        return MathF.Min(MathF.Min(ring, spokes), p.Length() - 0.08f);
    });

    private static Sprite Get(string name, Func<Vector2, float> distance)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(name, out Sprite? s))
                cache[name] = s = Sprite.Create(SignedDistance.Paint(Size, "wheel:" + name, p => Coverage(distance(p) * Size)));
            return s;
        }
    }
}
