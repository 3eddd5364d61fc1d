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

    /// <summary>True while the renderer is drawn (enabled on an active object).</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
