using System.Numerics;

namespace Tumbledown.Engine.Physics;

/// <summary>Static access to the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>World gravity.</summary>
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Colliders overlapping a sphere, restricted to a layer mask, in a stable order.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = ~0) => throw new NotImplementedException();

    /// <summary>Casts a ray; answers the nearest hit within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
        => throw new NotImplementedException();
}
