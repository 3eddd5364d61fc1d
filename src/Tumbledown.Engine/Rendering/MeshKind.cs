namespace Tumbledown.Engine.Rendering;

/// <summary>The built-in meshes.</summary>
public enum MeshKind
{
    /// <summary>Unit cube centred on the origin.</summary>
    Cube,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Square pyramid, base 1x1 at y = -0.5, apex at y = 0.5.</summary>
    Pyramid,
    /// <summary>Half of a unit cube cut along a diagonal (a wedge).</summary>
    HalfCube,
    /// <summary>Cylinder of diameter 1 and height 1.</summary>
    Cylinder,
    /// <summary>Flat square 1x1 facing +y.</summary>
    Plane,
}
