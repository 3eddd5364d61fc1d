using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbledown.Engine.Physics;

/// <summary>
/// A collider's shape placed in a body frame, before the centre of mass is taken out: the bare shape,
/// where its origin sits and how it is turned, its volume and its centre of mass in that frame.
/// Hulls are built directly in the frame (no offset, no turn) and are moved by their shift instead.
/// </summary>
internal readonly record struct ShapePiece(RigidBodyShape Inner, Vector3 Offset, Quaternion Orientation, bool IsHull, float Volume, Vector3 CentreOfMass);
