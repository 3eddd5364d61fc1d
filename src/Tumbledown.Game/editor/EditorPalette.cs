using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.editor;

/// <summary>
/// What the editor can place, read from the game's own definitions: every level object kind of the prototype
/// catalogue (content/prefabs.json), the tower assets loaded from content/towers, a launcher and an enemy ball with the hazards' defaults, and the named
/// materials. New entities are made here with the values a shipped level would give them.
/// </summary>
public sealed class EditorPalette
{
    /// <summary>Materials given in turn to new destructible objects, so a stack reads block by block.</summary>
    public static readonly string[] BlockColours = { "Coral", "Mint", "Sky", "Tangerine", "Lime" };

    /// <summary>Speed limit a new tower group gets (shipped groups use 3.5 to 4.5).</summary>
    public const float DefaultVelocityLimit = 4f;

    private readonly Func<string, ScriptableData?> tower;
    private readonly PrototypeCatalogue kinds;
    private int colour;

    /// <summary>Every entry in palette order: objects by role, tower presets, then the hazards.</summary>
    public IReadOnlyList<PaletteEntry> Entries { get; }

    /// <summary>The material names, for cycling an object's material.</summary>
    public IReadOnlyList<string> Materials { get; }

    private EditorPalette(IReadOnlyList<PaletteEntry> entries, IReadOnlyList<string> materials, Func<string, ScriptableData?> tower, PrototypeCatalogue kinds)
    {
        this.kinds = kinds;
        Entries = entries;
        Materials = materials;
        this.tower = tower;
    }

    /// <summary>The palette of an engine's loaded content.</summary>
    public static EditorPalette For(EngineContext ctx)
    {
        ContentReport content = ContentLoader.EnsureLoaded(ctx);
        PrototypeCatalogue kinds = PrototypeCatalogue.For(ctx);
        var entries = new List<PaletteEntry>();
        Object_Type[] order = { Object_Type.Destructible, Object_Type.Indestructible, Object_Type.Collectable, Object_Type.Bomb, Object_Type.None };
        foreach (LevelObjectPrototype kind in kinds.Kinds.OrderBy(k => Array.IndexOf(order, k.Role)).ThenBy(k => k.Kind))
            entries.Add(new PaletteEntry(kind.Name, EditorEntity.Kind.Object, Prefab: kind.Name));
        foreach (string t in content.Towers.OrderBy(t => t, StringComparer.Ordinal))
            entries.Add(new PaletteEntry(t[ContentLoader.TowerPrefix.Length..], EditorEntity.Kind.Group, Tower: t));
        entries.Add(new PaletteEntry("Launcher", EditorEntity.Kind.Launcher));
        entries.Add(new PaletteEntry("Enemy ball", EditorEntity.Kind.Enemy));
        List<string> materials = MaterialLibrary.For(ctx).Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
        return new EditorPalette(entries, materials, name => ctx.Resources.Contains(name) ? ctx.Resources.Load<ScriptableData>(name) : null, kinds);
    }

    /// <summary>The role of a kind by its name, or null for a name the catalogue lacks.</summary>
    public Object_Type? RoleOf(string? prefab) => kinds.Find(prefab)?.Role;

    /// <summary>The size of a kind at scale 1 (one unit when the catalogue lacks it).</summary>
    public Vector3 SizeOf(string? prefab) => kinds.Find(prefab)?.Size ?? Vector3.One;

    /// <summary>The tower asset of a name, or null.</summary>
    public ScriptableData? Tower(string name) => tower(name);

    /// <summary>A new entity of <paramref name="entry"/> standing at <paramref name="x"/>, <paramref name="z"/> on a surface at height <paramref name="floor"/>.</summary>
    public EditorEntity Create(PaletteEntry entry, float x, float floor, float z, int id)
    {
        var e = new EditorEntity { id = id, kind = entry.Kind };
        switch (entry.Kind)
        {
            case EditorEntity.Kind.Object:
                e.placed = new LevelFile.PlacedObject
                {
                    prefab = entry.Prefab,
                    pos = new Vector3(x, floor + SizeOf(entry.Prefab).Y * 0.5f, z),
                    material = RoleOf(entry.Prefab) == Object_Type.Destructible ? BlockColours[colour++ % BlockColours.Length] : null,
                };
                break;
            case EditorEntity.Kind.Group:
                e.group = new LevelFile.TowerGroup
                {
                    name = entry.Label,
                    pos = new Vector3(x, 0f, z),
                    velocityLimit = DefaultVelocityLimit,
                    tower = entry.Tower,
                };
                e.group.collider = ColliderFor(e);
                break;
            case EditorEntity.Kind.Launcher:
                e.launcher = new LevelFile.Launcher
                {
                    name = "Launcher",
                    pos = new Vector3(x, floor + 0.6f, z),
                    completeTime = 0f,
                    firstDelay = 2f,
                    interval = 6f,
                    projectiles = new() { new LevelFile.Shot { pos = new Vector3(0f, 0.3f, 0f), time_ = 1.2f } },
                };
                break;
            default:
                e.enemy = new LevelFile.Enemy { name = "Enemy Ball", pos = new Vector3(x, floor + 0.5f, z), speed = 130f, mass = 150f, drag = 1.5f };
                break;
        }
        return e;
    }

    /// <summary>The collider that covers a group's objects and tower items, in the group's own coordinates.</summary>
    public LevelFile.GroupCollider ColliderFor(EditorEntity group)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (EditorBox b in EditorGeometry.Boxes(group, this))
        {
            Vector3 ext = b.Extent;
            min = Vector3.Min(min, b.Center - ext);
            max = Vector3.Max(max, b.Center + ext);
        }
        if (min.X > max.X) return new LevelFile.GroupCollider { center = new Vector3(0f, 0.5f, 0f), size = Vector3.One };
        Vector3 at = group.group!.pos;
        return new LevelFile.GroupCollider { center = (min + max) / 2f - at, size = max - min };
    }
}
