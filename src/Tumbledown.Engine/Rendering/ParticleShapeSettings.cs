using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>Where particles are born and which way they start moving (in the system's local space).</summary>
[Serializable]
public sealed class ParticleShapeSettings
{
    /// <summary>Kind of volume.</summary>
    [field: Serialized] public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base.</summary>
    [field: Serialized] public float Radius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    [field: Serialized] public float Angle { get; set; } = 25f;

    /// <summary>Size of the box.</summary>
    [field: Serialized] public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Whether particles start on the surface only (sphere and hemisphere).</summary>
    [field: Serialized] public bool SurfaceOnly { get; set; }
}
