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

    // Centre and radius of each built-in mesh's bounding sphere, in its own frame.
    private static readonly (System.Numerics.Vector3 Centre, float Radius)[] localBounds = Enum.GetValues<MeshKind>()
        .Select(k => MeshShapes.Get(k))
        .Select(d => ((d.BoundsMin + d.BoundsMax) * 0.5f, ((d.BoundsMax - d.BoundsMin) * 0.5f).Length()))
        .ToArray();

    /// <summary>A sphere holding the mesh <paramref name="kind"/> placed by <paramref name="model"/> (row vectors): its centre and radius.</summary>
    public static (System.Numerics.Vector3 Centre, float Radius) WorldBounds(MeshKind kind, in System.Numerics.Matrix4x4 model)
    {
        (System.Numerics.Vector3 c, float r) = localBounds[(int)kind];
        // The longest of the three transformed axes bounds how far the matrix stretches any direction.
        float sx = new System.Numerics.Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new System.Numerics.Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new System.Numerics.Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float stretch = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        // Stretch by the root of the summed squares is the exact bound for any matrix; the longest axis is exact for
        // rotation with scale (what transforms hold). A sheared matrix gets the safe bound.
        if (!IsOrthogonal(model)) stretch = MathF.Sqrt(sx + sy + sz);
        return (System.Numerics.Vector3.Transform(c, model), r * stretch);
    }

    private static bool IsOrthogonal(in System.Numerics.Matrix4x4 m)
    {
        var a = new System.Numerics.Vector3(m.M11, m.M12, m.M13);
        var b = new System.Numerics.Vector3(m.M21, m.M22, m.M23);
        var c = new System.Numerics.Vector3(m.M31, m.M32, m.M33);
        float tolerance = 1e-4f * (a.LengthSquared() + b.LengthSquared() + c.LengthSquared());
        return MathF.Abs(System.Numerics.Vector3.Dot(a, b)) <= tolerance && MathF.Abs(System.Numerics.Vector3.Dot(a, c)) <= tolerance
               && MathF.Abs(System.Numerics.Vector3.Dot(b, c)) <= tolerance;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
