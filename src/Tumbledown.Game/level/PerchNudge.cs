using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.world;

namespace Tumbledown.Game.level;

/// <summary>
/// Keeps a level winnable: a destructible object that play has left at rest on top of an indestructible object or a
/// hurdle (where the ball cannot reach it without touching that), or with its centre beyond the slab's edge, is nudged
/// off the platform once it has lain there for <see cref="RestSeconds"/> of play. It falls into the water and counts
/// as lost by the usual rules. Only objects play has moved are nudged (a level's own layout is left as it was made),
/// and only once the player has pushed in the level.
/// </summary>
public sealed class PerchNudge : Behaviour
{
    /// <summary>Seconds of play a stranded object lies at rest before it is nudged off.</summary>
    public const float RestSeconds = 2f;

    /// <summary>Below these speeds (units and radians a second) an object is at rest.</summary>
    public const float RestSpeed = 0.15f, RestSpin = 0.6f;

    /// <summary>Seconds between two looks at the level's objects.</summary>
    public const float CheckInterval = 0.1f;

    /// <summary>How far the object must have moved from where the level placed it before it can be nudged.</summary>
    public const float DisturbedDistance = 0.1f;

    /// <summary>Flight time of the nudge's arc, and how far past the edge it lands (below the slab's top).</summary>
    public const float FlightTime = 0.7f, LandingBeyond = 1.5f, LandingBelow = 1f;

    /// <summary>How close the top of a guard must come to the bottom of an object to carry it (units).</summary>
    public const float SupportGap = 0.3f;

    /// <summary>The environment whose current platform is played on.</summary>
    public EnvironmentManager? environment;

    /// <summary>Objects nudged off since the scene was built.</summary>
    [NotSerialized] public int nudged;

    private readonly Dictionary<ObjectType, float> resting = new();
    private readonly Dictionary<ObjectType, Vector3> placed = new();
    private readonly List<ObjectType> scan = new();
    private readonly List<ObjectType> guards = new();
    private readonly List<RBBase> groupScan = new();
    private readonly Dictionary<ObjectType, RBBase> wholeGroup = new();
    private GameObject? level;
    private float sinceCheck;

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        GameObject? now = gm?.levelManager is { IsAlive: true } lm ? lm.Level : null;
        if (!ReferenceEquals(now, level))
        {
            // A new level (or a restart): forget what was seen on the last one.
            level = now;
            resting.Clear();
            placed.Clear();
        }
        if (gm is not { gameState: GameManager.GameState.Start } || level is not { IsAlive: true }) return;
        sinceCheck += Time.DeltaTime;
        if (sinceCheck < CheckInterval) return;
        float dt = sinceCheck;
        sinceCheck = 0f;
        if (!ReadPlatform(out Slab slab)) return;

        Scan();
        if (!gm.playerPushed) return;
        foreach (ObjectType o in scan)
        {
            if (o.objectType != ObjectType.Object_Type.Destructible) continue;
            if (!placed.TryGetValue(o, out Vector3 start)) continue;
            if (Vector3.Distance(start, o.Transform.Position) < DisturbedDistance || !IsStranded(o, slab))
            {
                resting.Remove(o);
                continue;
            }
            float lain = resting.GetValueOrDefault(o) + dt;
            if (lain < RestSeconds)
            {
                resting[o] = lain;
                continue;
            }
            resting.Remove(o);
            Nudge(o, slab);
        }
    }

    /// <summary>
    /// True when <paramref name="o"/> lies at rest where the ball cannot fairly reach it: on top of an indestructible
    /// object or a hurdle (off the slab itself), or with its centre beyond the slab's edge while still up on it.
    /// </summary>
    public bool IsStranded(ObjectType o) => Stranded().Contains(o);

    /// <summary>The destructible objects of the level that lie stranded now (see <see cref="IsStranded(ObjectType)"/>).</summary>
    public List<ObjectType> Stranded()
    {
        var found = new List<ObjectType>();
        if (!ReadPlatform(out Slab slab)) return found;
        Scan();
        foreach (ObjectType o in scan)
            if (o.objectType == ObjectType.Object_Type.Destructible && IsStranded(o, slab)) found.Add(o);
        return found;
    }

    private bool IsStranded(ObjectType o, Slab slab)
    {
        if (!o.IsAlive || !o.GameObject.ActiveInHierarchy) return false;
        RigidBody? body = BodyOf(o, out _);
        if (body is null || !AtRest(body)) return false;
        Vector3 c = o.Transform.Position;
        Vector3 ext = HalfExtents(o.Transform);
        if (c.Y < slab.Top - 0.5f) return false; // falling: the water takes it
        Vector2 d = new(c.X - slab.Centre.X, c.Z - slab.Centre.Y);
        if (MathF.Abs(d.X) > slab.Half.X || MathF.Abs(d.Y) > slab.Half.Y) return true;
        float bottom = c.Y - ext.Y;
        if (bottom < slab.Top + 0.05f) return false; // down on the slab
        foreach (ObjectType g in guards)
        {
            Vector3 gc = g.Transform.Position;
            Vector3 ge = HalfExtents(g.Transform);
            float top = gc.Y + ge.Y;
            if (MathF.Abs(top - bottom) > SupportGap || c.Y <= top) continue;
            if (MathF.Abs(gc.X - c.X) < ge.X + ext.X - 0.02f && MathF.Abs(gc.Z - c.Z) < ge.Z + ext.Z - 0.02f) return true;
        }
        return false;
    }

    // Sends the object on an arc that lands past the nearest edge (past the edge it hangs over), below the slab's top.
    private void Nudge(ObjectType o, Slab slab)
    {
        RigidBody? body = BodyOf(o, out RBBase? group);
        if (group is not null)
        {
            group.ActivateChildernRBs();
            body = o.rb;
        }
        if (body is not { IsAlive: true, IsKinematic: false }) return;
        Vector3 c = o.Transform.Position;
        Vector2 d = new(c.X - slab.Centre.X, c.Z - slab.Centre.Y);
        // The axis whose edge is nearest (an object over the edge is past it: its room is negative).
        bool alongX = slab.Half.X - MathF.Abs(d.X) <= slab.Half.Y - MathF.Abs(d.Y);
        Vector2 land = d;
        if (alongX) land.X = MathF.CopySign(slab.Half.X + LandingBeyond, d.X == 0f ? 1f : d.X);
        else land.Y = MathF.CopySign(slab.Half.Y + LandingBeyond, d.Y == 0f ? 1f : d.Y);
        var target = new Vector3(slab.Centre.X + land.X, slab.Top - LandingBelow, slab.Centre.Y + land.Y);
        Vector3 to = target - c;
        float g = MathF.Abs(Physics.Gravity.Y);
        var v = new Vector3(to.X / FlightTime, to.Y / FlightTime + 0.5f * g * FlightTime, to.Z / FlightTime);
        body.WakeUp();
        body.Velocity = v;
        body.AngularVelocity = Vector3.Zero;
        nudged++;
        Debug.Log(FormattableString.Invariant($"PerchNudge: '{o.GameObject.Name}' lay stranded at ({c.X - slab.Centre.X:0.00}, {c.Y - slab.Top:0.00}, {c.Z - slab.Centre.Y:0.00}); nudged off the platform"));
    }

    // The level's objects and its guards; objects seen for the first time are noted where they stand.
    private void Scan()
    {
        scan.Clear();
        GameObject.Context.FindObjectsOfType(scan);
        guards.Clear();
        foreach (ObjectType o in scan)
        {
            if (!o.IsAlive || !o.GameObject.ActiveInHierarchy) continue;
            if (o.objectType == ObjectType.Object_Type.Indestructible) guards.Add(o);
            placed.TryAdd(o, o.Transform.Position);
        }
        groupScan.Clear();
        GameObject.Context.FindObjectsOfType(groupScan);
        wholeGroup.Clear();
        foreach (RBBase g in groupScan)
            if (g is { IsAlive: true, IsBroken: false })
                foreach (ObjectType o in g.objectType)
                    if (o is { IsAlive: true }) wholeGroup[o] = g;
    }

    // The body that carries the object: its own once free, its group's while the group stands whole.
    private RigidBody? BodyOf(ObjectType o, out RBBase? group)
    {
        group = wholeGroup.GetValueOrDefault(o);
        if (group is not null) return group.rb is { IsAlive: true, IsKinematic: false } grb ? grb : null;
        return o.rb is { IsAlive: true, IsKinematic: false } rb ? rb : null;
    }

    private static bool AtRest(RigidBody body)
        => body.IsSleeping || (body.Velocity.Length() < RestSpeed && body.AngularVelocity.Length() < RestSpin);

    // Half the size of the box around a unit shape under the transform, along the world axes.
    private static Vector3 HalfExtents(Transform t)
    {
        Vector3 s = t.LossyScale * 0.5f;
        return Abs(t.Right) * MathF.Abs(s.X) + Abs(t.Up) * MathF.Abs(s.Y) + Abs(t.Forward) * MathF.Abs(s.Z);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private readonly record struct Slab(Vector2 Centre, Vector2 Half, float Top);

    private bool ReadPlatform(out Slab slab)
    {
        slab = default;
        Transform? ground = environment is { IsAlive: true } ? environment.CurrentPlatform?.Transform.Find(BombObject.GroundName) : null;
        if (ground is null) return false;
        Vector3 c = ground.Position;
        Vector3 s = ground.LossyScale;
        slab = new Slab(new Vector2(c.X, c.Z), new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z)) * 0.5f, c.Y + MathF.Abs(s.Y) * 0.5f);
        return true;
    }
}
