using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.prefabs;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

// What a level that loads must leave playable beyond its values: the ball's start spot clear of anything that
// breaks the ball (where it stands and, for moving hurdles, where it moves or falls), and no two moving pieces
// inside each other (a pile in one spot that the physics can never separate costs seconds a frame).
public static partial class ContentLoader
{
    /// <summary>Where the ball stands when play begins, in the level's space (the platform's top centre is the origin).</summary>
    public static readonly Vector3 BallStart = new(0f, 0.5f, -3f);

    /// <summary>Radius of the player's ball.</summary>
    public const float BallRadius = 0.5f;

    /// <summary>Room kept clear around the ball's start: the ball and a margin of one ball width.</summary>
    public const float StartClearance = BallRadius * 3f;

    /// <summary>Most overlapping pairs named for one level before the rest are counted.</summary>
    private const int MaxPairsNamed = 3;

    // One object of a level as it stands at the start, in the level's space: a box (its half sizes turned by Turn),
    // and the path its centre may take (From to To relative to Center: a slide, or a fall for a loose guard).
    private readonly record struct Piece(Vector3 Center, Quaternion Turn, Vector3 Half, string Field, Object_Type Role, bool Hurdle, bool Held,
        Vector3 From, Vector3 To, bool Spins)
    {
        public float Reach => Half.Length();
    }

    private static void CheckPlayable(EngineContext ctx, LevelFile level, string file, List<ContentError> errors)
    {
        List<Piece> pieces = Pieces(ctx, level);
        CheckStartSpot(pieces, file, errors);
        CheckOverlaps(pieces, file, errors);
    }

    private static void CheckStartSpot(List<Piece> pieces, string file, List<ContentError> errors)
    {
        foreach (Piece p in pieces)
        {
            if (p.Role != Object_Type.Indestructible) continue;
            if (Distance(BallStart, p) > StartClearance) continue;
            string what = p.Hurdle ? "a hurdle" : "an indestructible object";
            string how = p.From != Vector3.Zero || p.To != Vector3.Zero || p.Spins ? " (on its way as it moves or falls)" : "";
            errors.Add(new ContentError(file, p.Field,
                $"{what} stands on the ball's start spot{how}: the ball starts at ({Num(BallStart.X)}, {Num(BallStart.Y)}, {Num(BallStart.Z)}) and needs {Num(StartClearance)} around it clear, or every try fails at once"));
        }
    }

    // A moving piece whose centre lies inside another piece is one the physics cannot push apart in any time.
    private static void CheckOverlaps(List<Piece> pieces, string file, List<ContentError> errors)
    {
        int found = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece a = pieces[i];
            for (int k = i + 1; k < pieces.Count; k++)
            {
                Piece b = pieces[k];
                if (a.Held && b.Held) continue;
                if (Vector3.DistanceSquared(a.Center, b.Center) > MathF.Pow(MathF.Max(a.Reach, b.Reach), 2)) continue;
                if (!Inside(b.Center, a) && !Inside(a.Center, b)) continue;
                if (++found <= MaxPairsNamed)
                    errors.Add(new ContentError(file, b.Field, $"stands inside {a.Field}: pieces that move may touch but not overlap so far (the physics can't separate them)"));
            }
        }
        if (found > MaxPairsNamed)
            errors.Add(new ContentError(file, "objects", $"and {found - MaxPairsNamed} more overlapping pairs"));
    }

    private static List<Piece> Pieces(EngineContext ctx, LevelFile level)
    {
        var pieces = new List<Piece>();
        Quaternion rootTurn = EulerMath.FromEuler(level.rot);
        Vector3 OnLevel(Vector3 local) => Vector3.Transform(local * level.scale, rootTurn);

        void Add(Vector3 local, Vector3 rot, Vector3 scale, string? prefab, string field, bool? held, LevelFile.MotionSettings? motion, bool onRoot)
        {
            if (KindOf(ctx, prefab) is not { } kind) return;
            Vector3 center = onRoot ? OnLevel(local) : local;
            Quaternion turn = onRoot ? rootTurn * EulerMath.FromEuler(rot) : EulerMath.FromEuler(rot);
            Vector3 half = 0.5f * scale * (onRoot ? Vector3.Abs(level.scale) : Vector3.One);
            bool hurdle = IsHurdle(kind);
            bool isHeld = held ?? hurdle;
            (Vector3 from, Vector3 to, bool spins) = MotionPath(motion, ref half);
            if (!isHeld && motion is null)
            {
                // A loose piece up in the air falls to the platform.
                float drop = center.Y - VerticalHalf(turn, half);
                if (drop > 0f) from = new Vector3(0f, -drop, 0f);
            }
            pieces.Add(new Piece(center, turn, half, field, LevelObjectPrefabs.RoleOf(ctx, kind), hurdle, isHeld || motion is not null, from, to, spins));
        }

        foreach ((LevelFile.PlacedObject o, string field) in Indexed(level.objects, "objects"))
            Add(o.pos, o.rot, o.scale, o.prefab, field, o.@fixed ?? (KindOf(ctx, o.prefab) is { } k && IsHurdle(k)), o.motion, onRoot: true);
        AddItems(ctx, level.scriptableData, Vector3.Zero, "scriptableData", pieces, Add);
        int g = 0;
        foreach (LevelFile.TowerGroup group in level.groups ?? new())
        {
            // A group's objects are held until it breaks up; then they move like any loose piece.
            foreach ((LevelFile.PlacedObject o, string field) in Indexed(group.objects, $"groups[{g}].objects"))
                Add(group.pos + o.pos, o.rot, o.scale, o.prefab, field, false, null, onRoot: true);
            Vector3 at = OnLevel(group.pos);
            AddItems(ctx, group.tower, new Vector3(at.X, 0f, at.Z), $"groups[{g}].tower", pieces, Add);
            g++;
        }
        int e = 0;
        foreach (LevelFile.Enemy enemy in level.enemies ?? new())
        {
            pieces.Add(new Piece(OnLevel(enemy.pos), Quaternion.Identity, new Vector3(BallRadius), $"enemies[{e++}]", Object_Type.None, false, false,
                Vector3.Zero, Vector3.Zero, false));
        }
        return pieces;
    }

    private delegate void AddPiece(Vector3 local, Vector3 rot, Vector3 scale, string? prefab, string field, bool? held, LevelFile.MotionSettings? motion, bool onRoot);

    // Items of a tower asset stand at their own place plus the spawner's, in the platform's axes (the level's turn is not applied to them).
    private static void AddItems(EngineContext ctx, string? tower, Vector3 offset, string field, List<Piece> pieces, AddPiece add)
    {
        if (Tower(ctx, tower) is not { } data) return;
        for (int i = 0; i < data.itemList.Count; i++)
        {
            ScriptableItem item = data.itemList[i];
            add(item.pos + offset, item.rot, item.scale_, item.objectName, $"{field} ({tower}, itemList[{i}])", false, null, onRoot: false);
        }
    }

    // The slide a motion gives the centre (in the platform's axes), a spin, or a pulse that grows the piece.
    private static (Vector3 From, Vector3 To, bool Spins) MotionPath(LevelFile.MotionSettings? m, ref Vector3 half)
    {
        if (m is null) return (Vector3.Zero, Vector3.Zero, false);
        Vector3 axis = m.type switch
        {
            nameof(LoopMovement) => (m.movement_Type ?? LoopMovement.MovementType.horizontalMovement) switch
            {
                LoopMovement.MovementType.verticalMovement => Vector3.UnitY,
                LoopMovement.MovementType.backForth => Vector3.UnitZ,
                _ => Vector3.UnitX,
            },
            nameof(loopMovement) => (m.movementAxis ?? loopMovement.MovementAxis.X_Axis) switch
            {
                loopMovement.MovementAxis.Y_Axis => Vector3.UnitY,
                loopMovement.MovementAxis.Z_Axis => Vector3.UnitZ,
                _ => Vector3.UnitX,
            },
            nameof(VibrationMotion) => (m.movement ?? VibrationMotion.Movement.Horizontal) switch
            {
                VibrationMotion.Movement.Horizontal => Vector3.UnitX,
                VibrationMotion.Movement.Vertical => Vector3.UnitY,
                VibrationMotion.Movement.BackForth => Vector3.UnitZ,
                _ => Vector3.Zero,
            },
            _ => Vector3.Zero,
        };
        if (m.type == nameof(VibratoryMotion)) half *= 1f + MathF.Max(0f, m.cubeSize);
        float d = MathF.Abs(m.delta);
        return (-d * axis, d * axis, m.type == nameof(Rotate));
    }

    private static float VerticalHalf(Quaternion turn, Vector3 half)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, turn), y = Vector3.Transform(Vector3.UnitY, turn), z = Vector3.Transform(Vector3.UnitZ, turn);
        return MathF.Abs(x.Y) * half.X + MathF.Abs(y.Y) * half.Y + MathF.Abs(z.Y) * half.Z;
    }

    // Distance from a point to the piece anywhere along its path; the distance to a box moving on a line is convex
    // in the place on the line, so a ternary search finds the closest.
    private static float Distance(Vector3 point, Piece p)
    {
        float At(float t) => p.Spins
            ? MathF.Max(0f, Vector3.Distance(point, p.Center + Vector3.Lerp(p.From, p.To, t)) - p.Reach)
            : BoxDistance(point - Vector3.Lerp(p.From, p.To, t), p);
        if (p.From == p.To) return At(0f);
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 60; i++)
        {
            float a = lo + (hi - lo) / 3f, b = hi - (hi - lo) / 3f;
            if (At(a) <= At(b)) hi = b;
            else lo = a;
        }
        return MathF.Min(At((lo + hi) / 2f), MathF.Min(At(0f), At(1f)));
    }

    private static float BoxDistance(Vector3 point, Piece p)
    {
        Vector3 local = Vector3.Transform(point - p.Center, Quaternion.Conjugate(p.Turn));
        Vector3 clamped = Vector3.Clamp(local, -p.Half, p.Half);
        return Vector3.Distance(local, clamped);
    }

    // Inside the inner nine tenths of the piece's box, so that pieces that only touch or nest a hair are let be.
    private static bool Inside(Vector3 point, Piece p)
    {
        Vector3 local = Vector3.Abs(Vector3.Transform(point - p.Center, Quaternion.Conjugate(p.Turn)));
        Vector3 inner = p.Half * 0.9f;
        return local.X < inner.X && local.Y < inner.Y && local.Z < inner.Z;
    }
}
