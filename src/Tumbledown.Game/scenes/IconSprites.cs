/*
 * Draws the game's interface icons from distance formulas instead of loading image files. Callers
 * ask for an icon by its enum value; the first request paints it and later ones return the same
 * sprite. Painting evaluates one distance per point, negative inside the shape, and turns it into
 * edge coverage. Points are fractions of the image's side, with the origin at the centre and Y up,
 * so shapes must stay within 0.5 of it.
 */
using System.Numerics;
using Tumbledown.Engine.UI;
using static Tumbledown.Engine.UI.SignedDistance;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The game's interface icons, painted once per process as white shapes with smooth edges (tinted by the image
/// colour) from the engine's signed distances, for the icons the engine's built-in shapes do not cover.
/// </summary>
public static class IconSprites
{
    /// <summary>The icons.</summary>
    public enum Icon
    {
        /// <summary>
        /// The values must stay contiguous from zero, because each one is used directly as an index
        /// into the cache.
        /// </summary>
        Home,
        Restart,
        Next,
        Skip,
        Close,
        SpeakerOff,
        VibrateOn,
        VibrateOff,
        ChevronUp,
        ChevronDown,
        Ball,
        Video,
        Grid,
        Shield,
        Heart,
    }

    private const int Size = 128;

    /// <summary>
    /// Nothing is painted until its entry is first read. A paint that throws is remembered too, so
    /// later reads throw the same exception.
    /// </summary>
    private static readonly Lazy<Sprite>[] cache = Enum.GetValues<Icon>().Select(i => new Lazy<Sprite>(() => Paint(i))).ToArray();

    /// <summary>The sprite of an icon.</summary>
    public static Sprite Get(Icon icon) => cache[(int)icon].Value;

    /// <summary>
    /// Distances are fractions of the side, so they are scaled to pixels before coverage is taken:
    /// 0.01 outside becomes 1.28 pixels.
    /// </summary>
    private static Sprite Paint(Icon icon)
        => Sprite.Create(SignedDistance.Paint(Size, "icon:" + icon, p => Coverage(Distance(icon, p) * Size)));

    /// <summary>
    /// The smaller of two distances joins shapes, the larger of one and another's negative cuts the
    /// second out, and subtracting a number thickens a line by that much on each side. VibrateOff
    /// cuts a 0.075 band and draws a 0.035 stroke in it, leaving a 0.04 gap either side. An
    /// unlisted icon is outside everywhere.
    /// </summary>
    private static float Distance(Icon icon, Vector2 p) => icon switch
    {
        Icon.Home => Home(p),
        Icon.Restart => Restart(p),
        Icon.Next => Chevron(p, new Vector2(0.06f, 0f), 0.2f, 0.3f, 0.06f),
        Icon.Skip => MathF.Min(Chevron(p, new Vector2(-0.06f, 0f), 0.16f, 0.26f, 0.055f), Chevron(p, new Vector2(0.16f, 0f), 0.16f, 0.26f, 0.055f)),
        Icon.Close => MathF.Min(Segment(p, new Vector2(-0.24f, -0.24f), new Vector2(0.24f, 0.24f)), Segment(p, new Vector2(-0.24f, 0.24f), new Vector2(0.24f, -0.24f))) - 0.06f,
        Icon.SpeakerOff => MathF.Min(SpeakerBody(p - new Vector2(-0.08f, 0f)),
            MathF.Min(Segment(p, new Vector2(0.12f, -0.12f), new Vector2(0.36f, 0.12f)), Segment(p, new Vector2(0.12f, 0.12f), new Vector2(0.36f, -0.12f))) - 0.04f),
        Icon.VibrateOn => MathF.Min(Phone(p), Waves(p)),
        Icon.VibrateOff => MathF.Min(MathF.Max(Phone(p), -(Segment(p, new Vector2(-0.34f, -0.38f), new Vector2(0.34f, 0.38f)) - 0.075f)),
            Segment(p, new Vector2(-0.34f, -0.38f), new Vector2(0.34f, 0.38f)) - 0.035f),
        Icon.ChevronUp => Chevron(new Vector2(p.Y, -p.X), new Vector2(0.05f, 0f), 0.15f, 0.28f, 0.06f),
        Icon.ChevronDown => Chevron(new Vector2(-p.Y, p.X), new Vector2(0.05f, 0f), 0.15f, 0.28f, 0.06f),
        Icon.Ball => Ball(p),
        Icon.Video => MathF.Min(MathF.Max(Box(p - new Vector2(-0.06f, 0f), new Vector2(0.26f, 0.2f), 0.06f), -Box(p - new Vector2(-0.06f, 0f), new Vector2(0.2f, 0.14f), 0.03f)),
            Triangle(p, new Vector2(0.24f, -0.14f), new Vector2(0.42f, -0.22f), new Vector2(0.42f, 0.22f), new Vector2(0.24f, 0.14f))),
        Icon.Grid => Grid(p),
        Icon.Shield => Shield(p),
        Icon.Heart => Heart(p),
        _ => 1f,
    };

    private static float Home(Vector2 p)
    {
        float roof = Polygon(p, new[] { new Vector2(-0.4f, 0.02f), new Vector2(0f, 0.4f), new Vector2(0.4f, 0.02f) });
        float body = Box(p - new Vector2(0f, -0.16f), new Vector2(0.27f, 0.2f), 0.03f);
        // Reaches down to -0.37, just past the body's bottom at -0.36, so the doorway is open
        // below.
        float door = Box(p - new Vector2(0f, -0.24f), new Vector2(0.07f, 0.13f), 0.02f);
        return MathF.Max(MathF.Min(roof, body), -door);
    }

    private static float Restart(Vector2 p)
    {
        // A ring open at the top right with an arrow head at the open end.
        float ring = MathF.Abs(p.Length() - 0.26f) - 0.055f;
        float angle = MathF.Atan2(p.Y, p.X);
        // Angles are in radians, about 9 to 69 degrees. The upper limit is repeated in the arrow
        // head's position, so change both together.
        bool gap = angle > 0.15f && angle < 1.2f;
        float arc = gap ? 1f : ring;
        var tip = new Vector2(MathF.Cos(1.2f), MathF.Sin(1.2f)) * 0.26f;
        float head = Polygon(p, new[] { tip + new Vector2(-0.16f, 0.02f), tip + new Vector2(0.1f, 0.14f), tip + new Vector2(0.08f, -0.15f) });
        return MathF.Min(arc, head);
    }

    /// <summary>
    /// Points right, with the tip where both strokes meet; thickness is half the stroke's width. Up
    /// and down chevrons come from turning the point before the call.
    /// </summary>
    private static float Chevron(Vector2 p, Vector2 tip, float depth, float height, float thickness)
    {
        float a = Segment(p, tip + new Vector2(-depth, height), tip);
        float b = Segment(p, tip + new Vector2(-depth, -height), tip);
        return MathF.Min(a, b) - thickness;
    }

    private static float SpeakerBody(Vector2 p)
        => Polygon(p, new[] { new Vector2(-0.28f, -0.12f), new Vector2(-0.08f, -0.12f), new Vector2(0.14f, -0.32f), new Vector2(0.14f, 0.32f), new Vector2(-0.08f, 0.12f), new Vector2(-0.28f, 0.12f) });

    private static float Phone(Vector2 p)
    {
        float outer = Box(p, new Vector2(0.15f, 0.3f), 0.06f);
        float screen = Box(p - new Vector2(0f, 0.02f), new Vector2(0.1f, 0.22f), 0.02f);
        return MathF.Max(outer, -screen);
    }

    private static float Waves(Vector2 p)
    {
        // Mirroring X draws both sides from one set of arcs, which start at 0.2, clear of the
        // phone's edge at 0.15.
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        float w1 = MathF.Max(MathF.Abs((q - new Vector2(0.02f, 0f)).Length() - 0.26f) - 0.03f, MathF.Abs(q.Y) - 0.12f);
        float w2 = MathF.Max(MathF.Abs((q - new Vector2(0.02f, 0f)).Length() - 0.38f) - 0.03f, MathF.Abs(q.Y) - 0.18f);
        return MathF.Max(MathF.Min(w1, w2), 0.2f - q.X);
    }

    private static float Ball(Vector2 p)
    {
        float disc = p.Length() - 0.38f;
        float band = MathF.Abs(p.Y + p.X * 0.35f) - 0.05f;
        float shine = (p - new Vector2(-0.14f, 0.16f)).Length() - 0.06f;
        return MathF.Max(disc, -MathF.Min(band, shine));
    }

    private static float Grid(Vector2 p)
    {
        float d = 1f;
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(i % 2 == 0 ? -0.16f : 0.16f, i < 2 ? 0.16f : -0.16f);
            d = MathF.Min(d, Box(p - c, new Vector2(0.12f, 0.12f), 0.04f));
        }
        return d;
    }

    private static float Shield(Vector2 p)
    {
        float top = Box(p - new Vector2(0f, 0.12f), new Vector2(0.28f, 0.24f), 0.05f);
        // Starts at 0.02, above the box's bottom at -0.12, so the overlap hides the box's rounded
        // lower corners.
        float point = Polygon(p, new[] { new Vector2(-0.28f, 0.02f), new Vector2(0.28f, 0.02f), new Vector2(0f, -0.4f) });
        float shape = MathF.Min(top, point);
        float check = MathF.Min(Segment(p, new Vector2(-0.13f, 0.02f), new Vector2(-0.03f, -0.09f)), Segment(p, new Vector2(-0.03f, -0.09f), new Vector2(0.15f, 0.14f))) - 0.04f;
        return MathF.Max(shape, -check);
    }

    private static float Heart(Vector2 p)
    {
        float l = (p - new Vector2(-0.14f, 0.08f)).Length() - 0.17f;
        float r = (p - new Vector2(0.14f, 0.08f)).Length() - 0.17f;
        // The upper corners at 0.295 sit just inside the lobes, which reach about 0.299 at that
        // height.
        float v = Polygon(p, new[] { new Vector2(-0.295f, 0.02f), new Vector2(0.295f, 0.02f), new Vector2(0f, -0.34f) });
        return MathF.Min(MathF.Min(l, r), v);
    }

    /// <summary>
    /// Accepts any number of corners: the video icon passes four for its lens.
    /// </summary>
    private static float Triangle(Vector2 p, params Vector2[] v) => Polygon(p, v);
}
