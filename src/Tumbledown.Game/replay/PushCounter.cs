using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;

namespace Tumbledown.Game.replay;

/// <summary>
/// On the ball: counts its pushes, the times it runs into a destructible piece or a tower group (or a bomb, which is
/// pushed as a tool); touches closer together than <see cref="Gap"/> seconds of game time are one push. A win's
/// pushes earn its medal against the level's par, counted the same way for the bot's runs and the player's.
/// </summary>
public sealed class PushCounter : Behaviour
{
    /// <summary>Game seconds within which further touches belong to the same push.</summary>
    public const float Gap = 0.5f;

    private double lastTouch = double.NegativeInfinity;

    /// <summary>Pushes since the ball was made.</summary>
    public int Count { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.RigidBody?.GameObject ?? collision.GameObject;
        if (!Pushable(other)) return;
        double now = GameObject.Context.Clock.Elapsed;
        if (now - lastTouch >= Gap) Count++;
        lastTouch = now;
    }

    private static bool Pushable(GameObject other)
    {
        if (other.GetComponent<ObjectType>() is { } o) return o.objectType is ObjectType.Object_Type.Destructible or ObjectType.Object_Type.Bomb;
        // A tower group: one body over its pieces.
        return other.GetComponentInChildren<ObjectType>() is { objectType: ObjectType.Object_Type.Destructible };
    }
}
