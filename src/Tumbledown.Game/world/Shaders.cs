using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>
/// Random material of a level object: when it first runs it gives the renderer one of its candidates at random;
/// without candidates the renderer keeps its own. Level instancing enables it only for items that carry no
/// material of their own.
/// </summary>
public sealed class Shaders : Behaviour
{
    /// <summary>The renderer to dress (the object's own renderer when not set).</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Candidate materials.</summary>
    public Material[] mat_ = Array.Empty<Material>();

    protected override void Start()
    {
        if (mat_.Length == 0) return;
        MeshRenderer? target = meshRenderer ?? GetComponent<MeshRenderer>();
        if (target is not { IsAlive: true }) return;
        target.SharedMaterial = mat_[Rng.Range(0, mat_.Length)];
    }
}
