using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.world;

namespace Tumbledown.Game.level;

/// <summary>How a level asset item's material is applied to the object spawned for it.</summary>
internal static class LevelMaterials
{
    /// <summary>A set material becomes the renderer's shared material and switches the random material off; otherwise the random material is on.</summary>
    public static void Apply(GameObject spawned, Material? material)
    {
        Shaders? shaders = spawned.GetComponent<Shaders>();
        if (material is not null)
        {
            MeshRenderer? renderer = spawned.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.SharedMaterial = material;
            if (shaders is not null) shaders.Enabled = false;
        }
        else if (shaders is not null) shaders.Enabled = true;
    }
}
