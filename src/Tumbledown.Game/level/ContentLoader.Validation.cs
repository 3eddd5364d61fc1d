/*
 * Checks a parsed level file and writes what it finds into a ContentReport: errors refuse the
 * level, warnings only tell of something odd. Validate runs the checks in stages: the object cap,
 * then every single value, then whether the level can be won, then whether it can be played. The
 * later stages read groups and objects without null tests, so they may run only when the earlier
 * ones added no error. Kinds and tower assets are looked up through the engine context, so
 * prototypes and towers must be loaded before a level is checked.
 */
using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.prefabs;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

// What a level file must hold to be loaded: known kinds and materials, values within ContentLimits, at most
// ContentLimits.MaxObjects objects, and a level that can be won (something to push off, standing on the platform,
// and a stored count that matches what is placed).
public static partial class ContentLoader
{
    private static void Validate(EngineContext ctx, LevelFile level, string file, ContentReport report)
    {
        List<ContentError> errors = report.Errors;
        // The list may already hold errors from elsewhere, so the stages below compare with this
        // count instead of with zero.
        int before = errors.Count;
        // The cap comes first, so a file of a hundred thousand objects is refused before any of them is looked at.
        int count = CountObjects(ctx, level);
        // A level with exactly the maximum passes; one more gives a single error and no further
        // checks.
        if (count > ContentLimits.MaxObjects)
        {
            errors.Add(new ContentError(file, "objects", $"{count} objects, more than the {ContentLimits.MaxObjects} a level may hold"));
            return;
        }
        CheckTower(ctx, level.scriptableData, "scriptableData", file, report);
        CheckAngles(level.rot, "rot", file, errors);
        CheckScale(level.scale, "scale", ContentLimits.MinLevelScale, ContentLimits.MaxLevelScale, file, errors);
        ValidateObjects(ctx, level.objects, "objects", file, errors);
        ValidateHazards(level, file, errors);
        if (level.groups is not null)
        {
            for (int g = 0; g < level.groups.Count; g++)
            {
                LevelFile.TowerGroup? group = level.groups[g];
                string field = $"groups[{g}]";
                if (group is null)
                {
                    errors.Add(new ContentError(file, field, "null group"));
                    continue;
                }
                CheckPosition(group.pos, field + ".pos", file, errors);
                // The negated form refuses NaN as well, which would slip through a test for "below
                // 0 or above the maximum".
                if (!(group.velocityLimit >= 0f && group.velocityLimit <= ContentLimits.MaxVelocityLimit))
                    errors.Add(new ContentError(file, field + ".velocityLimit", $"must be a speed from 0 to {Num(ContentLimits.MaxVelocityLimit)}"));
                if (group.collider is null)
                {
                    errors.Add(new ContentError(file, field + ".collider", "missing: a group needs the collider that covers it"));
                }
                else
                {
                    CheckPosition(group.collider.center, field + ".collider.center", file, errors);
                    if (!Within(group.collider.size, ContentLimits.MinScale, ContentLimits.MaxColliderSize))
                        errors.Add(new ContentError(file, field + ".collider.size",
                            $"every size must be from {Num(ContentLimits.MinScale)} to {Num(ContentLimits.MaxColliderSize)}"));
                }
                CheckTower(ctx, group.tower, field + ".tower", file, report);
                // A tower that is named but can't be found doesn't count as absent here;
                // CheckTower has already reported it, so the group gets one error and not two.
                if (group.tower is null && (group.objects is null || group.objects.Count == 0))
                    errors.Add(new ContentError(file, field, "a group needs objects or a tower"));
                ValidateObjects(ctx, group.objects, field + ".objects", file, errors);
            }
        }
        // Whether the level can be won is asked only of a level whose every value is sound.
        if (errors.Count == before) CheckWinnable(ctx, level, file, report);
        // CheckWinnable adds its errors to this same list, so a level that can't be won stops
        // here. Its warnings go to another list and don't hold this check back.
        if (errors.Count == before) CheckPlayable(ctx, level, file, errors);
    }

    /// <summary>
    /// Checks each object of one list and goes on after a fault, so all of them are reported
    /// together. A missing list is allowed; a null entry is an error, which is what lets the later
    /// stages use the entries directly.
    /// </summary>
    private static void ValidateObjects(EngineContext ctx, List<LevelFile.PlacedObject>? objects, string field, string file, List<ContentError> errors)
    {
        if (objects is null) return;
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        for (int i = 0; i < objects.Count; i++)
        {
            LevelFile.PlacedObject? o = objects[i];
            string f = $"{field}[{i}]";
            if (o is null)
            {
                errors.Add(new ContentError(file, f, "null object"));
                continue;
            }
            if (KindOf(ctx, o.prefab) is null)
                errors.Add(new ContentError(file, f + ".prefab", NotPlaceable(o.prefab, $"a level object kind ({string.Join(", ", Enum.GetNames<Object_Name>())})")));
            // The material is optional, so only a name that is given has to exist.
            if (o.material is not null && materials.Get(o.material) is null)
                errors.Add(new ContentError(file, f + ".material", $"no material named '{o.material}'"));
            CheckPlacement(o.pos, o.rot, o.scale, f, "scale", file, errors);
            // The label decides whether the objects count as grouped: "objects" is the level's own
            // list, while a label such as "groups[0].objects" is not. Changing the label passed by
            // Validate would change this check too.
            ValidateExtras(ctx, o, f, inGroup: field != "objects", file, errors);
        }
    }

    // A level that loads must be one a player can win: it holds destructible objects that count, at least one of
    // them stands on the platform, and a stored count agrees with the objects placed.
    private static void CheckWinnable(EngineContext ctx, LevelFile level, string file, ContentReport report)
    {
        Quaternion rootTurn = EulerMath.FromEuler(level.rot);
        // Scales first and turns second, about the level's centre: at level scale 1.5 a local (2,
        // 0, 0) becomes (3, 0, 0) before the turn.
        Vector3 OnLevel(Vector3 local) => Vector3.Transform(local * level.scale, rootTurn);

        // counted holds what must be pushed off to win, placed the destructible objects written in
        // the level file itself. They are kept apart because placed joins counted only when the
        // level has no tower asset.
        var counted = new List<(Vector3 At, string Field)>();
        var placed = new List<(Vector3 At, string Field)>();
        foreach ((LevelFile.PlacedObject o, string field) in Indexed(level.objects, "objects"))
            if (IsDestructible(ctx, o.prefab)) placed.Add((OnLevel(o.pos), field));
        int g = 0;
        foreach (LevelFile.TowerGroup group in level.groups ?? new())
        {
            foreach ((LevelFile.PlacedObject o, string field) in Indexed(group.objects, $"groups[{g}].objects"))
                if (IsDestructible(ctx, o.prefab)) placed.Add((OnLevel(group.pos + o.pos), field));
            // A group's tower asset is spawned around the group's place on the level and adds to the count.
            Vector3 at = OnLevel(group.pos);
            // The group's height is dropped, so tower items keep the height their asset gives
            // them. Only the group's place is scaled and turned, not the items around it.
            AddTowerItems(ctx, group.tower, new Vector3(at.X, 0f, at.Z), $"groups[{g}].tower", counted);
            g++;
        }

        // The stored count covers hand-placed objects only. With 4 on the level, 2 in groups and a
        // group tower of 3, desObjs must be 6, and counted ends up at 9.
        int stored = level.towerData?.desObjs ?? 0;
        if (level.scriptableData is null)
        {
            if (stored != placed.Count)
            {
                report.Errors.Add(new ContentError(file, "towerData.desObjs",
                    $"{stored} stored, but {placed.Count} destructible objects are placed; the level could never be won (or would be won too soon)"));
                return;
            }
            counted.AddRange(placed);
        }
        else
        {
            // The level's count becomes what its asset spawns, at the level's place on the platform.
            AddTowerItems(ctx, level.scriptableData, Vector3.Zero, "scriptableData", counted);
            if (placed.Count > 0)
                report.Warnings.Add($"{file}: scriptableData: the level's count becomes what the asset spawns, so its {placed.Count} hand-placed destructible objects are not counted");
        }

        // Also catches a level that stores 0 and places 0, which passes the comparison above.
        if (counted.Count == 0)
        {
            report.Errors.Add(new ContentError(file, "objects", "the level holds no destructible object that counts, so it can never be won"));
            return;
        }
        // Some objects off the platform give warnings; all of them off is an error. The list can't
        // be empty at this point, so off[0] exists whenever the two counts are equal.
        var off = counted.Where(c => !OnPlatform(c.At)).ToList();
        if (off.Count == counted.Count)
        {
            report.Errors.Add(new ContentError(file, off[0].Field,
                $"every destructible object stands off the platform (its top reaches {Num(ContentLimits.PlatformHalf)} from the level's centre), so the level can never be played"));
            return;
        }
        foreach ((Vector3 at, string field) in off)
            report.Warnings.Add($"{file}: {field}: a destructible object stands off the platform at ({Num(at.X)}, {Num(at.Z)}) and falls at the start");
    }

    private static void AddTowerItems(EngineContext ctx, string? tower, Vector3 offset, string field, List<(Vector3 At, string Field)> into)
    {
        if (Tower(ctx, tower) is not { } data) return;
        // The index is the item's place in the whole asset list, not among the destructible ones,
        // so the message leads straight to the item.
        for (int i = 0; i < data.itemList.Count; i++)
            if (IsDestructible(ctx, data.itemList[i].objectName)) into.Add((data.itemList[i].pos + offset, $"{field} ({tower}, itemList[{i}])"));
    }

    /// <summary>
    /// Pairs each object with the label used in messages, and yields nothing for a missing list.
    /// Null entries are passed on as they are, so callers must run after ValidateObjects has found
    /// none.
    /// </summary>
    private static IEnumerable<(LevelFile.PlacedObject Object, string Field)> Indexed(List<LevelFile.PlacedObject>? objects, string field)
    {
        if (objects is null) yield break;
        for (int i = 0; i < objects.Count; i++) yield return (objects[i], $"{field}[{i}]");
    }

    /// <summary>
    /// Tests the object's centre on x and z alone, edge included; neither its height nor its size
    /// plays a part.
    /// </summary>
    private static bool OnPlatform(Vector3 at) => MathF.Abs(at.X) <= ContentLimits.PlatformHalf && MathF.Abs(at.Z) <= ContentLimits.PlatformHalf;

    /// <summary>
    /// An unknown kind has a null role, which equals no role, so it counts as not destructible.
    /// </summary>
    private static bool IsDestructible(EngineContext ctx, string? kind) => RoleOf(ctx, kind) == Object_Type.Destructible;

    // The role of a kind the engine has a prototype of; null for any other name.
    private static Object_Type? RoleOf(EngineContext ctx, string? kind) => PrototypeCatalogue.For(ctx).Find(kind)?.Role;

    // A kind the engine has a prototype of; null for any other name.
    private static Object_Name? KindOf(EngineContext ctx, string? name) => PrototypeCatalogue.For(ctx).Find(name)?.Kind;

    // Why a name can't be placed: it names no kind at all, or a kind whose prototype was refused.
    private static string NotPlaceable(string? name, string what)
        => name is not null && Enum.GetNames<Object_Name>().Contains(name, StringComparer.Ordinal)
            ? $"'{name}' has no prototype ({PrototypeFileName} refused or left out its entry)"
            : $"'{name}' is not {what}";

    /// <summary>
    /// Runs before any null check, so it has to bear null lists and entries itself. A launcher
    /// counts as one plus its projectiles: 10 objects, 2 enemies, a launcher with 3 projectiles and
    /// a group of 4 objects with a 5-item tower make 25.
    /// </summary>
    private static int CountObjects(EngineContext ctx, LevelFile level)
    {
        int n = (level.objects?.Count ?? 0) + (level.enemies?.Count ?? 0);
        foreach (LevelFile.Launcher? l in level.launchers ?? new()) n += 1 + (l?.projectiles?.Count ?? 0);
        n += TowerSize(ctx, level.scriptableData);
        foreach (LevelFile.TowerGroup? g in level.groups ?? new())
            if (g is not null) n += (g.objects?.Count ?? 0) + TowerSize(ctx, g.tower);
        return n;
    }

    /// <summary>
    /// An unknown tower counts as 0 here; CheckTower names it afterwards.
    /// </summary>
    private static int TowerSize(EngineContext ctx, string? tower)
        => Tower(ctx, tower) is { } data ? data.itemList.Count : 0;

    /// <summary>
    /// A tower is optional, so null passes. A name that isn't found gets one of two messages, so
    /// that an asset refused for its faults is not mistaken for a misspelt name.
    /// </summary>
    private static void CheckTower(EngineContext ctx, string? tower, string field, string file, ContentReport report)
    {
        if (tower is null || Tower(ctx, tower) is not null) return;
        report.Errors.Add(new ContentError(file, field, report.RefusedTowers.Contains(tower)
            ? $"the tower asset '{tower}' was refused for its own faults"
            : $"no tower asset '{tower}'"));
    }

    // A tower asset by name, asked without a log line when there is none.
    private static ScriptableData? Tower(EngineContext ctx, string? name)
        => name is not null && ctx.Resources.Contains(name) ? ctx.Resources.Load<ScriptableData>(name) : null;

    private static void CheckPlacement(Vector3 pos, Vector3 rot, Vector3 scale, string field, string scaleName, string file, List<ContentError> errors)
    {
        CheckPosition(pos, field + ".pos", file, errors);
        CheckAngles(rot, field + ".rot", file, errors);
        CheckScale(scale, field + "." + scaleName, ContentLimits.MinScale, ContentLimits.MaxScale, file, errors);
    }

    /// <summary>
    /// Bounds are inclusive, and x and z share one limit while y has its own lowest and highest
    /// value. NaN fails the comparisons and is refused.
    /// </summary>
    private static void CheckPosition(Vector3 p, string field, string file, List<ContentError> errors)
    {
        const float h = ContentLimits.MaxHorizontal;
        if (!(MathF.Abs(p.X) <= h && MathF.Abs(p.Z) <= h && p.Y >= ContentLimits.MinHeight && p.Y <= ContentLimits.MaxHeight))
            errors.Add(new ContentError(file, field,
                $"must lie within x and z from {Num(-h)} to {Num(h)} and y from {Num(ContentLimits.MinHeight)} to {Num(ContentLimits.MaxHeight)} (the platform and the room around it)"));
    }

    private static void CheckAngles(Vector3 r, string field, string file, List<ContentError> errors)
    {
        // Taking absolute values first lets one range cover both directions: -90 is tested as 90.
        if (!Within(Vector3.Abs(r), 0f, ContentLimits.MaxAngle))
            errors.Add(new ContentError(file, field, $"every angle must be from {Num(-ContentLimits.MaxAngle)} to {Num(ContentLimits.MaxAngle)} degrees"));
    }

    /// <summary>
    /// The limits are parameters because the level as a whole and its single objects have different
    /// ones.
    /// </summary>
    private static void CheckScale(Vector3 s, string field, float min, float max, string file, List<ContentError> errors)
    {
        if (!Within(s, min, max))
            errors.Add(new ContentError(file, field, $"every component must be from {Num(min)} to {Num(max)} (a zero scale leaves nothing to push)"));
    }

    /// <summary>
    /// Both ends are allowed, and a NaN component makes the result false, so callers need no test
    /// of their own for it.
    /// </summary>
    private static bool Within(Vector3 v, float min, float max)
        => v.X >= min && v.X <= max && v.Y >= min && v.Y <= max && v.Z >= min && v.Z <= max;

    /// <summary>
    /// At most three decimals and a point whatever the system's language: 0.25 stays "0.25", 4 is
    /// "4" and 1.23456 becomes "1.235".
    /// </summary>
    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
