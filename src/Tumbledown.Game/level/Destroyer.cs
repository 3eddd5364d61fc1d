using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// A lost-object trigger: a level object entering it for the first time is reported once and marked None;
/// a marked object entering one that has a pool front-end goes back to the pool.
/// </summary>
public sealed class Destroyer : Behaviour
{
    public CreateInstance? createInstance;

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    /// <summary>The loss rule for an object entering the trigger.</summary>
    internal void Entered(GameObject entering)
    {
        ObjectType? ot = entering.GetComponent<ObjectType>();
        if (ot is null) return;
        bool marked = ot.objectType == ObjectType.Object_Type.None;
        if (marked)
        {
            if (createInstance is { IsAlive: true }) createInstance.DeSpanwn(ot.GameObject);
            return;
        }
        GameManager.instance?.WallCollisionDetect(ot);
        ot.objectType = ObjectType.Object_Type.None;
    }
}
