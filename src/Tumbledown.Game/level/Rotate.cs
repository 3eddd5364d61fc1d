using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>Turns its object every frame by <see cref="rotateDirection"/> x <see cref="speed"/> degrees about its own axes (per frame, not per second).</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 rotateDirection;
    public float speed = 1f;

    protected override void Update() => Transform.Rotate(rotateDirection * speed);
}
