using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The platform's ball blocker: four invisible walls just outside the slab's edges, on a layer that only the ball
/// collides with. While the blocker is active (during play) the ball cannot leave the platform on any side; level
/// objects pass through the walls and fall off as before.
/// </summary>
public static class BallRimBuilder
{
    /// <summary>Thickness of each wall.</summary>
    public const float WallThickness = 1f;

    /// <summary>Height of the walls above the platform's top.</summary>
    public const float WallHeight = 4f;

    /// <summary>Makes the layers pass through each other as the rim needs (once per engine).</summary>
    public static void SetUpLayers(EngineContext ctx)
    {
        for (int layer = 0; layer < 32; layer++)
            if (layer != GameLayers.Ball) ctx.PhysicsWorld.IgnoreLayerCollision(GameLayers.BallRim, layer);
    }

    /// <summary>
    /// Builds the blocker under <paramref name="platform"/> around a slab of <paramref name="halfSize"/> (x, z)
    /// whose top is at the platform's origin; it starts inactive.
    /// </summary>
    public static Transform Build(Transform platform, Vector2 halfSize)
    {
        var blocker = new GameObject("Ball Blocker", platform);
        float y = WallHeight / 2f;
        float x = halfSize.X + WallThickness / 2f, z = halfSize.Y + WallThickness / 2f;
        float spanX = 2f * (halfSize.X + WallThickness), spanZ = 2f * (halfSize.Y + WallThickness);
        Wall(blocker, "Near Wall", new Vector3(0f, y, -z), new Vector3(spanX, WallHeight, WallThickness));
        Wall(blocker, "Far Wall", new Vector3(0f, y, z), new Vector3(spanX, WallHeight, WallThickness));
        Wall(blocker, "Left Wall", new Vector3(-x, y, 0f), new Vector3(WallThickness, WallHeight, spanZ));
        Wall(blocker, "Right Wall", new Vector3(x, y, 0f), new Vector3(WallThickness, WallHeight, spanZ));
        blocker.SetActive(false);
        return blocker.Transform;
    }

    private static void Wall(GameObject blocker, string name, Vector3 local, Vector3 size)
    {
        var wall = new GameObject(name, blocker.Transform) { Layer = GameLayers.BallRim };
        wall.Transform.LocalPosition = local;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
