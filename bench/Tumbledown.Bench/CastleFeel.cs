using System.Globalization;
using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.scenes;
using Tumbledown.Game.level;

namespace Tumbledown.Bench;

/// <summary>
/// The push against heavy castles: a firm press (a drag at <see cref="PressSpeed"/> px/s held into the tower for
/// <see cref="Held"/> s after the ball meets it) at the largest tower groups of the shipped levels, at three angles,
/// from the ball's station and from rest against the tower; each must visibly tip or move. Then a single block at the platform's back edge pushed at <see cref="EdgeSpeed"/>
/// px/s must go off.
/// </summary>
internal static class CastleFeel
{
    /// <summary>Speed of the firm press and of the push at the back edge, in screen pixels per second.</summary>
    public const float PressSpeed = 400f, EdgeSpeed = 200f;

    /// <summary>Seconds the finger goes on pressing after the ball has met the tower.</summary>
    public const float Held = 0.8f;

    /// <summary>What counts as visible: the group breaking, its pieces moving this far (units) on average, or one tilting this far (degrees).</summary>
    public const float VisibleMove = 0.3f, VisibleTilt = 12f;

    private const string EdgeLevel = "Feel Bench/Back Edge Block";

    public static int Run(int count, float fps)
    {
        var inv = CultureInfo.InvariantCulture;
        List<(string Path, int Size)> castles = DragProbe.LargestTowers(count);
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"castles: the {castles.Count} largest tower groups of the shipped levels, pressed at {PressSpeed:0} px/s and held {Held:0.0} s into the tower, {fps:0} frames per second"));
        Console.WriteLine(string.Create(inv, $"moved: mean travel of the tower's pieces; tilt: largest tilt of a piece; visible: broke, moved {VisibleMove:0.0}+ or tilted {VisibleTilt:0}+ degrees"));
        Console.WriteLine();
        Console.WriteLine("| level | pieces | from | angle | moved | tilt | broke | off | ball | visible |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        int still = 0, presses = 0;
        foreach ((string path, int size) in castles)
        {
            // From the ball's station (a run-up of a few units), and from rest against the tower's near face (no run-up at all).
            foreach ((string from, Action<GameSceneRefs>? setup) in new (string, Action<GameSceneRefs>?)[] { ("station", null), ("touching", Touching) })
            {
                foreach (float angle in FeelBench.Angles)
                {
                    DragProbe.Result r = DragProbe.Run(path, PressSpeed, angle, frameTime: 1f / fps, largest: true, followThrough: Held, setup: setup);
                    bool visible = r.TowerBroke || r.TowerMoved >= VisibleMove || r.TowerTipped >= VisibleTilt;
                    if (!visible) still++;
                    presses++;
                    Console.WriteLine(string.Create(inv,
                        $"| {path} | {size} | {from} | {angle:+0;-0;0} | {r.TowerMoved:0.00} | {r.TowerTipped:0} | {(r.TowerBroke ? "yes" : "no")} | {r.KnockedOff}/{r.Destructibles} | {(r.BallOnPlatform ? "on" : "OFF")} | {(visible ? "yes" : "NO")} |"));
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine($"{presses} firm presses: {still} left the tower standing as it was");

        DragProbe.Result edge = DragProbe.Run(EdgeLevel, EdgeSpeed, frameTime: 1f / fps, register: RegisterEdge);
        Console.WriteLine(string.Create(inv,
            $"a block at the back edge pushed at {EdgeSpeed:0} px/s: {(edge.KnockedOff == 1 ? "off" : "STAYED")} (moved {edge.Moved:0.00}, ball {(edge.BallOnPlatform ? "on" : "OFF")})"));
        return still == 0 && edge.KnockedOff == 1 ? 0 : 1;
    }

    // The ball put at rest just short of the near face of the level's largest group, on the line from the station to it.
    private static void Touching(GameSceneRefs scene)
    {
        RBBase? group = scene.LevelManager.Level?.GetComponentsInChildren<RBBase>().OrderByDescending(g => g.objectType.Count).FirstOrDefault();
        if (group?.collider_ is not BoxCollider { IsAlive: true } box) return;
        Transform ball = scene.Ball.Transform;
        Vector3 centre = group.Transform.TransformPoint(box.Center);
        Vector3 to = new(centre.X - ball.Position.X, 0f, centre.Z - ball.Position.Z);
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector3.Normalize(to);
        Vector3 half = box.Size * 0.5f * group.Transform.LossyScale;
        float reach = MathF.Abs(to.X) * half.X + MathF.Abs(to.Z) * half.Z;
        Vector3 at = new Vector3(centre.X, ball.Position.Y, centre.Z) - to * (reach + 0.55f);
        ball.Position = at;
        if (scene.Ball.GetComponent<RigidBody>() is { } body) body.Velocity = Vector3.Zero;
    }

    // One box at the back edge, straight ahead of the ball's station.
    private static void RegisterEdge(EngineContext ctx)
    {
        var report = new ContentReport();
        GameObject level = ContentLoader.LoadLevel(ctx, """{ "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [0, 0.5, 3.4] } ] }""",
                               "edge.json", EdgeLevel, report)
                           ?? throw new InvalidOperationException(string.Join("; ", report.Errors));
        ctx.Resources.Register(EdgeLevel, level);
    }
}
