using System.Numerics;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Physics;

/// <summary>Static access to the physics world of the engine current on this thread.</summary>
public static class Physics
{
    private static PhysicsWorld World => EngineContext.Current.PhysicsWorld;

    /// <summary>World gravity (of the current engine).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Length of one physics step.</summary>
    public static float FixedDeltaTime
    {
        get => World.FixedDeltaTime;
        set => World.FixedDeltaTime = value;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <summary>Colliders overlapping a sphere, restricted to a layer mask, in a stable order (creation order).</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = ~0, bool includeTriggers = true)
        => World.OverlapSphere(centre, radius, layerMask, includeTriggers);

    /// <summary>Appends the colliders overlapping a sphere to <paramref name="results"/> without allocating; answers how many.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
        => World.OverlapSphere(centre, radius, results, layerMask, includeTriggers);

    /// <summary>Casts a ray; answers the nearest hit within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = true)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
}
