using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;

namespace Tumbledown.Game.world;

/// <summary>
/// The water surface trigger: every level object that falls through it (whatever its role, also one already
/// counted as lost) throws up a pooled splash where it is. Anything else, the ball included, makes none.
/// </summary>
public sealed class WaterSurface : Behaviour
{
    /// <summary>Pool entry of the splash effect.</summary>
    public const string SplashItem = "WaterSplash";

    /// <summary>Euler angles (degrees) the splash is spawned with.</summary>
    public static readonly Vector3 SplashEuler = new(90f, 0f, 0f);

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    /// <summary>The splash rule for an object entering the surface.</summary>
    internal void Entered(GameObject entering)
    {
        if (entering.GetComponent<ObjectType>() is null) return;
        GameObject.Context.Pool.Spawn(SplashItem, entering.Transform.Position, SplashEuler, Vector3.One);
    }
}
