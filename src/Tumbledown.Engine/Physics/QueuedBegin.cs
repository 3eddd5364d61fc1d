using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbledown.Engine.Physics;

/// <summary>A shape pair that began touching during a step, recorded for handling after it.</summary>
internal readonly record struct QueuedBegin(ArbiterKey Key, BodyLink First, BodyLink Second, Vector3 FirstVelocity, Vector3 SecondVelocity);
