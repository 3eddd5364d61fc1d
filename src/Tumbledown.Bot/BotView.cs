using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bot;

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
    private readonly BotHazards hazards = new();
    private readonly List<ObjectType> found = new();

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
        found.Clear();
        ctx.FindObjectsOfType(found);
        for (int i = 0; i < found.Count; i++) objects.Add(See(found[i]));
        found.Clear();
        hazards.Update(ctx, this, objects);
    }

    /// <summary>The level's hazards as seen so far: sweeps of moving obstacles, landing places, enemy balls, lit bombs.</summary>
    public BotHazards Hazards => hazards;

    /// <summary>
    /// The footprint of one object seen from above: the rectangle spanned by the two of its box's axes that lie flattest
    /// (so a block tipped on its side still covers a rectangle), or a disc for a pipe or a collectable.
    /// </summary>
    public static BotObject See(ObjectType o)
    {
        Transform t = o.Transform;
        Vector3 p = t.Position;
        Vector3 s = t.LossyScale;
        Vector3 x = t.Right * MathF.Abs(s.X), y = t.Up * MathF.Abs(s.Y), z = t.Forward * MathF.Abs(s.Z);
        // Drop the axis that stands most upright; the other two span the footprint.
        Vector3 a, b;
        if (MathF.Abs(y.Y) >= MathF.Abs(x.Y) && MathF.Abs(y.Y) >= MathF.Abs(z.Y)) (a, b) = (x, z);
        else if (MathF.Abs(x.Y) >= MathF.Abs(z.Y)) (a, b) = (y, z);
        else (a, b) = (x, y);
        var fa = new Vector2(a.X, a.Z);
        var fb = new Vector2(b.X, b.Z);
        float la = fa.Length();
        Vector2 axis = la > 1e-5f ? fa / la : Vector2.UnitX;
        var side = new Vector2(-axis.Y, axis.X);
        var half = new Vector2(la + MathF.Abs(Vector2.Dot(fb, axis)), MathF.Abs(Vector2.Dot(fb, side))) * 0.5f;
        bool round = o.objectName is ObjectType.Object_Name.HurdlePipe or ObjectType.Object_Name.Collectable;
        if (round) half = new Vector2(MathF.Max(half.X, half.Y));
        return new BotObject(o, o.objectName, LevelObjectPrefabs.RoleOf(o.GameObject.Context, o.objectName), new Vector2(p.X, p.Z), p.Y, axis, half, round);
    }

    /// <summary>True when a point lies over the platform's top face, <paramref name="inset"/> in from its edges.</summary>
    public bool OnPlatform(Vector2 p, float inset = 0f)
        => MathF.Abs(p.X - PlatformCentre.X) <= PlatformHalf.X - inset && MathF.Abs(p.Y - PlatformCentre.Y) <= PlatformHalf.Y - inset;

    /// <summary>True when an object still rests on the platform: not fallen below its top, and over it or hanging on its edge.</summary>
    public bool Holds(in BotObject o) => OnPlatform(o.Position, -0.6f) && o.Height > PlatformTop - 0.25f;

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
        Transform? slab = root?.Find(BombObject.GroundName);
        if (slab is null) return;
        Vector3 c = slab.Position;
        Vector3 s = slab.LossyScale;
        PlatformCentre = new Vector2(c.X, c.Z);
        PlatformHalf = new Vector2(MathF.Abs(s.X) * 0.5f, MathF.Abs(s.Z) * 0.5f);
        PlatformTop = c.Y + MathF.Abs(s.Y) * 0.5f;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
