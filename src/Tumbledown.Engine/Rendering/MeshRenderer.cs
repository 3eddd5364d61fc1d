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

    /// <summary>True while the renderer is drawn (enabled on an active object, and not scaled to nothing).</summary>
    public bool IsVisible => IsActiveAndEnabled && !IsCollapsed;

    /// <summary>True when its object is scaled to nothing along some axis: the mesh has no volume to show and is not drawn.</summary>
    public bool IsCollapsed => IsCollapsedAt(Transform.LocalToWorld);

    /// <summary>True when a mesh placed by <paramref name="model"/> is flattened to nothing along some axis.</summary>
    public static bool IsCollapsedAt(in System.Numerics.Matrix4x4 model) => MathF.Abs(model.GetDeterminant()) < 1e-9f;

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
