using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbledown.Engine.Physics;

/// <summary>Touching state of two bodies: how many of their shape pairs touch, and what the first touch was.</summary>
internal struct ContactPair
{
    public BodyLink A;
    public BodyLink B;
    public Collider? ColliderA;
    public Collider? ColliderB;
    /// <summary>Velocity of B relative to A when the latest touch began.</summary>
    public Vector3 RelativeVelocity;
    /// <summary>A shape pair of the latest touch, to read contact points from.</summary>
    public ArbiterKey Key;
    public int Count;
    public int Stamp;
    public bool WasTouching;
    public bool Began;
}
