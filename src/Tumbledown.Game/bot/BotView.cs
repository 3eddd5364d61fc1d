using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.bot;

/// <summary>
/// What the bot sees of the scene, read from the scene graph the way a player reads the screen: the ball, the
/// platform slab under it, and every level object with its kind (shape and colour) and place. Horizontal
/// positions are (world x, world z). Nothing here changes the scene.
/// </summary>
public sealed class BotView
{
    private readonly EngineContext ctx;
    private readonly GameSceneRefs scene;
    private readonly List<BotObject> objects = new();

    /// <summary>Watches the game scene of <paramref name="ctx"/>.</summary>
    public BotView(EngineContext ctx, GameSceneRefs scene)
    {
        this.ctx = ctx;
        this.scene = scene;
    }

    /// <summary>Ball centre, horizontal.</summary>
    public Vector2 Ball { get; private set; }

    /// <summary>Ball centre height.</summary>
    public float BallHeight { get; private set; }

    /// <summary>Ball radius in world units.</summary>
    public float BallRadius { get; private set; } = 0.5f;

    /// <summary>Centre of the platform's top face, horizontal.</summary>
    public Vector2 PlatformCentre { get; private set; }

    /// <summary>Half sizes of the platform's top face along x and z.</summary>
    public Vector2 PlatformHalf { get; private set; } = new(4f, 4f);

    /// <summary>Height of the platform's top face.</summary>
    public float PlatformTop { get; private set; }

    /// <summary>Level objects seen at the last <see cref="Refresh"/>, on the platform or not.</summary>
    public IReadOnlyList<BotObject> Objects => objects;

    /// <summary>Reads the ball only (cheap; every frame).</summary>
    public void RefreshBall()
    {
        Transform ball = scene.Ball.Transform;
        Vector3 p = ball.Position;
        Ball = new Vector2(p.X, p.Z);
        BallHeight = p.Y;
        SphereCollider? sphere = scene.Ball.GetComponent<SphereCollider>();
        if (sphere is not null) BallRadius = sphere.Radius * MaxAbs(ball.LossyScale);
    }

    /// <summary>Reads the ball, the platform and the level objects.</summary>
    public void Refresh()
    {
        RefreshBall();
        ReadPlatform();
        objects.Clear();
        foreach (ObjectType o in ctx.FindObjectsOfType<ObjectType>()) objects.Add(See(o));
    }

    /// <summary>The footprint of one object: an upright block covers a turned rectangle, a pipe or a tipped object a disc.</summary>
    public static BotObject See(ObjectType o)
    {
        Transform t = o.Transform;
        Vector3 p = t.Position;
        Vector3 s = t.LossyScale;
        var half = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z)) * 0.5f;
        Vector3 up = t.Up;
        Vector3 ax = t.Right;
        bool upright = up.Y > 0.95f;
        bool round = !upright || o.objectName == ObjectType.Object_Name.HurdlePipe || o.objectName == ObjectType.Object_Name.Collectable;
        Vector2 axis = new(ax.X, ax.Z);
        axis = axis.LengthSquared() > 1e-6f ? Vector2.Normalize(axis) : Vector2.UnitX;
        if (round)
        {
            // A disc holding every corner of the object's box, seen from above.
            float r = upright ? MathF.Max(half.X, half.Y) : 0.5f * s.Length();
            half = new Vector2(r, r);
        }
        return new BotObject(o, o.objectName, LevelObjectPrefabs.RoleOf(o.objectName), new Vector2(p.X, p.Z), p.Y, axis, half, round);
    }

    /// <summary>True when a point lies over the platform's top face, <paramref name="inset"/> in from its edges.</summary>
    public bool OnPlatform(Vector2 p, float inset = 0f)
        => MathF.Abs(p.X - PlatformCentre.X) <= PlatformHalf.X - inset && MathF.Abs(p.Y - PlatformCentre.Y) <= PlatformHalf.Y - inset;

    /// <summary>True when an object still rests on the platform (over it and not fallen below its top).</summary>
    public bool Holds(in BotObject o) => OnPlatform(o.Position) && o.Height > PlatformTop - 0.25f;

    /// <summary>Distance from <paramref name="p"/> along the unit direction <paramref name="u"/> to the platform's edge.</summary>
    public float EdgeDistance(Vector2 p, Vector2 u)
    {
        float best = float.PositiveInfinity;
        if (MathF.Abs(u.X) > 1e-5f) best = MathF.Min(best, ((u.X > 0 ? PlatformHalf.X : -PlatformHalf.X) + PlatformCentre.X - p.X) / u.X);
        if (MathF.Abs(u.Y) > 1e-5f) best = MathF.Min(best, ((u.Y > 0 ? PlatformHalf.Y : -PlatformHalf.Y) + PlatformCentre.Y - p.Y) / u.Y);
        return best;
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest platform edge (negative outside).</summary>
    public float EdgeClearance(Vector2 p)
        => MathF.Min(PlatformHalf.X - MathF.Abs(p.X - PlatformCentre.X), PlatformHalf.Y - MathF.Abs(p.Y - PlatformCentre.Y));

    private void ReadPlatform()
    {
        Transform? root = scene.Environment.CurrentPlatform?.Transform;
        Transform? slab = root?.Find("Slab");
        if (slab is null) return;
        Vector3 c = slab.Position;
        Vector3 s = slab.LossyScale;
        PlatformCentre = new Vector2(c.X, c.Z);
        PlatformHalf = new Vector2(MathF.Abs(s.X) * 0.5f, MathF.Abs(s.Z) * 0.5f);
        PlatformTop = c.Y + MathF.Abs(s.Y) * 0.5f;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
