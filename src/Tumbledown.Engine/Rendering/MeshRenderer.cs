using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>Draws a built-in mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    [Serialized] private MeshKind mesh;
    [Serialized] private Material? sharedMaterial;

    /// <summary>The mesh drawn.</summary>
    public MeshKind Mesh { get => mesh; set => mesh = value; }

    /// <summary>The shared material (null draws magenta).</summary>
    public Material? SharedMaterial { get => sharedMaterial; set => sharedMaterial = value; }
}
