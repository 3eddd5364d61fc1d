using System.Numerics;
using System.Text.Json;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.world;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

/// <summary>
/// Loads content/ into an engine: named materials (materials.json), tower assets (towers/*.json, registered as
/// "Towers/NAME") and level resources (levels/FOLDER/NAME.json, registered as "FOLDER/NAME" templates).
/// A faulty or unreadable file is reported with its file and field and left out, and so is every level that needs
/// it; loading never throws for bad content. The checks of what a level holds are in ContentLoader.Validation.cs.
/// </summary>
public static partial class ContentLoader
{
    /// <summary>Folder of the shipped content next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder the engines of this process load their content from: the shipped one unless the program was told another.</summary>
    public static string Root { get; set; } = DefaultRoot;

    /// <summary>Resource path prefix of tower assets.</summary>
    public const string TowerPrefix = "Towers/";

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vector3JsonConverter(), new NamedEnumConverter() },
    };

    // A pool item a tower asset may spawn: a kind of the engine's prototype catalogue, the red energy or the water splash.
    private static bool IsPoolItem(EngineContext ctx, string? name)
        => name is LevelObjectPrefabs.RedEnergy or LevelObjectPrefabs.WaterSplash || PrototypeCatalogue.For(ctx).Find(name) is not null;

    /// <summary>The content of an engine, loaded from <paramref name="root"/> (<see cref="Root"/> by default) the first time it is asked for.</summary>
    public static ContentReport EnsureLoaded(EngineContext ctx, string? root = null)
    {
        ContentReport? loaded = ctx.GetService<ContentReport>();
        if (loaded is not null) return loaded;
        ContentReport report = LoadAll(ctx, root ?? Root);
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
        if ((File.Exists(materials) || new FileInfo(materials).LinkTarget is not null) && ReadText(materials, "materials.json", report.Errors) is { } materialsJson)
            LoadMaterials(ctx, materialsJson, "materials.json", report);

        PrototypeCatalogue prototypes = LoadPrototypes(root, report.Errors);
        ctx.SetService(prototypes);
        report.Prototypes.AddRange(prototypes.Kinds.Select(p => p.Name));

        string towers = Path.Combine(root, "towers");
        if (Directory.Exists(towers))
        {
            foreach (string file in Sorted(root, towers, report.Errors))
            {
                string rel = Relative(root, file);
                string name = TowerPrefix + Path.GetFileNameWithoutExtension(file);
                string? json = ReadText(file, rel, report.Errors);
                ScriptableData? data = json is null ? null : ParseTower(ctx, json, rel, report.Errors);
                if (data is null)
                {
                    report.RefusedTowers.Add(name);
                    continue;
                }
                data.name = name;
                ctx.Resources.Register(data.name, data);
                report.Towers.Add(data.name);
            }
        }

        string levels = Path.Combine(root, "levels");
        if (Directory.Exists(levels))
        {
            foreach (string file in Sorted(root, levels, report.Errors))
            {
                string rel = Relative(root, file);
                string path = Path.ChangeExtension(Path.GetRelativePath(levels, file), null).Replace('\\', '/');
                string? json = Reachable(path, rel, report.Errors) ? ReadText(file, rel, report.Errors) : null;
                GameObject? template = json is null ? null : LoadLevel(ctx, json, rel, path, report);
                if (template is null)
                {
                    report.RefusedLevels.Add(path);
                    report.LevelFiles[path] = rel;
                    continue;
                }
                ctx.Resources.Register(path, template);
                report.Levels.Add(path);
                report.LevelFiles[path] = rel;
            }
        }
        CheckGaps(report);
        Flush(ctx, report);
        return report;
    }

    /// <summary>Parses and builds one level template; null (with errors added) when the file is faulty.</summary>
    public static GameObject? LoadLevel(EngineContext ctx, string json, string file, string path, ContentReport report)
    {
        int before = report.Errors.Count;
        try
        {
            LevelFile? level = Deserialize<LevelFile>(json, file, report.Errors);
            if (level is null) return null;
            Validate(ctx, level, file, report);
            if (report.Errors.Count != before) return null;
            GameObject built = Build(ctx, level, path);
            built.AddComponent<replay.LevelSource>().contentHash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(json));
            if (!string.IsNullOrWhiteSpace(level.idea)) report.Ideas[path] = level.idea.Trim();
            return built;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OverflowException)
        {
            // A value the checks let through but the scene refused: the level is left out like any faulty file.
            report.Errors.Add(new ContentError(file, "", $"the level could not be built: {e.Message}"));
            return null;
        }
        finally
        {
            Trim(report.Errors, before, file);
        }
    }

    /// <summary>Parses one tower asset; null (with errors added) when the file is faulty.</summary>
    public static ScriptableData? ParseTower(EngineContext ctx, string json, string file, List<ContentError> errors)
    {
        int before = errors.Count;
        try
        {
            return ReadTower(ctx, json, file, errors);
        }
        finally
        {
            Trim(errors, before, file);
        }
    }

    private static ScriptableData? ReadTower(EngineContext ctx, string json, string file, List<ContentError> errors)
    {
        TowerAssetFile? tower = Deserialize<TowerAssetFile>(json, file, errors);
        if (tower is null) return null;
        if (tower.itemList is null)
        {
            errors.Add(new ContentError(file, "itemList", "missing"));
            return null;
        }
        if (tower.itemList.Count > ContentLimits.MaxObjects)
        {
            errors.Add(new ContentError(file, "itemList", $"{tower.itemList.Count} items, more than the {ContentLimits.MaxObjects} a tower may hold"));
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
            if (!IsPoolItem(ctx, item.objectName))
                errors.Add(new ContentError(file, field + ".objectName", NotPlaceable(item.objectName, "a pool item")));
            Material? material = null;
            if (item.material is not null && (material = materials.Get(item.material)) is null)
                errors.Add(new ContentError(file, field + ".material", $"no material named '{item.material}'"));
            CheckPlacement(item.pos, item.rot, item.scale_, field, "scale_", file, errors);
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
                if (entry.TryGetProperty("pattern", out JsonElement p))
                {
                    // A name only: numbers and combinations ("EdgeBand, Stripes") draw nothing the game knows.
                    MaterialPattern? named = p.ValueKind == JsonValueKind.String ? NamedEnumConverter.Parse<MaterialPattern>(p.GetString()) : null;
                    if (named is null)
                    {
                        report.Errors.Add(new ContentError(file, name + ".pattern", $"expected one of {NamedEnumConverter.Names<MaterialPattern>()}"));
                        continue;
                    }
                    pattern = named.Value;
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

    // Parsed once per process for each text (see ContentFiles): the value is shared and only read from here on.
    private static T? Deserialize<T>(string json, string file, List<ContentError> errors) where T : class
        => ContentFiles.Parse<T>(json, file, errors, ParseJson<T>);

    private static T? ParseJson<T>(string json, string file, List<ContentError> errors) where T : class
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

    private static GameObject Build(EngineContext ctx, LevelFile level, string path)
    {
        GameObject root = GameObject.CreateTemplate(path);
        root.Transform.LocalEulerAngles = level.rot;
        root.Transform.LocalScale = level.scale;
        root.AddComponent<CreateInstance>();
        CollectTowerData tower = root.AddComponent<CollectTowerData>();
        tower.isBonusLevel = level.isBonusLevel;
        tower.platfromType = level.platfromType;
        // The parsed file is shared by every engine of the process: the level gets counts of its own.
        tower.towerData = level.towerData is { } counts
            ? new CollectTowerData.TowerData { desObjs = counts.desObjs, inDesObjs = counts.inDesObjs, collAbleObjs = counts.collAbleObjs }
            : new CollectTowerData.TowerData();
        tower.scriptableData = level.scriptableData is null ? null : ctx.Resources.Load<ScriptableData>(level.scriptableData);

        foreach (LevelFile.PlacedObject o in level.objects ?? new())
        {
            ObjectType placed = Place(ctx, o, root.Transform, held: false);
            // Hurdles stand where they are put (the motions that move them drive kinematic bodies).
            if (o.@fixed ?? IsHurdle(placed.objectName)) placed.rb!.IsKinematic = true;
            AddMotion(ctx, placed.GameObject, o.motion);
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
        go.Transform.LocalScale = LevelObjectPrefabs.ScaleOf(ctx, o.prefab!, o.scale);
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

    // The .json files below dir, sorted; a folder that can't be listed is reported and its files are left out.
    // Linked folders are followed once each and only a few folders deep, so a link loop ends.
    private static List<string> Sorted(string root, string dir, List<ContentError> errors)
    {
        const int deepest = 8;
        var files = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var folders = new Stack<(string Path, int Depth)>();
        folders.Push((dir, 0));
        while (folders.Count > 0)
        {
            (string folder, int depth) = folders.Pop();
            try
            {
                string real = new DirectoryInfo(folder).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(folder);
                if (!seen.Add(real)) continue;
                files.AddRange(Directory.GetFiles(folder, "*.json"));
                foreach (string sub in Directory.GetDirectories(folder))
                {
                    if (depth + 1 <= deepest) folders.Push((sub, depth + 1));
                    else errors.Add(new ContentError(Relative(root, sub) + "/", "", $"more than {deepest} folders deep; its files are left out"));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new ContentError(Relative(root, folder) + "/", "", $"the folder can't be read, so its files are left out: {e.Message}"));
            }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // The text of a content file, or null with the reason it can't be read (a broken link, no permission, too
    // large, not UTF-8, or something that is not a plain file, which is refused without waiting on it).
    private static string? ReadText(string path, string file, List<ContentError> errors)
    {
        try
        {
            // A file read before, unchanged since (same size and time of change), is not read again.
            var info = new FileInfo(path);
            bool plain = info.Exists && (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
            if (plain && ContentFiles.KnownText(path, info.Length, info.LastWriteTimeUtc) is { } known) return known;
            string text = RegularFile.ReadAllText(path, ContentLimits.MaxFileBytes);
            if (text.Length == 0) errors.Add(new ContentError(file, "", "the file is empty"));
            if (text.Length == 0) return null;
            if (plain) ContentFiles.RememberText(path, info.Length, info.LastWriteTimeUtc, text);
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.Add(new ContentError(file, "", $"the file can't be read: {e.Message}"));
            return null;
        }
    }

    // Keeps the first few faults of one file and sums up the rest in one line.
    private static void Trim(List<ContentError> errors, int from, string file)
    {
        int count = errors.Count - from;
        if (count <= ContentLimits.MaxErrorsPerFile) return;
        errors.RemoveRange(from + ContentLimits.MaxErrorsPerFile, count - ContentLimits.MaxErrorsPerFile);
        errors.Add(new ContentError(file, "", $"and {count - ContentLimits.MaxErrorsPerFile} more faults"));
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    private static void Flush(EngineContext ctx, ContentReport report)
    {
        foreach (ContentError e in report.Errors) ctx.Log.Error("content: " + e);
        foreach (string w in report.Warnings) ctx.Log.Warning("content: " + w);
    }
}
