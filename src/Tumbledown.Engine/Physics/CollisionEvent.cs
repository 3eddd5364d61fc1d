using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbledown.Engine.Physics;

/// <summary>A contact call to make after a step, for both sides.</summary>
internal readonly record struct CollisionEvent(BodyLink A, BodyLink B, Collider? ColliderA, Collider? ColliderB, Vector3 RelativeVelocity, ArbiterKey Key, bool Enter);
