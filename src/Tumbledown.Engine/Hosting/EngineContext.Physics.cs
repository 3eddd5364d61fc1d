using Tumbledown.Engine.Physics;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private PhysicsWorld? physicsWorld;

    /// <summary>The physics world, created (and added to the fixed step) on first use.</summary>
    public PhysicsWorld PhysicsWorld
    {
        get
        {
            if (physicsWorld is null)
            {
                physicsWorld = new PhysicsWorld(this);
                AddSystem(SystemPhase.FixedStep, physicsWorld);
            }
            return physicsWorld;
        }
    }

    internal PhysicsWorld? PhysicsWorldOrNull => physicsWorld;
}
