using System.Numerics;

namespace Tumbledown.Game.level;

/// <summary>
/// A level resource as stored in content/levels: the level root's tower data values, hand-placed objects,
/// tower groups and (later) bombs, launchers and moving objects. Positions are local to the level root (or to their group).
/// The fields, their defaults and the bounds every value keeps (<see cref="ContentLimits"/>) are described for authors in content/README.md.
/// </summary>
public sealed class LevelFile
{
    /// <summary>One hand-placed object.</summary>
    public sealed class PlacedObject
    {
        public string? prefab;
        public Vector3 pos;
        public Vector3 rot;
        public Vector3 scale = Vector3.One;
        public string? material;

        /// <summary>Held in place (a kinematic body that keeps its pose); unset means hurdles are held and everything else is free.</summary>
        public bool? @fixed;
    }

    /// <summary>The collider that covers a whole tower group.</summary>
    public sealed class GroupCollider
    {
        public Vector3 center;
        public Vector3 size = Vector3.One;
    }

    /// <summary>A tower group: stands as one body until pushed faster than its limit.</summary>
    public sealed class TowerGroup
    {
        public string? name;
        public Vector3 pos;
        public float velocityLimit;
        public GroupCollider? collider;
        public List<PlacedObject>? objects;
        public string? tower;
    }

    public bool isBonusLevel;
    public CollectTowerData.PlatfromType platfromType;
    public CollectTowerData.TowerData? towerData;
    public string? scriptableData;
    public Vector3 rot;
    public Vector3 scale = Vector3.One;
    public List<PlacedObject>? objects;
    public List<TowerGroup>? groups;
}
