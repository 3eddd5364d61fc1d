using Tumbledown.Engine.Physics;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private readonly PhysicsWorld physicsWorld;

    /// <summary>The physics world (made with the engine; it runs in the fixed step).</summary>
    public PhysicsWorld PhysicsWorld => physicsWorld;

    /// <summary>The physics world (never null: it is made with the engine).</summary>
    internal PhysicsWorld? PhysicsWorldOrNull => physicsWorld;
}
