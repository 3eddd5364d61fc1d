using System.Numerics;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.editor;

/// <summary>
/// The level being edited: its entities in file order and the level root's own values. It turns into a level file
/// (<see cref="ToFile"/>) with the tower data counted from what is placed, and is made from one (<see cref="FromFile"/>).
/// Edits go through <see cref="EditHistory"/> commands, never straight to the lists, so every one can be undone.
/// </summary>
public sealed class EditorLevel
{
    private readonly List<EditorEntity> entities = new();
    private int nextId = 1;

    /// <summary>The entities in file order.</summary>
    public IReadOnlyList<EditorEntity> Entities => entities;

    /// <summary>Platform shape the level is made for.</summary>
    public CollectTowerData.PlatfromType platfromType;

    /// <summary>Kept from an opened level: bonus flag, the root's tower asset, rotation and scale.</summary>
    public bool isBonusLevel;
    public string? scriptableData;
    public Vector3 rot;
    public Vector3 scale = Vector3.One;

    /// <summary>The role of a kind (from the prototypes), for the tower data's counts.</summary>
    public Func<string?, Object_Type?> RoleOf { get; init; } = static _ => null;

    /// <summary>Goes up by one with every change, so views know when to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>A fresh id for a new entity.</summary>
    public int NewId() => nextId++;

    /// <summary>The entity with an id, or null.</summary>
    public EditorEntity? Find(int id) => entities.Find(e => e.id == id);

    /// <summary>Index of the entity with an id, or -1.</summary>
    public int IndexOf(int id) => entities.FindIndex(e => e.id == id);

    internal void Insert(int index, EditorEntity e)
    {
        entities.Insert(Math.Clamp(index, 0, entities.Count), e);
        nextId = Math.Max(nextId, e.id + 1);
        Version++;
    }

    internal void RemoveAt(int index)
    {
        entities.RemoveAt(index);
        Version++;
    }

    internal void Replace(EditorEntity e)
    {
        int i = IndexOf(e.id);
        if (i < 0) return;
        entities[i] = e;
        Version++;
    }

    internal void Touch() => Version++;

    /// <summary>Objects the level holds as the loader counts them toward its cap (tower assets' items included).</summary>
    public int ObjectCount(Func<string, int> towerSize)
    {
        int n = 0;
        foreach (EditorEntity e in entities)
        {
            n += e.kind switch
            {
                EditorEntity.Kind.Object => 1,
                EditorEntity.Kind.Enemy => 1,
                EditorEntity.Kind.Launcher => 1 + (e.launcher!.projectiles?.Count ?? 0),
                _ => (e.group!.objects?.Count ?? 0) + (e.group.tower is { } t ? towerSize(t) : 0),
            };
        }
        return n + (scriptableData is { } s ? towerSize(s) : 0);
    }

    /// <summary>The level as the game stores it; the tower data counts the objects placed by hand and in groups.</summary>
    public LevelFile ToFile()
    {
        var file = new LevelFile
        {
            isBonusLevel = isBonusLevel,
            platfromType = platfromType,
            scriptableData = scriptableData,
            rot = rot,
            scale = scale,
            towerData = new CollectTowerData.TowerData(),
        };
        foreach (EditorEntity e in entities)
        {
            switch (e.kind)
            {
                case EditorEntity.Kind.Object:
                    (file.objects ??= new()).Add(ContentLoader.Copy(e.placed!));
                    Count(file.towerData, e.placed!, RoleOf);
                    break;
                case EditorEntity.Kind.Group:
                    (file.groups ??= new()).Add(ContentLoader.Copy(e.group!));
                    foreach (LevelFile.PlacedObject o in e.group!.objects ?? new()) Count(file.towerData, o, RoleOf);
                    break;
                case EditorEntity.Kind.Launcher:
                    (file.launchers ??= new()).Add(ContentLoader.Copy(e.launcher!));
                    break;
                default:
                    (file.enemies ??= new()).Add(ContentLoader.Copy(e.enemy!));
                    break;
            }
        }
        return file;
    }

    private static void Count(CollectTowerData.TowerData data, LevelFile.PlacedObject o, Func<string?, Object_Type?> roleOf)
    {
        switch (roleOf(o.prefab))
        {
            case Object_Type.Destructible: data.desObjs++; break;
            case Object_Type.Indestructible: data.inDesObjs++; break;
            case Object_Type.Collectable: data.collAbleObjs++; break;
        }
    }

    /// <summary>A model of a level file (every record copied).</summary>
    public static EditorLevel FromFile(LevelFile file, Func<string?, Object_Type?> roleOf)
    {
        var level = new EditorLevel
        {
            RoleOf = roleOf,
            platfromType = file.platfromType,
            isBonusLevel = file.isBonusLevel,
            scriptableData = file.scriptableData,
            rot = file.rot,
            scale = file.scale,
        };
        foreach (LevelFile.PlacedObject? o in file.objects ?? new())
            if (o is not null) level.Add(new EditorEntity { kind = EditorEntity.Kind.Object, placed = ContentLoader.Copy(o) });
        foreach (LevelFile.TowerGroup? g in file.groups ?? new())
            if (g is not null) level.Add(new EditorEntity { kind = EditorEntity.Kind.Group, group = ContentLoader.Copy(g) });
        foreach (LevelFile.Launcher? l in file.launchers ?? new())
            if (l is not null) level.Add(new EditorEntity { kind = EditorEntity.Kind.Launcher, launcher = ContentLoader.Copy(l) });
        foreach (LevelFile.Enemy? n in file.enemies ?? new())
            if (n is not null) level.Add(new EditorEntity { kind = EditorEntity.Kind.Enemy, enemy = ContentLoader.Copy(n) });
        level.Version = 0;
        return level;
    }

    private void Add(EditorEntity e)
    {
        e.id = NewId();
        entities.Add(e);
    }
}
