using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>An object the ball must not touch: every touch by the ball is reported to the rules.</summary>
public sealed class IndestructibleObject : Behaviour
{
    public ObjectType? objectType;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    /// <summary>Reports a touch by an object tagged "Player" with this object's current role.</summary>
    internal void Touched(GameObject other)
    {
        if (!other.CompareTag("Player") || objectType is null) return;
        GameManager.instance?.PlayerCollisionDetect(objectType.objectType);
    }
}
