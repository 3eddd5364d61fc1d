using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>Gives every active mesh at or below <see cref="parent"/> a material drawn at random from <see cref="mat"/>; run while the scene is prepared.</summary>
public sealed class ModelManager : Behaviour
{
    public Transform? parent;
    public Material[] mat = Array.Empty<Material>();

    /// <summary>Dresses the models; with no candidates it changes nothing.</summary>
    public void ApplyColor()
    {
        if (parent is not { IsAlive: true } || mat.Length == 0) return;
        foreach (MeshRenderer r in parent.GameObject.GetComponentsInChildren<MeshRenderer>())
            if (r.IsActiveAndEnabled) r.SharedMaterial = mat[Rng.Range(0, mat.Length)];
    }
}
