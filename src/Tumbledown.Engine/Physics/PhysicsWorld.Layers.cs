using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tumbledown.Engine.Physics;

// Which layers collide: a 32 x 32 matrix, all pairs on by default, applied in the broad phase.
public sealed partial class PhysicsWorld
{
    // Bit j of collides[i] is set when layers i and j collide.
    private readonly uint[] collides = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    private LayerFilter? layerFilter;

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> (0..31) pass through each other, or
    /// collide again. Takes effect for pairs that come near each other after the call; queries and triggers ignore it.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        else
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        if (layerFilter is null && ignore)
        {
            layerFilter = new LayerFilter(collides);
            world.BroadPhaseFilter = layerFilter;
        }
    }

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (collides[a] & (1u << b)) == 0;
    }

    /// <summary>The layer pairs that collide (bit j of entry i), or null while every pair does (no filter installed).</summary>
    internal uint[]? CollidingLayers => layerFilter is null ? null : collides;

    /// <summary>Layer of the collider a shape stands for, or null for a shape of no collider of this world.</summary>
    internal static int? LayerOf(RigidBodyShape shape) => LayerFilter.LayerOf(shape);

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "layer must be 0..31");
    }

    /// <summary>Refuses shape pairs whose colliders' layers do not collide (read only during the step, so safe on its threads).</summary>
    private sealed class LayerFilter : IBroadPhaseFilter
    {
        private readonly uint[] collides;

        public LayerFilter(uint[] collides) => this.collides = collides;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (LayerOf(proxyA) is not { } a || LayerOf(proxyB) is not { } b) return true;
            return (collides[a] & (1u << b)) != 0;
        }

        internal static int? LayerOf(IDynamicTreeProxy proxy)
        {
            if (proxy is not RigidBodyShape { RigidBody.Tag: BodyLink link } shape) return null;
            return (link.FindCollider(shape)?.GameObject ?? link.GameObject).Layer;
        }
    }
}
