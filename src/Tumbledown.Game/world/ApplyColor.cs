using System.Globalization;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;

namespace Tumbledown.Game.world;

/// <summary>An aid for preparing scenes and levels: paints a hierarchy with one material, and numbers authored levels. Nothing in play calls it.</summary>
public sealed class ApplyColor : Behaviour
{
    /// <summary>Root of the hierarchy to paint.</summary>
    public Transform? parentObj;

    /// <summary>The material to give it.</summary>
    public Material? material_;

    /// <summary>Authored level objects to number.</summary>
    public GameObject[] levels = Array.Empty<GameObject>();

    /// <summary>Gives <see cref="material_"/>, as a material of its own, to every renderer at and below <see cref="parentObj"/> on an active object.</summary>
    public void ApplyMaterialByParent()
    {
        if (parentObj is not { IsAlive: true } root || material_ is null) return;
        foreach (MeshRenderer r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
            r.SharedMaterial = material_.Copy();
    }

    /// <summary>Renames each level to its one-based number ("01", "02", ...), logs the number and captures its tower data.</summary>
    public void ChabgeLevelsNames()
    {
        for (int i = 0; i < levels.Length; i++)
        {
            GameObject level = levels[i];
            if (!level.IsAlive) continue;
            level.Name = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            Debug.Log((i + 1).ToString(CultureInfo.InvariantCulture));
            level.GetComponent<CollectTowerData>()?.CollectData();
        }
    }
}
