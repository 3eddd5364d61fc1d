using System.Numerics;

namespace Tumbledown.Engine.Physics;

/// <summary>A sphere shape.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in the object's local space.</summary>
    public float Radius { get; set; } = 0.5f;
}
