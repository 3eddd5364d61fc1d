using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.world;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

/// <summary>
/// Loads content/ into an engine: named materials (materials.json), tower assets (towers/*.json, registered as
/// "Towers/NAME") and level resources (levels/FOLDER/NAME.json, registered as "FOLDER/NAME" templates).
/// A faulty file is reported with its file and field and left out; loading never throws for bad content.
/// </summary>
public static partial class ContentLoader
{
    /// <summary>Folder of the shipped content next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Resource path prefix of tower assets.</summary>
    public const string TowerPrefix = "Towers/";

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vector3JsonConverter(), new JsonStringEnumConverter() },
    };

    private static readonly HashSet<string> poolItemNames = new(
        Enum.GetNames<Object_Name>().Concat(new[] { LevelObjectPrefabs.RedEnergy, LevelObjectPrefabs.WaterSplash }), StringComparer.Ordinal);

    /// <summary>The content of an engine, loaded from <paramref name="root"/> (the shipped folder by default) the first time it is asked for.</summary>
    public static ContentReport EnsureLoaded(EngineContext ctx, string? root = null)
    {
        ContentReport? loaded = ctx.GetService<ContentReport>();
        if (loaded is not null) return loaded;
        ContentReport report = LoadAll(ctx, root ?? DefaultRoot);
        ctx.SetService(report);
        return report;
    }

    /// <summary>Loads everything under <paramref name="root"/>; every fault is also logged as an error line.</summary>
    public static ContentReport LoadAll(EngineContext ctx, string root)
    {
        var report = new ContentReport();
        if (!Directory.Exists(root))
        {
            report.Errors.Add(new ContentError(root, "", "content folder not found"));
            Flush(ctx, report);
            return report;
        }
        string materials = Path.Combine(root, "materials.json");
        if (File.Exists(materials)) LoadMaterials(ctx, File.ReadAllText(materials), "materials.json", report);

        string towers = Path.Combine(root, "towers");
        if (Directory.Exists(towers))
        {
            foreach (string file in Sorted(towers))
            {
                string rel = Relative(root, file);
                ScriptableData? data = ParseTower(ctx, File.ReadAllText(file), rel, report.Errors);
                if (data is null) continue;
                data.name = TowerPrefix + Path.GetFileNameWithoutExtension(file);
                ctx.Resources.Register(data.name, data);
                report.Towers.Add(data.name);
            }
        }

        string levels = Path.Combine(root, "levels");
        if (Directory.Exists(levels))
        {
            foreach (string file in Sorted(levels))
            {
                string rel = Relative(root, file);
                string path = Path.ChangeExtension(Path.GetRelativePath(levels, file), null).Replace('\\', '/');
                GameObject? template = LoadLevel(ctx, File.ReadAllText(file), rel, path, report);
                if (template is null) continue;
                ctx.Resources.Register(path, template);
                report.Levels.Add(path);
            }
        }
        Flush(ctx, report);
        return report;
    }

    /// <summary>Parses and builds one level template; null (with errors added) when the file is faulty.</summary>
    public static GameObject? LoadLevel(EngineContext ctx, string json, string file, string path, ContentReport report)
    {
        LevelFile? level = Deserialize<LevelFile>(json, file, report.Errors);
        if (level is null) return null;
        int before = report.Errors.Count;
        Validate(ctx, level, file, report.Errors);
        if (report.Errors.Count != before) return null;
        int placedDestructibles = CountDestructibles(level);
        int captured = level.towerData?.desObjs ?? 0;
        if (level.scriptableData is null && captured != placedDestructibles)
            report.Warnings.Add($"{file}: towerData.desObjs: {captured} captured, but {placedDestructibles} destructible objects are placed");
        if (level.scriptableData is not null && placedDestructibles > 0)
            report.Warnings.Add($"{file}: scriptableData: the level's count becomes what the asset spawns, so its {placedDestructibles} hand-placed destructible objects are not counted");
        return Build(ctx, level, path);
    }

    /// <summary>Parses one tower asset; null (with errors added) when the file is faulty.</summary>
    public static ScriptableData? ParseTower(EngineContext ctx, string json, string file, List<ContentError> errors)
    {
        TowerAssetFile? tower = Deserialize<TowerAssetFile>(json, file, errors);
        if (tower is null) return null;
        if (tower.itemList is null)
        {
            errors.Add(new ContentError(file, "itemList", "missing"));
            return null;
        }
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        var data = new ScriptableData();
        int before = errors.Count;
        for (int i = 0; i < tower.itemList.Count; i++)
        {
            TowerAssetFile.Item? item = tower.itemList[i];
            string field = $"itemList[{i}]";
            if (item is null)
            {
                errors.Add(new ContentError(file, field, "null item"));
                continue;
            }
            if (!poolItemNames.Contains(item.objectName))
                errors.Add(new ContentError(file, field + ".objectName", $"'{item.objectName}' is not a pool item"));
            Material? material = null;
            if (item.material is not null && (material = materials.Get(item.material)) is null)
                errors.Add(new ContentError(file, field + ".material", $"no material named '{item.material}'"));
            data.itemList.Add(new ScriptableItem { objectName = item.objectName, pos = item.pos, rot = item.rot, scale_ = item.scale_, material = material });
        }
        return errors.Count == before ? data : null;
    }

    /// <summary>
    /// Reads the material list: each name maps to a colour [r, g, b] or [r, g, b, a] (values 0..1), or to
    /// { "color": [...], "pattern": "EdgeBand" | "Stripes" | "None", "patternColor": [...] } for a second cue painted over it.
    /// </summary>
    internal static void LoadMaterials(EngineContext ctx, string json, string file, ContentReport report)
    {
        Dictionary<string, JsonElement>? list = Deserialize<Dictionary<string, JsonElement>>(json, file, report.Errors);
        if (list is null) return;
        MaterialLibrary lib = MaterialLibrary.For(ctx);
        foreach ((string name, JsonElement entry) in list)
        {
            Color? color = null, patternColor = null;
            MaterialPattern pattern = MaterialPattern.None;
            string? fault = null;
            if (entry.ValueKind == JsonValueKind.Array)
            {
                color = ReadColor(entry);
                if (color is null) fault = name;
            }
            else if (entry.ValueKind == JsonValueKind.Object)
            {
                color = entry.TryGetProperty("color", out JsonElement c) ? ReadColor(c) : null;
                if (color is null) fault = name + ".color";
                if (entry.TryGetProperty("pattern", out JsonElement p)
                    && (p.ValueKind != JsonValueKind.String || !Enum.TryParse(p.GetString(), false, out pattern) || !Enum.IsDefined(pattern)))
                {
                    report.Errors.Add(new ContentError(file, name + ".pattern", $"expected one of {string.Join(", ", Enum.GetNames<MaterialPattern>())}"));
                    continue;
                }
                if (entry.TryGetProperty("patternColor", out JsonElement pc) && (patternColor = ReadColor(pc)) is null) fault = name + ".patternColor";
            }
            else fault = name;
            if (fault is not null || color is null)
            {
                report.Errors.Add(new ContentError(file, fault ?? name, "expected a colour [r, g, b] or [r, g, b, a] with values 0..1"));
                continue;
            }
            Material m = lib.Set(name, color.Value);
            m.Pattern = pattern;
            if (patternColor is not null) m.PatternColor = patternColor.Value;
        }
    }

    private static Color? ReadColor(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 3 or > 4) return null;
        Span<float> c = stackalloc float[4];
        c[3] = 1f;
        int i = 0;
        foreach (JsonElement v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !(f >= 0f && f <= 1f)) return null;
            c[i++] = f;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static T? Deserialize<T>(string json, string file, List<ContentError> errors) where T : class
    {
        try
        {
            T? value = JsonSerializer.Deserialize<T>(json, options);
            if (value is null) errors.Add(new ContentError(file, "$", "the file holds null"));
            return value;
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) ? "$" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            string message = e.Message;
            int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            errors.Add(new ContentError(file, field, $"{message} (line {(e.LineNumber ?? 0) + 1})"));
            return null;
        }
    }

    private static void Validate(EngineContext ctx, LevelFile level, string file, List<ContentError> errors)
    {
        if (level.scriptableData is not null && ctx.Resources.Load<ScriptableData>(level.scriptableData) is null)
            errors.Add(new ContentError(file, "scriptableData", $"no tower asset '{level.scriptableData}'"));
        ValidateObjects(ctx, level.objects, "objects", file, errors);
        ValidateHazards(level, file, errors);
        if (level.groups is null) return;
        for (int g = 0; g < level.groups.Count; g++)
        {
            LevelFile.TowerGroup? group = level.groups[g];
            string field = $"groups[{g}]";
            if (group is null)
            {
                errors.Add(new ContentError(file, field, "null group"));
                continue;
            }
            if (!(group.velocityLimit >= 0f) || !float.IsFinite(group.velocityLimit))
                errors.Add(new ContentError(file, field + ".velocityLimit", "must be a speed of 0 or more"));
            if (group.collider is null)
                errors.Add(new ContentError(file, field + ".collider", "missing: a group needs the collider that covers it"));
            else if (group.collider.size.X <= 0f || group.collider.size.Y <= 0f || group.collider.size.Z <= 0f)
                errors.Add(new ContentError(file, field + ".collider.size", "every size must be positive"));
            if (group.tower is not null && ctx.Resources.Load<ScriptableData>(group.tower) is null)
                errors.Add(new ContentError(file, field + ".tower", $"no tower asset '{group.tower}'"));
            if (group.tower is null && (group.objects is null || group.objects.Count == 0))
                errors.Add(new ContentError(file, field, "a group needs objects or a tower"));
            ValidateObjects(ctx, group.objects, field + ".objects", file, errors);
        }
    }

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
            if (o.prefab is null || !Enum.TryParse(o.prefab, false, out Object_Name _) || !Enum.GetNames<Object_Name>().Contains(o.prefab))
                errors.Add(new ContentError(file, f + ".prefab", $"'{o.prefab}' is not a level object kind ({string.Join(", ", Enum.GetNames<Object_Name>())})"));
            if (o.material is not null && materials.Get(o.material) is null)
                errors.Add(new ContentError(file, f + ".material", $"no material named '{o.material}'"));
            ValidateExtras(o, f, inGroup: field != "objects", file, errors);
        }
    }

    private static int CountDestructibles(LevelFile level)
    {
        int n = 0;
        IEnumerable<LevelFile.PlacedObject> all = (level.objects ?? new()).Concat((level.groups ?? new()).SelectMany(g => g.objects ?? new()));
        foreach (LevelFile.PlacedObject o in all)
            if (LevelObjectPrefabs.RoleOf(Enum.Parse<Object_Name>(o.prefab!)) == Object_Type.Destructible) n++;
        return n;
    }

    private static GameObject Build(EngineContext ctx, LevelFile level, string path)
    {
        GameObject root = GameObject.CreateTemplate(path);
        root.Transform.LocalEulerAngles = level.rot;
        root.Transform.LocalScale = level.scale;
        root.AddComponent<CreateInstance>();
        CollectTowerData tower = root.AddComponent<CollectTowerData>();
        tower.isBonusLevel = level.isBonusLevel;
        tower.platfromType = level.platfromType;
        tower.towerData = level.towerData ?? new CollectTowerData.TowerData();
        tower.scriptableData = level.scriptableData is null ? null : ctx.Resources.Load<ScriptableData>(level.scriptableData);

        foreach (LevelFile.PlacedObject o in level.objects ?? new())
        {
            ObjectType placed = Place(ctx, o, root.Transform, held: false);
            // Hurdles stand where they are put (the motions that move them drive kinematic bodies).
            if (o.@fixed ?? IsHurdle(placed.objectName)) placed.rb!.IsKinematic = true;
            AddMotion(placed.GameObject, o.motion);
        }

        var groups = new List<RBBase>();
        int index = 0;
        foreach (LevelFile.TowerGroup g in level.groups ?? new())
        {
            var go = new GameObject(g.name ?? $"Group {++index}", root.Transform);
            go.Transform.LocalPosition = g.pos;
            RigidBody body = go.AddComponent<RigidBody>();
            body.IsKinematic = true;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Center = g.collider!.center;
            box.Size = g.collider.size;
            box.Enabled = false;
            RBBase group = go.AddComponent<RBBase>();
            group.velocityLimit = g.velocityLimit;
            group.rb = body;
            group.collider_ = box;
            foreach (LevelFile.PlacedObject o in g.objects ?? new()) group.objectType.Add(Place(ctx, o, go.Transform, held: true));
            if (g.tower is not null)
            {
                group.scriptableData = ctx.Resources.Load<ScriptableData>(g.tower);
                go.AddComponent<CreateInstance>();
            }
            body.Mass = Math.Max(1, group.objectType.Count + (group.scriptableData?.itemList.Count ?? 0));
            groups.Add(group);
        }
        tower.rBBase = groups.ToArray();
        BuildHazards(ctx, level, root);
        return root;
    }

    private static ObjectType Place(EngineContext ctx, LevelFile.PlacedObject o, Transform parent, bool held)
    {
        GameObject go = LevelObjectPrefabs.Build(ctx, Enum.Parse<Object_Name>(o.prefab!), parent);
        go.Transform.LocalPosition = o.pos;
        go.Transform.LocalEulerAngles = o.rot;
        go.Transform.LocalScale = o.scale;
        if (o.material is not null) LevelMaterials.Apply(go, MaterialLibrary.For(ctx).Get(o.material));
        ApplyBomb(go, o.bomb);
        ObjectType type = go.GetComponent<ObjectType>()!;
        if (held)
        {
            // Objects of a standing group are held still without contact until the group breaks up.
            type.rb!.IsKinematic = true;
            type.collider_!.Enabled = false;
        }
        return type;
    }

    /// <summary>True for the hurdle kinds.</summary>
    public static bool IsHurdle(Object_Name kind)
        => kind is Object_Name.HurdleCube or Object_Name.HurdleHalfCube or Object_Name.HurdlePipe or Object_Name.HurdlePyramid;

    private static IEnumerable<string> Sorted(string dir)
        => Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    private static void Flush(EngineContext ctx, ContentReport report)
    {
        foreach (ContentError e in report.Errors) ctx.Log.Error("content: " + e);
        foreach (string w in report.Warnings) ctx.Log.Warning("content: " + w);
    }
}
