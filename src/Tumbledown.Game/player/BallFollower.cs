using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.player;

/// <summary>Keeps its object at height 0 under the ball (the ball's x and z), in the late step.</summary>
public sealed class BallFollower : Behaviour
{
    /// <summary>The ball.</summary>
    public Transform? ball;

    protected override void LateUpdate()
    {
        if (ball is not { IsAlive: true }) return;
        Vector3 b = ball.Position;
        Transform.Position = new Vector3(b.X, 0f, b.Z);
    }
}
