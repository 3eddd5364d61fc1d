using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bot;

/// <summary>
/// One scripted drag at the tower of a level, measured: the level starts headless on a 540x960 screen, the finger
/// presses and moves at a steady speed, aimed from the ball at the nearest tower group (turned by an angle), until the
/// ball has met the tower and a moment after (as a player drags into a tower), or for a fixed stroke; it lets go and
/// the scene settles. Used by the feel benchmark and the tests of the push.
/// </summary>
public static class DragProbe
{
    /// <summary>Longest stroke, in screen pixels: from where the finger presses to near the top of the screen.</summary>
    public const float MaxStroke = 540f;

    /// <summary>Seconds the finger goes on moving after the ball has met the tower.</summary>
    public const float FollowThrough = 0.2f;

    /// <summary>Seconds the scene runs on after the finger lets go.</summary>
    public const float DefaultSettle = 4f;

    /// <summary>What one drag did.</summary>
    /// <param name="Moved">Mean horizontal distance the level's objects moved (for one knocked off, up to when it fell).</param>
    /// <param name="KnockedOff">Destructible objects counted as lost.</param>
    /// <param name="Destructibles">Destructible objects in the level at the start.</param>
    /// <param name="Broke">Tower groups that broke up.</param>
    /// <param name="BallOnPlatform">True when the ball stayed whole on the platform's top throughout.</param>
    /// <param name="HitSpeed">Horizontal speed of the ball when the tower first moved (0 when it never did).</param>
    /// <param name="BallPastTower">Furthest the ball's centre got past the mean place of the objects, along the drag (negative: it stayed behind them).</param>
    /// <param name="TowerMoved">Mean horizontal distance the pieces of the group aimed at moved.</param>
    /// <param name="TowerBroke">True when the group aimed at broke up.</param>
    /// <param name="TowerSize">Pieces of the group aimed at.</param>
    /// <param name="TowerTipped">Largest tilt of a piece of the group aimed at, in degrees from how it stood.</param>
    public readonly record struct Result(float Moved, int KnockedOff, int Destructibles, int Broke, bool BallOnPlatform, float HitSpeed, float BallPastTower,
        float TowerMoved = 0f, bool TowerBroke = false, int TowerSize = 0, float TowerTipped = 0f);

    /// <summary>
    /// Runs one drag on the level at <paramref name="path"/>: <paramref name="pixelsPerSecond"/> along the direction from
    /// the ball to the nearest group turned by <paramref name="angleDegrees"/> (positive turns to the left), until the
    /// tower moves (at most <see cref="MaxStroke"/> pixels) or for <paramref name="stroke"/> pixels when given.
    /// <paramref name="register"/>, when given, may add levels to the loaded content first (a level made for a test);
    /// <paramref name="setup"/> may change the scene once the level has started. With <paramref name="largest"/> the drag
    /// aims at the level's largest group instead of the nearest; <paramref name="followThrough"/> is how long the finger
    /// goes on pressing after the ball has met the tower.
    /// </summary>
    public static Result Run(string path, float pixelsPerSecond, float angleDegrees = 0f, float? stroke = null,
        float settle = DefaultSettle, float frameTime = 1f / 60f, int seed = 1, Action<GameSceneRefs>? setup = null,
        Action<EngineContext>? register = null, bool largest = false, float followThrough = FollowThrough)
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: seed, frameTime: frameTime);
        try
        {
            if (register is not null)
            {
                ContentLoader.EnsureLoaded(host.Context);
                register(host.Context);
            }
            GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
            if (scene.LevelManager.Level is null) throw new ArgumentException($"no level at '{path}'", nameof(path));
            setup?.Invoke(scene);
            // A look at the tower before touching, as a player would; it settles on the platform meanwhile.
            host.RunSeconds(0.5f);
            return Measure(host, scene, pixelsPerSecond, angleDegrees, stroke, settle, largest, followThrough);
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>The first <paramref name="count"/> levels a new player meets, in play order (the platforms take turns, each with its own set or the generic one).</summary>
    public static List<string> PlayOrder(int count)
    {
        GameStatics.Reset();
        var host = new EngineHost();
        try
        {
            host.Context.MakeCurrent();
            GameSceneRefs scene = GameSceneBuilder.Build(host.Context, showMainMenu: false);
            var order = new List<string>();
            for (int i = 0; i < count; i++)
            {
                Engine.Storage.Prefs.SetInt(Constant.currentPlatform, i % GameSceneBuilder.PlatformCount);
                order.Add(scene.LevelManager.ResolveLevelPath());
                scene.LevelManager.IncrementCurrentLevel();
            }
            return order;
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>The <paramref name="count"/> shipped levels with the largest tower groups, largest first, with the group's piece count.</summary>
    public static List<(string Path, int Size)> LargestTowers(int count)
    {
        var host = new EngineHost();
        ContentReport content = ContentLoader.EnsureLoaded(host.Context);
        var sizes = new List<(string Path, int Size)>();
        foreach (string path in content.Levels)
        {
            GameObject? level = host.Context.Resources.Load<GameObject>(path);
            if (level is null) continue;
            int largest = level.GetComponentsInChildren<RBBase>(includeInactive: true)
                .Select(g => g.objectType.Count + (g.scriptableData?.itemList.Count ?? 0)).DefaultIfEmpty(0).Max();
            if (largest > 0) sizes.Add((path, largest));
        }
        return sizes.OrderByDescending(s => s.Size).ThenBy(s => s.Path, StringComparer.Ordinal).Take(count).ToList();
    }

    private static Result Measure(EngineHost host, GameSceneRefs scene, float pixelsPerSecond, float angleDegrees, float? stroke, float settle, bool largest, float followThrough)
    {
        EngineContext ctx = host.Context;
        Transform ball = scene.Ball.Transform;
        float top = scene.Environment.CurrentPlatform?.Transform.Position.Y ?? 0f;
        ObjectType[] pieces = ctx.FindObjectsOfType<ObjectType>().ToArray();
        var start = new Vector2[pieces.Length];
        var last = new Vector2[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) start[i] = last[i] = Flat(pieces[i].Transform.Position);
        RBBase[] groups = ctx.FindObjectsOfType<RBBase>().ToArray();
        int before = scene.GameManager.levelData.desObjs;

        Vector2 from = Flat(ball.Position);
        RBBase? target = largest ? groups.OrderByDescending(g => g.objectType.Count).FirstOrDefault() : Nearest(groups, from);
        var upright = pieces.Select(p => p.Transform.Up).ToArray();
        float tipped = 0f;
        Vector2 aim = (target is null ? from + Vector2.UnitY : Centre(target)) - from;
        // The pieces of the group aimed at, to tell whether the ball got past them.
        int[] aimed = Enumerable.Range(0, pieces.Length).Where(i => target is null || target.objectType.Contains(pieces[i])).ToArray();
        aim = aim.LengthSquared() > 1e-6f ? Vector2.Normalize(aim) : Vector2.UnitY;
        float a = angleDegrees * MathF.PI / 180f;
        var dir = new Vector2(aim.X * MathF.Cos(a) - aim.Y * MathF.Sin(a), aim.X * MathF.Sin(a) + aim.Y * MathF.Cos(a));

        // Press low in the middle of the screen (the touch area), then move the finger a little every frame.
        var press = new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.35f);
        host.PointerDown(press.X, press.Y);
        host.Tick();
        bool onPlatform = true, held = true;
        float hitSpeed = 0f, past = float.NegativeInfinity;
        float travelled = 0f;
        float limit = stroke ?? MaxStroke;
        int follow = -1;
        int frames = host.FramesFor(limit / pixelsPerSecond + FollowThrough + settle);
        for (int f = 0; f < frames; f++)
        {
            if (held)
            {
                travelled = MathF.Min(limit, travelled + pixelsPerSecond * host.FrameTime);
                Vector2 p = press + dir * travelled;
                host.PointerMove(p.X, p.Y);
                if (travelled >= limit || follow == 0)
                {
                    host.Tick();
                    host.PointerUp();
                    held = false;
                    continue;
                }
                if (follow > 0) follow--;
            }
            host.Tick();
            bool touched = false;
            for (int i = 0; i < pieces.Length; i++)
            {
                ObjectType o = pieces[i];
                if (!o.IsAlive || !o.GameObject.ActiveInHierarchy || o.Transform.Position.Y <= top - 0.25f) continue;
                last[i] = Flat(o.Transform.Position);
                if (Vector2.Distance(last[i], start[i]) > 0.02f) touched = true;
            }
            foreach (int i in aimed)
            {
                ObjectType o = pieces[i];
                if (!o.IsAlive || !o.GameObject.ActiveInHierarchy || o.Transform.Position.Y <= top - 0.25f) continue;
                float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(upright[i]), Vector3.Normalize(o.Transform.Up)), -1f, 1f);
                tipped = MathF.Max(tipped, MathF.Acos(cos) * 180f / MathF.PI);
            }
            Vector3 b = ball.Position;
            if (b.Y < top || !scene.Ball.ballSkin!.ActiveSelf) onPlatform = false;
            if (touched && hitSpeed == 0f)
            {
                Vector3 v = scene.Ball.GetComponent<RigidBody>()!.Velocity;
                hitSpeed = MathF.Max(new Vector2(v.X, v.Z).Length(), 1e-3f);
                // Dragging into the tower: the finger goes on a moment after the ball meets it, then lifts.
                if (stroke is null && held) follow = host.FramesFor(followThrough);
            }
            past = MathF.Max(past, Vector2.Dot(Flat(b) - Mean(last, aimed), dir));
        }
        if (host.Context.Input.PointerHeld) host.PointerUp();

        float moved = 0f;
        for (int i = 0; i < pieces.Length; i++) moved += Vector2.Distance(start[i], last[i]);
        moved = pieces.Length > 0 ? moved / pieces.Length : 0f;
        float towerMoved = aimed.Length > 0 ? aimed.Average(i => Vector2.Distance(start[i], last[i])) : 0f;
        return new Result(moved, before - scene.GameManager.levelData.desObjs, before, groups.Count(g => g.IsBroken), onPlatform, hitSpeed, past,
            towerMoved, target is { IsBroken: true }, target?.objectType.Count ?? 0, tipped);
    }

    private static RBBase? Nearest(RBBase[] groups, Vector2 from)
    {
        RBBase? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (RBBase g in groups)
        {
            float d = Vector2.Distance(Centre(g), from);
            if (d < bestDistance) (best, bestDistance) = (g, d);
        }
        return best;
    }

    private static Vector2 Centre(RBBase g)
        => g.collider_ is BoxCollider { IsAlive: true } box ? Flat(g.Transform.TransformPoint(box.Center)) : Flat(g.Transform.Position);

    private static Vector2 Mean(Vector2[] points, int[] which)
    {
        if (which.Length == 0) return Vector2.Zero;
        Vector2 sum = Vector2.Zero;
        foreach (int i in which) sum += points[i];
        return sum / which.Length;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
