using System.Numerics;

namespace Tumbledown.Game.level;

/// <summary>
/// A level asset as stored in content/towers: its item list with the fields of a placed object; materials by name.
/// Its bounds (<see cref="ContentLimits"/>) are described for authors in content/README.md.
/// </summary>
public sealed class TowerAssetFile
{
    /// <summary>One placed object.</summary>
    public sealed class Item
    {
        public string objectName = "";
        public Vector3 pos;
        public Vector3 rot;
        public Vector3 scale_;
        public string? material;
    }

    public List<Item>? itemList;
}
