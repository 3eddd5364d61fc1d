/*
 * Handles the hazard parts of a level file in two stages, checking and then building.
 * ValidateExtras and ValidateHazards read the parsed records and append a ContentError with the
 * field's path for each fault, so one pass can report several. ApplyBomb, AddMotion and
 * BuildHazards then copy the same records onto components of the level template. The build stage
 * repeats none of the checks and dereferences list entries directly, so it must run on a level
 * that has passed them. A new motion type needs an entry in MotionTypes, a case in AddMotion and,
 * unless the sine mover rules suit it, a case in ValidateExtras.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.prefabs;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

// Bombs, motions, launchers and enemy balls of a level file: their checks at load and their parts in the level template.
public static partial class ContentLoader
{
    /// <summary>Names of the motion components a placed object may carry.</summary>
    public static readonly string[] MotionTypes = { nameof(LoopMovement), nameof(loopMovement), nameof(VibrationMotion), nameof(Rotate), nameof(VibratoryMotion) };

    /// <summary>
    /// Checks the optional bomb and motion settings of one placed object; an absent block is valid
    /// and adds nothing. The argument f is the object's own field path, extended here so that a
    /// fault points at the exact value.
    /// </summary>
    private static void ValidateExtras(EngineContext ctx, LevelFile.PlacedObject o, string f, bool inGroup, string file, List<ContentError> errors)
    {
        if (o.bomb is { } b)
        {
            // The role comes from the prefab, not from the settings. A wrong role does not end the
            // check, so the ranges below are still reported in the same pass.
            bool isBomb = RoleOf(ctx, o.prefab) == Object_Type.Bomb;
            if (!isBomb) errors.Add(new ContentError(file, f + ".bomb", $"only bombs ({nameof(ObjectType.Object_Name.BombBox)}, {nameof(ObjectType.Object_Name.BombPyramid)}) take bomb settings"));
            if (b.bombTimer is { } t) InRange(t, 0f, MaxSeconds, "the fuse (seconds)", f + ".bomb.bombTimer", file, errors);
            if (b.explosionRadius is { } r) InRange(r, 0f, MaxBlastRadius, "the blast radius", f + ".bomb.explosionRadius", file, errors);
            if (b.bombForce is { } force) InRange(force, 0f, MaxBlastForce, "the blast force", f + ".bomb.bombForce", file, errors);
        }
        if (o.motion is not { } m) return;
        string mf = f + ".motion";
        // Returns after this single fault, since the values of a motion that can't be used here
        // need no checking.
        if (inGroup)
        {
            errors.Add(new ContentError(file, mf, "objects of a tower group move with their group; place a moving object on its own"));
            return;
        }
        // The comparison must stay case-sensitive because LoopMovement and loopMovement are two
        // different components. The return matters too: an unknown type would otherwise reach the
        // default case and be judged as a sine mover.
        if (m.type is null || !MotionTypes.Contains(m.type, StringComparer.Ordinal))
        {
            errors.Add(new ContentError(file, mf + ".type", $"'{m.type}' is not a motion ({string.Join(", ", MotionTypes)})"));
            return;
        }
        switch (m.type)
        {
            case nameof(Rotate):
                InRange(m.speed, -MaxMotionSpeed, MaxMotionSpeed, "the turning speed", mf + ".speed", file, errors);
                // Written as a negated "within bounds" test so that a NaN component fails as well.
                // The three axes share one fault.
                if (!(MathF.Abs(m.rotateDirection.X) <= 90f && MathF.Abs(m.rotateDirection.Y) <= 90f && MathF.Abs(m.rotateDirection.Z) <= 90f))
                    errors.Add(new ContentError(file, mf + ".rotateDirection", "each turn must be from -90 to 90 degrees per frame"));
                break;
            case nameof(VibratoryMotion):
                // Zero gets its own test because InRange includes its lower bound and would accept
                // it.
                if (!(m.complateTime > 0f)) errors.Add(new ContentError(file, mf + ".complateTime", $"{m.complateTime}: a pulse must last more than 0 seconds"));
                else InRange(m.complateTime, 0f, MaxSeconds, "a pulse (seconds)", mf + ".complateTime", file, errors);
                InRange(m.cubeSize, -0.9f, MaxAmplitude, "the growth of a pulse", mf + ".cubeSize", file, errors);
                break;
            // Covers LoopMovement, loopMovement and VibrationMotion. AddMotion copies delay only
            // to the first and waveValue only to the second, yet both are checked for all three.
            // As an example of the period, a speed of 2 repeats about every 3.14 seconds.
            default:
                // A sine mover's period is 2 pi / speed: it must be a positive time.
                if (!(m.speed > 0f)) errors.Add(new ContentError(file, mf + ".speed", $"{m.speed}: the speed (radians per second) must be greater than 0, so the period is positive"));
                else InRange(m.speed, 0f, MaxMotionSpeed, "the speed (radians per second)", mf + ".speed", file, errors);
                InRange(m.delta, 0f, MaxAmplitude, "the amplitude", mf + ".delta", file, errors);
                InRange(m.delay, 0f, MaxSeconds, "the delay (seconds)", mf + ".delay", file, errors);
                // The wave's own clock starts here: a huge start leaves no precision for the sine and sends the object to no place.
                InRange(m.waveValue, -MaxSeconds, MaxSeconds, "the wave's start (seconds)", mf + ".waveValue", file, errors);
                break;
        }
    }

    /// <summary>
    /// Checks the level's launchers and enemy balls. Indexed loops are used so that a fault can
    /// name its entry, such as "launchers[2].interval"; a missing list counts as empty.
    /// </summary>
    private static void ValidateHazards(LevelFile level, string file, List<ContentError> errors)
    {
        for (int i = 0; i < (level.launchers?.Count ?? 0); i++)
        {
            LevelFile.Launcher? l = level.launchers![i];
            string f = $"launchers[{i}]";
            if (l is null)
            {
                errors.Add(new ContentError(file, f, "null launcher"));
                continue;
            }
            if (l.projectiles is null || l.projectiles.Count == 0) errors.Add(new ContentError(file, f + ".projectiles", "a launcher needs at least one projectile"));
            CheckPosition(l.pos, f + ".pos", file, errors);
            CheckAngles(l.rot, f + ".rot", file, errors);
            InRange(l.completeTime, 0f, MaxSeconds, "the firing time (seconds)", f + ".completeTime", file, errors);
            InRange(l.firstDelay, 0f, MaxSeconds, "the first delay (seconds)", f + ".firstDelay", file, errors);
            // The three tests are chained so an interval gets at most one fault. The last one
            // takes the longest flight of the non-null projectiles: with completeTime 2 and
            // flights of 1 and 1.5, an interval of 3.5 is refused and 3.6 passes, because equality
            // is not enough.
            if (!(l.interval > 0f)) errors.Add(new ContentError(file, f + ".interval", $"{l.interval}: must be more than 0 seconds"));
            else if (l.interval > MaxSeconds) errors.Add(new ContentError(file, f + ".interval", $"{l.interval}: must be {MaxSeconds} seconds or less"));
            else if (l.projectiles is { Count: > 0 } && l.interval <= l.completeTime + l.projectiles.Where(p => p is not null).Select(p => p.time_).DefaultIfEmpty(0f).Max())
                errors.Add(new ContentError(file, f + ".interval", $"{l.interval}: a row must have landed before the next one is fired (more than completeTime plus the longest flight)"));
            for (int k = 0; k < (l.projectiles?.Count ?? 0); k++)
            {
                LevelFile.Shot? s = l.projectiles![k];
                // Each projectile gets at most one fault, and the null test must come first since
                // the later ones read its fields. The negated comparisons also refuse NaN.
                if (s is null) errors.Add(new ContentError(file, $"{f}.projectiles[{k}]", "null projectile"));
                else if (!(s.time_ > 0f) || s.time_ > MaxSeconds) errors.Add(new ContentError(file, $"{f}.projectiles[{k}].time_", $"{s.time_}: the flight time must be greater than 0 and at most {MaxSeconds}"));
                else if (!(s.pos.Length() <= 3f)) errors.Add(new ContentError(file, $"{f}.projectiles[{k}].pos", "a projectile rests on its launcher, within 3 of it"));
            }
        }
        for (int i = 0; i < (level.enemies?.Count ?? 0); i++)
        {
            LevelFile.Enemy? e = level.enemies![i];
            string f = $"enemies[{i}]";
            if (e is null)
            {
                errors.Add(new ContentError(file, f, "null enemy ball"));
                continue;
            }
            CheckPosition(e.pos, f + ".pos", file, errors);
            // A mass of exactly 0 is refused here, as InRange alone would let it through.
            if (!(e.mass > 0f)) errors.Add(new ContentError(file, f + ".mass", $"{e.mass}: must be greater than 0"));
            else InRange(e.mass, 0f, MaxEnemyMass, "the mass", f + ".mass", file, errors);
            InRange(e.drag, 0f, 50f, "the drag", f + ".drag", file, errors);
            InRange(e.speed, 0f, MaxEnemyPull, "the pull towards the ball", f + ".speed", file, errors);
        }
    }

    /// <summary>Bounds of hazard values in level files.</summary>
    public const float MaxSeconds = 60f, MaxBlastRadius = 10f, MaxBlastForce = 20000f, MaxAmplitude = 10f, MaxMotionSpeed = 50f,
        MaxEnemyMass = 10000f, MaxEnemyPull = 20000f;

    private static void InRange(float v, float min, float max, string what, string field, string file, List<ContentError> errors)
    {
        // Both ends are allowed: with bounds 0 and 60, 60 passes and 60.5 is a fault. The negated
        // form also catches NaN, which a plain "v < min || v > max" would miss.
        if (!(v >= min && v <= max)) errors.Add(new ContentError(file, field, $"{v}: {what} must be from {min} to {max}"));
    }

    /// <summary>
    /// Overrides only the values the level file gives. A null field keeps what the BombObject
    /// already has, while an explicit 0 is applied.
    /// </summary>
    private static void ApplyBomb(GameObject go, LevelFile.BombSettings? settings)
    {
        if (settings is null || go.GetComponent<BombObject>() is not { } bomb) return;
        if (settings.bombForce is { } f) bomb.bombForce = f;
        if (settings.bombTimer is { } t) bomb.bombTimer = t;
        if (settings.explosionRadius is { } r) bomb.explosionRadius = r;
    }

    /// <summary>Material of moving hurdles: the hurdle look with warning stripes.</summary>
    public const string MovingHurdleMaterial = "Moving Hurdle";

    /// <summary>
    /// Adds the component named by the motion's type and copies its settings. A type outside the
    /// cases adds no component.
    /// </summary>
    private static void AddMotion(Tumbledown.Engine.Hosting.EngineContext ctx, GameObject go, LevelFile.MotionSettings? m)
    {
        if (m is null) return;
        // Only an object still wearing the hurdle material changes its look; one with another
        // material keeps it.
        if (go.GetComponent<Tumbledown.Engine.Rendering.MeshRenderer>() is { SharedMaterial.Name: LevelObjectPrefabs.HurdleMaterial } look)
        {
            // The material is looked up by name, so moving hurdles of one engine context share it.
            // The pattern is set only while there is none, and assigning a separate material
            // leaves motionless hurdles unstriped.
            Tumbledown.Engine.Rendering.Material moving = MaterialLibrary.For(ctx).GetOrAdd(MovingHurdleMaterial, Palette.Hurdle);
            if (moving.Pattern == Tumbledown.Engine.Rendering.MaterialPattern.None)
            {
                moving.Pattern = Tumbledown.Engine.Rendering.MaterialPattern.Stripes;
                moving.PatternColor = Tumbledown.Engine.Rendering.Color.FromBytes(255, 196, 40);
            }
            look.SharedMaterial = moving;
        }
        switch (m.type)
        {
            case nameof(LoopMovement):
                LoopMovement lm = go.AddComponent<LoopMovement>();
                (lm.delta, lm.speed, lm.delay, lm.isInverse) = (m.delta, m.speed, m.delay, m.isInverse);
                // An omitted direction falls back to horizontal.
                lm.movement_Type = m.movement_Type ?? LoopMovement.MovementType.horizontalMovement;
                break;
            case nameof(loopMovement):
                loopMovement am = go.AddComponent<loopMovement>();
                (am.delta, am.speed, am.isInverse, am.isWave, am.waveValue) = (m.delta, m.speed, m.isInverse, m.isWave, m.waveValue);
                am.movementAxis = m.movementAxis ?? loopMovement.MovementAxis.X_Axis;
                break;
            case nameof(VibrationMotion):
                VibrationMotion vm = go.AddComponent<VibrationMotion>();
                (vm.delta, vm.speed) = (m.delta, m.speed);
                vm.movement = m.movement ?? VibrationMotion.Movement.Horizontal;
                break;
            case nameof(Rotate):
                Rotate r = go.AddComponent<Rotate>();
                (r.rotateDirection, r.speed) = (m.rotateDirection, m.speed);
                break;
            case nameof(VibratoryMotion):
                // The pulse scales a child: the object moves under a holder that takes its place and its size.
                Transform t = go.Transform;
                var holder = new GameObject(go.Name + " Pulse", t.Parent);
                // The holder must copy the local values before they are reset below. An object at
                // (1, 0, 2) with scale 2 gives both to the holder and ends at (0, 0, 0) with scale
                // 1 inside it, so its place and size in the level are unchanged.
                holder.Transform.LocalPosition = t.LocalPosition;
                holder.Transform.LocalRotation = t.LocalRotation;
                holder.Transform.LocalScale = t.LocalScale;
                t.SetParent(holder.Transform, false);
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Identity;
                t.LocalScale = Vector3.One;
                // The component sits on the holder and is pointed at the object, which is now the
                // holder's child. Code that repositions the object after this moves it relative to
                // the holder.
                VibratoryMotion pulse = holder.AddComponent<VibratoryMotion>();
                (pulse.cube, pulse.cubeSize, pulse.complateTime, pulse.loop) = (go, m.cubeSize, m.complateTime, m.loop);
                break;
        }
    }

    /// <summary>
    /// Builds launchers and enemy balls under the level root and lists them in one LevelHazards
    /// component, which is added only when there is at least one of either. Null entries or a null
    /// projectile list would throw here, so validation has to come first.
    /// </summary>
    private static void BuildHazards(Tumbledown.Engine.Hosting.EngineContext ctx, LevelFile level, GameObject root)
    {
        if (level.launchers is not { Count: > 0 } && level.enemies is not { Count: > 0 }) return;
        LevelHazards hazards = root.AddComponent<LevelHazards>();
        int n = 0;
        foreach (LevelFile.Launcher l in level.launchers ?? new())
        {
            // The counter advances only for unnamed launchers: null, "Cannon", null become
            // "Launcher 1", "Cannon", "Launcher 2".
            LauncherCycle cycle = HazardPrefabs.BuildLauncher(ctx, root.Transform, l.name ?? $"Launcher {++n}", l.pos, l.rot, l.completeTime,
                l.projectiles!.Select(s => (s.pos, s.time_)).ToList());
            cycle.firstDelay = l.firstDelay;
            cycle.interval = l.interval;
            hazards.launchers.Add(cycle);
        }
        // Restarts the count so that unnamed enemy balls are numbered from 1, independently of the
        // launchers.
        n = 0;
        foreach (LevelFile.Enemy e in level.enemies ?? new())
        {
            EnemyBall enemy = HazardPrefabs.BuildEnemyBall(ctx, root.Transform, e.name ?? $"Enemy Ball {++n}", e.pos, e.mass, e.drag);
            enemy.speed = e.speed;
            enemy.activate = e.activate;
            hazards.enemies.Add(enemy);
        }
    }
}
