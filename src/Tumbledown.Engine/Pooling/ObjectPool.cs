using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Pooling;

/// <summary>Reusable copies of templates, by item name.</summary>
public sealed class ObjectPool
{
    private readonly EngineContext ctx;

    internal ObjectPool(EngineContext ctx) => this.ctx = ctx;

    /// <summary>Configures an item: its template, how many copies to make up front, and how many to add when empty.</summary>
    public void AddItem(string name, GameObject template, int preload = 0, int growBy = 1) => throw new NotImplementedException();

    /// <summary>Spawns an item at a position with Euler angles (degrees) and a local scale; the clone is active and gets OnEnable.</summary>
    public Transform? Spawn(string name, Vector3 position, Vector3 eulerAngles, Vector3 localScale) => throw new NotImplementedException();

    /// <summary>Spawns an item with a quaternion rotation.</summary>
    public Transform? Spawn(string name, Vector3 position, Quaternion rotation, Vector3 localScale) => throw new NotImplementedException();

    /// <summary>Returns a clone to the pool (a second despawn of the same clone does nothing).</summary>
    public void Despawn(GameObject clone) => throw new NotImplementedException();

    /// <summary>Returns every spawned clone to the pool.</summary>
    public void DespawnAll() => throw new NotImplementedException();
}
