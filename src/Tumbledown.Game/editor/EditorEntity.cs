using System.Numerics;
using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>
/// One thing placed in the editor: a hand-placed object, a tower group, a launcher or an enemy ball, each held as the
/// record the level file stores for it, under an id that stays the same through every edit of a session.
/// </summary>
public sealed class EditorEntity
{
    /// <summary>What an entity is.</summary>
    public enum Kind
    {
        /// <summary>A hand-placed level object.</summary>
        Object,
        /// <summary>A tower group (its objects and/or a tower asset).</summary>
        Group,
        /// <summary>A launcher with its row of projectiles.</summary>
        Launcher,
        /// <summary>An enemy ball.</summary>
        Enemy,
    }

    /// <summary>Id, unique within a level model.</summary>
    public int id;

    /// <summary>What this is; exactly the matching record below is set.</summary>
    public Kind kind;

    public LevelFile.PlacedObject? placed;
    public LevelFile.TowerGroup? group;
    public LevelFile.Launcher? launcher;
    public LevelFile.Enemy? enemy;

    /// <summary>Where it stands, in level coordinates.</summary>
    public Vector3 Position
    {
        get => kind switch
        {
            Kind.Object => placed!.pos,
            Kind.Group => group!.pos,
            Kind.Launcher => launcher!.pos,
            _ => enemy!.pos,
        };
        set
        {
            switch (kind)
            {
                case Kind.Object: placed!.pos = value; break;
                case Kind.Group: group!.pos = value; break;
                case Kind.Launcher: launcher!.pos = value; break;
                default: enemy!.pos = value; break;
            }
        }
    }

    /// <summary>True for what can turn (objects and launchers; a group's objects are placed inside it and an enemy is a ball).</summary>
    public bool CanRotate => kind is Kind.Object or Kind.Launcher;

    /// <summary>A deep copy under the same id.</summary>
    public EditorEntity Clone() => new()
    {
        id = id,
        kind = kind,
        placed = placed is null ? null : ContentLoader.Copy(placed),
        group = group is null ? null : ContentLoader.Copy(group),
        launcher = launcher is null ? null : ContentLoader.Copy(launcher),
        enemy = enemy is null ? null : ContentLoader.Copy(enemy),
    };

    /// <summary>A short name for lists and messages: "DestructibleBox", "Group (Towers/Stack Five)", "Launcher".</summary>
    public string Label => kind switch
    {
        Kind.Object => placed!.prefab ?? "?",
        Kind.Group => group!.tower is { } t ? $"Group ({t})" : $"Group of {group.objects?.Count ?? 0}",
        Kind.Launcher => "Launcher",
        _ => "Enemy ball",
    };
}
