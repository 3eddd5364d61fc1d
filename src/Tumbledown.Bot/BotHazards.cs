using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Game.level;

namespace Tumbledown.Bot;

/// <summary>
/// What the bot learns of the level's hazards by watching them, as a player does: the ground a moving obstacle sweeps
/// (it widens the obstacle's footprint to all the places it has been seen), where a projectile in flight will come
/// down, where the enemy balls roll, and which bombs are lit with how long they have left (their fuses blink faster).
/// </summary>
public sealed class BotHazards
{
    /// <summary>Radius kept clear around where a projectile will land.</summary>
    public float LandingRadius = 0.9f;

    /// <summary>A lit bomb with less than this many seconds left is waited for: what stands in its blast is left alone.</summary>
    public float BombWait = 3.5f;

    private readonly Dictionary<ObjectType, Sweep> sweeps = new(ReferenceEqualityComparer.Instance);
    private readonly List<BotObject> hazards = new();
    private readonly List<(Vector2 At, float Radius)> blasts = new();
    private readonly List<Projectile> projectiles = new();
    private readonly List<EnemyBall> enemies = new();
    private readonly List<BombObject> bombs = new();

    /// <summary>Obstacles that are no level objects: landing places of projectiles and enemy balls (discs).</summary>
    public IReadOnlyList<BotObject> Extra => hazards;

    /// <summary>Blasts to wait for: centre and radius of each lit bomb about to go off.</summary>
    public IReadOnlyList<(Vector2 At, float Radius)> Blasts => blasts;

    /// <summary>True when <paramref name="p"/> stands in the blast of a bomb about to go off.</summary>
    public bool InBlast(Vector2 p)
    {
        foreach ((Vector2 at, float r) in blasts)
            if (Vector2.Distance(at, p) < r) return true;
        return false;
    }

    /// <summary>Widens moving obstacles in <paramref name="objects"/> to their sweeps and reads the other hazards.</summary>
    public void Update(EngineContext ctx, BotView view, List<BotObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            BotObject o = objects[i];
            if (!o.IsObstacle || o.Source.rb is not { IsKinematic: true } || o.Source.GetComponent<Projectile>() is not null) continue;
            if (!sweeps.TryGetValue(o.Source, out Sweep? s))
            {
                sweeps[o.Source] = new Sweep(o);
                continue;
            }
            s.See(o);
            if (s.Moving) objects[i] = s.Footprint(o);
        }

        hazards.Clear();
        float top = view.PlatformTop;
        float g = MathF.Abs(Physics.Gravity.Y);
        ctx.FindObjectsOfType(projectiles);
        foreach (Projectile p in projectiles)
        {
            if (p.rb is not { IsKinematic: false } body) continue;
            Vector3 at = p.Transform.Position, v = body.Velocity;
            float rest = top + 0.25f;
            if (at.Y < rest + 0.2f)
            {
                // Down already: an ordinary obstacle, unless it still slides on; then where it slides to is kept clear too.
                var flat = new Vector2(v.X, v.Z);
                if (flat.Length() > 0.5f)
                    for (int k = 1; k <= 3; k++) hazards.Add(Disc(p.GetComponent<ObjectType>()!, new Vector2(at.X, at.Z) + flat * (0.2f * k), top, 0.5f));
                continue;
            }
            // Its way down through the ball's height, to where it lands: from the later root of
            // at.y + v.y t - g t^2 / 2 = low (it comes down to the top of the ball) to that of rest.
            float Down(float h) => (v.Y + MathF.Sqrt(MathF.Max(0f, v.Y * v.Y + 2f * g * (at.Y - h)))) / g;
            float from = Down(rest + 1.2f), to = Down(rest);
            ObjectType source = p.GetComponent<ObjectType>()!;
            for (int k = 0; k <= 3; k++)
            {
                float t = from + (to - from) * k / 3f;
                hazards.Add(Disc(source, new Vector2(at.X + v.X * t, at.Z + v.Z * t), top, k == 3 ? LandingRadius : 0.5f));
            }
        }
        projectiles.Clear();
        ctx.FindObjectsOfType(enemies);
        foreach (EnemyBall e in enemies)
        {
            Vector3 at = e.Transform.Position;
            if (at.Y < top - 0.5f) continue;
            hazards.Add(Disc(null, new Vector2(at.X, at.Z), top, 0.5f * MathF.Abs(e.Transform.LossyScale.X)));
        }
        enemies.Clear();

        blasts.Clear();
        ctx.FindObjectsOfType(bombs);
        foreach (BombObject b in bombs)
        {
            if (b.FuseLeft is not { } left || left > BombWait) continue;
            Vector3 at = b.Transform.Position;
            blasts.Add((new Vector2(at.X, at.Z), b.explosionRadius));
        }
        bombs.Clear();
    }

    private static BotObject Disc(ObjectType? source, Vector2 at, float top, float radius)
        => new(source!, ObjectType.Object_Name.InDestructibleCube, ObjectType.Object_Type.Indestructible, at, top + 0.5f, Vector2.UnitX, new Vector2(radius), true);

    private sealed class Sweep
    {
        private Vector2 min, max, first;
        private float reach;

        public Sweep(in BotObject o)
        {
            min = max = first = o.Position;
            reach = o.Radius;
        }

        public bool Moving { get; private set; }

        public void See(in BotObject o)
        {
            min = Vector2.Min(min, o.Position);
            max = Vector2.Max(max, o.Position);
            if (Vector2.Distance(o.Position, first) > 0.05f || MathF.Abs(o.Radius - reach) > 0.05f) Moving = true;
            reach = MathF.Max(reach, o.Radius);
        }

        // A turning or pulsing obstacle covers the disc of its largest reach; a sliding one the box of its travel.
        public BotObject Footprint(in BotObject o)
        {
            // Things that slide swing about where they were first seen: the far side is taken as the mirror of the near one.
            Vector2 reachOut = Vector2.Max(max - first, first - min);
            Vector2 c = first, half = reachOut;
            if (half.Length() < 0.1f) return o with { Position = c, Half = new Vector2(reach), Round = true };
            return o with { Position = c, Axis = Vector2.UnitX, Half = half + new Vector2(o.Extent(Vector2.UnitX), o.Extent(Vector2.UnitY)), Round = false };
        }
    }
}
