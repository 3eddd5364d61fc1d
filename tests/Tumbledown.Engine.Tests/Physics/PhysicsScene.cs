/*
 * Builds the ground, boxes and balls that physics tests share, and compares vectors within a
 * tolerance. Tests call Host first, since the builders take no host, then place objects and
 * advance time by ticking. Host uses Step as its frame time, so one tick moves the simulation by
 * 0.02 s.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests: one fixed step per frame.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static EngineHost Host() => new(frameTime: Step);

    /// <summary>
    /// Has no RigidBody, so it stays put. The slab is 1 thick and centred half a unit below top:
    /// with top = 0 it spans y from -1 to 0.
    /// </summary>
    public static GameObject Ground(float top = 0f, float size = 20f)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return go;
    }

    public static RigidBody Box(Vector3 position, float size = 1f, string name = "Box", float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static RigidBody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Passes when the distance equals the tolerance; a NaN distance fails, because its comparison
    /// is false.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string? what = null)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"{what ?? "value"}: expected {expected}, got {actual} (off by {d})");
    }
}
