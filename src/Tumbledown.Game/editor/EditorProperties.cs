/*
 * Turns an entity into a list of steppable fields, each holding a label, a function that formats
 * the current value, and one that moves it by a signed number of steps. The kind of the entity,
 * and for objects its motion and prefab, decide which fields are built. The functions receive the
 * entity when called instead of capturing one, and they change it in place. Nothing here moves
 * EditorLevel.Version, on which views and the cached content hash depend, so the caller has to
 * record the edit. After a motion step the list must be built again, because the motion's fields
 * differ by type.
 */
using System.Globalization;
using System.Numerics;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.editor;

/// <summary>
/// The values of an entity the editor lets the player step: an object's material, whether it is held, its motion
/// (the five motions with their fields) and a bomb's settings; a group's speed limit; a launcher's timing and row;
/// an enemy ball's pull, mass and drag. Every step keeps the value inside what the content loader accepts.
/// </summary>
public static class EditorProperties
{
    /// <summary>The motion types in the order the motion field steps through them (null: no motion).</summary>
    public static readonly string?[] MotionTypes = { null, "LoopMovement", "loopMovement", "VibrationMotion", "Rotate", "VibratoryMotion" };

    /// <summary>Material moving hurdles wear.</summary>
    public const string MovingHurdleMaterial = "Moving Hurdle";

    /// <summary>The fields of <paramref name="e"/>.</summary>
    public static List<PropertyField> Fields(EditorEntity e, IReadOnlyList<string> materials)
    {
        var f = new List<PropertyField>();
        switch (e.kind)
        {
            case EditorEntity.Kind.Object:
                ObjectFields(f, e.placed!, materials);
                break;
            case EditorEntity.Kind.Group:
                f.Add(Float("velocityLimit", x => x.group!.velocityLimit, (x, v) => x.group!.velocityLimit = v, 0.25f, 0f, ContentLimits.MaxVelocityLimit));
                break;
            case EditorEntity.Kind.Launcher:
                f.Add(Float("firstDelay", x => x.launcher!.firstDelay, (x, v) => x.launcher!.firstDelay = v, 0.5f, 0f, 60f));
                f.Add(Float("interval", x => x.launcher!.interval, (x, v) => x.launcher!.interval = v, 0.5f, 0.5f, 60f));
                f.Add(Float("completeTime", x => x.launcher!.completeTime, (x, v) => x.launcher!.completeTime = v, 0.2f, 0f, 10f));
                // The step is added to the present count and SetShots limits the result, so
                // stepping down from one shot leaves one. Each step rebuilds the whole row.
                f.Add(new PropertyField("projectiles", x => Num(x.launcher!.projectiles?.Count ?? 0), (x, d) => SetShots(x.launcher!, (x.launcher!.projectiles?.Count ?? 0) + d)));
                // Reads the first shot but writes to the whole row, so shots with differing times
                // become equal at the first step. With no shots it shows 1.2 and a step has
                // nothing to write to.
                f.Add(Float("time_", x => x.launcher!.projectiles?.FirstOrDefault()?.time_ ?? 1.2f, (x, v) =>
                {
                    foreach (LevelFile.Shot s in x.launcher!.projectiles ?? new()) s.time_ = v;
                }, 0.1f, 0.3f, 5f));
                break;
            default:
                f.Add(Float("speed", x => x.enemy!.speed, (x, v) => x.enemy!.speed = v, 10f, 0f, 1000f));
                f.Add(Float("mass", x => x.enemy!.mass, (x, v) => x.enemy!.mass = v, 10f, 10f, 1000f));
                f.Add(Float("drag", x => x.enemy!.drag, (x, v) => x.enemy!.drag = v, 0.25f, 0f, 10f));
                f.Add(Toggle("activate", x => x.enemy!.activate, (x, v) => x.enemy!.activate = v));
                break;
        }
        return f;
    }

    /// <summary>
    /// The object passed in only decides which fields appear; the functions work on the entity they
    /// are given later. Those for motion settings dereference its motion, so they must not be used
    /// on an entity whose motion has been set to none.
    /// </summary>
    private static void ObjectFields(List<PropertyField> f, LevelFile.PlacedObject o, IReadOnlyList<string> materials)
    {
        f.Add(new PropertyField("material", x => x.placed!.material ?? "(kind's own)", (x, d) => x.placed!.material = Cycle(materials, x.placed.material, d)));
        // Three states: null leaves the choice to the kind, while true and false override it. One
        // step up goes from null to held, then free, then back to null.
        f.Add(new PropertyField("fixed", x => x.placed!.@fixed is { } b ? (b ? "held" : "free") : "(kind's own)",
            (x, d) => x.placed!.@fixed = Cycle(new bool?[] { null, true, false }, x.placed.@fixed, d)));
        // The explicit type argument selects the generic Cycle. The string overload would put a
        // second null in front of the one MotionTypes already has, and a step could then land on
        // the same value.
        f.Add(new PropertyField("motion", x => x.placed!.motion?.type ?? "none", (x, d) => SetMotion(x.placed!, Cycle<string?>(MotionTypes, x.placed!.motion?.type, d))));
        switch (o.motion?.type)
        {
            case "LoopMovement":
                f.Add(Enum<LoopMovement.MovementType>("movement_Type", m => m.movement_Type ?? default, (m, v) => m.movement_Type = v));
                Sine(f);
                f.Add(Float("delay", x => x.placed!.motion!.delay, (x, v) => x.placed!.motion!.delay = v, 0.25f, 0f, 30f));
                f.Add(Toggle("isInverse", x => x.placed!.motion!.isInverse, (x, v) => x.placed!.motion!.isInverse = v));
                break;
            case "loopMovement":
                f.Add(Enum<loopMovement.MovementAxis>("movementAxis", m => m.movementAxis ?? default, (m, v) => m.movementAxis = v));
                Sine(f);
                f.Add(Toggle("isInverse", x => x.placed!.motion!.isInverse, (x, v) => x.placed!.motion!.isInverse = v));
                f.Add(Toggle("isWave", x => x.placed!.motion!.isWave, (x, v) => x.placed!.motion!.isWave = v));
                f.Add(Float("waveValue", x => x.placed!.motion!.waveValue, (x, v) => x.placed!.motion!.waveValue = v, 0.25f, 0f, 30f));
                break;
            case "VibrationMotion":
                f.Add(Enum<VibrationMotion.Movement>("movement", m => m.movement ?? default, (m, v) => m.movement = v));
                Sine(f);
                break;
            case "Rotate":
                f.Add(Float("rotateDirection.x", x => x.placed!.motion!.rotateDirection.X, (x, v) => x.placed!.motion!.rotateDirection.X = v, 0.5f, -10f, 10f));
                f.Add(Float("rotateDirection.y", x => x.placed!.motion!.rotateDirection.Y, (x, v) => x.placed!.motion!.rotateDirection.Y = v, 0.5f, -10f, 10f));
                f.Add(Float("rotateDirection.z", x => x.placed!.motion!.rotateDirection.Z, (x, v) => x.placed!.motion!.rotateDirection.Z = v, 0.5f, -10f, 10f));
                f.Add(Float("speed", x => x.placed!.motion!.speed, (x, v) => x.placed!.motion!.speed = v, 0.25f, 0f, 20f));
                break;
            case "VibratoryMotion":
                f.Add(Float("cubeSize", x => x.placed!.motion!.cubeSize, (x, v) => x.placed!.motion!.cubeSize = v, 0.1f, 0f, 4f));
                f.Add(Float("complateTime", x => x.placed!.motion!.complateTime, (x, v) => x.placed!.motion!.complateTime = v, 0.25f, 0.25f, 20f));
                f.Add(Toggle("loop", x => x.placed!.motion!.loop, (x, v) => x.placed!.motion!.loop = v));
                break;
        }
        if (Kind(o) is Object_Name.BombBox or Object_Name.BombPyramid)
        {
            // An object without bomb settings shows the hazard defaults, and reading creates
            // nothing. The first step starts from the default shown and creates the settings to
            // hold the result.
            f.Add(Float("bombTimer", x => x.placed!.bomb?.bombTimer ?? HazardPrefabs.BombTimer, (x, v) => (x.placed!.bomb ??= new()).bombTimer = v, 0.5f, 0f, 30f));
            f.Add(Float("explosionRadius", x => x.placed!.bomb?.explosionRadius ?? HazardPrefabs.ExplosionRadius,
                (x, v) => (x.placed!.bomb ??= new()).explosionRadius = v, 0.25f, 0f, 10f));
            f.Add(Float("bombForce", x => x.placed!.bomb?.bombForce ?? HazardPrefabs.BombForce, (x, v) => (x.placed!.bomb ??= new()).bombForce = v, 50f, 0f, 5000f));
        }
    }

    /// <summary>
    /// Fields shared by LoopMovement, loopMovement and VibrationMotion. Speed stops at 0.25 here,
    /// so stepping can't bring these motions to a standstill, whereas the speed of Rotate may reach
    /// 0.
    /// </summary>
    private static void Sine(List<PropertyField> f)
    {
        f.Add(Float("delta", x => x.placed!.motion!.delta, (x, v) => x.placed!.motion!.delta = v, 0.25f, 0f, 8f));
        f.Add(Float("speed", x => x.placed!.motion!.speed, (x, v) => x.placed!.motion!.speed = v, 0.25f, 0.25f, 20f));
    }

    /// <summary>Gives an object a motion of <paramref name="type"/> with its defaults (or none); a hurdle that moves wears the moving-hurdle stripes.</summary>
    public static void SetMotion(LevelFile.PlacedObject o, string? type)
    {
        if (type is null)
        {
            o.motion = null;
            // Takes off only the stripes; another material the player chose stays on.
            if (o.material == MovingHurdleMaterial) o.material = null;
            return;
        }
        // Starts from fresh settings, so values of the previous motion are not carried over.
        // VibratoryMotion has no case below and keeps the initial values of MotionSettings.
        var m = new LevelFile.MotionSettings { type = type };
        switch (type)
        {
            case "LoopMovement": m.movement_Type = LoopMovement.MovementType.horizontalMovement; break;
            case "loopMovement": m.movementAxis = loopMovement.MovementAxis.X_Axis; break;
            case "VibrationMotion": m.movement = VibrationMotion.Movement.Horizontal; break;
            case "Rotate": m.rotateDirection = new Vector3(0f, 1f, 0f); m.speed = 1f; break;
        }
        o.motion = m;
        // Runs only for a hurdle without a material of its own, so a chosen one is never replaced.
        // VibratoryMotion doesn't bring the stripes.
        if (Kind(o) is { } k && ContentLoader.IsHurdle(k) && o.material is null && type != "VibratoryMotion") o.material = MovingHurdleMaterial;
    }

    /// <summary>
    /// Gives null when the prefab is null or doesn't parse; the match is case-sensitive.
    /// System.Enum is spelled out because the Enum method of this class hides the short name.
    /// </summary>
    private static Object_Name? Kind(LevelFile.PlacedObject o) => System.Enum.TryParse(o.prefab, out Object_Name k) ? k : null;

    /// <summary>
    /// Replaces the row with evenly spaced shots, keeping only the first shot's time. Positions and
    /// completeTime set earlier are overwritten.
    /// </summary>
    private static void SetShots(LevelFile.Launcher l, int count)
    {
        count = Math.Clamp(count, 1, 8);
        float time = l.projectiles?.FirstOrDefault()?.time_ ?? 1.2f;
        // Centres the row on the launcher, 0.5 apart: three shots stand at x -0.5, 0 and 0.5, two
        // at -0.25 and 0.25.
        l.projectiles = Enumerable.Range(0, count).Select(i => new LevelFile.Shot { pos = new Vector3((i - (count - 1) / 2f) * 0.5f, 0.3f, 0f), time_ = time }).ToList();
        // Shots are spread over completeTime; a longer row gets a little more of it.
        l.completeTime = MathF.Round(0.4f * (count - 1), 2);
        // The interval has to cover the row, one shot's time and half a second. Four shots of 1.2
        // need 1.2 + 1.2 + 0.5 = 2.9, so an interval of 2.5 becomes 3 while one of 6 stays.
        float need = l.completeTime + time + 0.5f;
        if (l.interval <= need) l.interval = MathF.Ceiling(need);
    }

    /// <summary>
    /// Rounds to a whole number of steps before clamping, which stops float error from building up
    /// and brings odd values onto the grid: 3.6 stepped up by 0.25 gives 3.85, then 15.4 steps,
    /// rounded to 15, so 3.75. A value outside the range is pulled to its limit by any step.
    /// </summary>
    private static PropertyField Float(string label, Func<EditorEntity, float> get, Action<EditorEntity, float> set, float step, float min, float max)
        => new(label, x => Num(get(x)), (x, d) => set(x, Math.Clamp(MathF.Round((get(x) + d * step) / step) * step, min, max)));

    /// <summary>
    /// Ignores the direction and size of the step, since either way leads to the other value.
    /// </summary>
    private static PropertyField Toggle(string label, Func<EditorEntity, bool> get, Action<EditorEntity, bool> set)
        => new(label, x => get(x) ? "yes" : "no", (x, _) => set(x, !get(x)));

    private static PropertyField Enum<T>(string label, Func<LevelFile.MotionSettings, T> get, Action<LevelFile.MotionSettings, T> set) where T : struct, System.Enum
    {
        // Only the named members: the values the loader accepts.
        T[] all = System.Enum.GetValues<T>().Where(v => !v.ToString().Equals("None", StringComparison.Ordinal)).ToArray();
        return new(label, x => get(x.placed!.motion!).ToString(), (x, d) => set(x.placed!.motion!, Cycle(all, get(x.placed!.motion!), d)));
    }

    /// <summary>
    /// Steps through a list with wrap-around at both ends. The list must not be empty, as its count
    /// is the divisor.
    /// </summary>
    private static T Cycle<T>(IReadOnlyList<T> list, T current, int d)
    {
        // A value missing from the list counts as the first entry, so one step up from it gives
        // the second.
        int i = 0;
        for (int k = 0; k < list.Count; k++)
            if (EqualityComparer<T>.Default.Equals(list[k], current)) i = k;
        // The remainder of a negative number is negative in C#, hence the added count: from index
        // 0 of six, a step of -1 gives (-1 + 6) % 6 = 5, the last entry.
        return list[((i + d) % list.Count + list.Count) % list.Count];
    }

    /// <summary>
    /// Puts null, the kind's own material, ahead of the names so that it can be reached by
    /// stepping. A material the list lacks is treated as null.
    /// </summary>
    private static string? Cycle(IReadOnlyList<string> list, string? current, int d)
    {
        var all = new List<string?> { null };
        all.AddRange(list);
        // Without the type argument this call would pick this same overload again and never end.
        return Cycle<string?>(all, current, d);
    }

    /// <summary>
    /// Shortens only the text shown, to at most two decimals; the stored value keeps its precision.
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
