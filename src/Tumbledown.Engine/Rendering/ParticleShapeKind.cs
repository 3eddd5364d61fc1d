namespace Tumbledown.Engine.Rendering;

/// <summary>The volume particles are born in and the direction they start in.</summary>
public enum ParticleShapeKind
{
    /// <summary>Inside a sphere, moving outwards.</summary>
    Sphere,
    /// <summary>Inside the upper half of a sphere (+y), moving outwards.</summary>
    Hemisphere,
    /// <summary>On a disc of the shape's radius, moving up (+y) within the cone angle.</summary>
    Cone,
    /// <summary>Inside a box, moving up (+y).</summary>
    Box,
    /// <summary>At the centre, moving in a random direction.</summary>
    Point,
}
