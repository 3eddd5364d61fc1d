using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.world;

namespace Tumbledown.Game.player;

/// <summary>
/// Brings a whole ball back when it ends up below the platform during play after all (thrown by a blast, squeezed
/// past the rim): it reappears at rest at the current platform's gameplay station, with the spawn effect and the
/// harmless second, and one log line says where it was.
/// </summary>
public sealed class BallSafetyNet : Behaviour
{
    /// <summary>How far below the platform's top the ball's centre must be to count as fallen off.</summary>
    public const float FallDepth = 2f;

    /// <summary>The environment whose current platform the ball plays on.</summary>
    public EnvironmentManager? environment;

    private BallController? ball;
    private RigidBody? body;

    protected override void Start()
    {
        ball = GetComponent<BallController>();
        body = GetComponent<RigidBody>();
    }

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        if (gm is not { IsAlive: true } || gm.gameState != GameManager.GameState.Start) return;
        if (ball is not { IsAlive: true } || ball.ballCollider is not { Enabled: true } || ball.destructibleBallHolder is { IsAlive: true }) return;
        if (environment is not { IsAlive: true } || environment.CurrentPlatform is not { ballGameplayPos: { IsAlive: true } station } platform) return;
        Vector3 at = Transform.Position;
        if (at.Y >= platform.Transform.Position.Y - FallDepth) return;

        Debug.Log(FormattableString.Invariant($"BallSafetyNet: the ball fell off the platform at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}); it comes back at the gameplay station"));
        Transform.Position = station.Position;
        if (body is { IsAlive: true, IsKinematic: false })
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        ball.BallState(true, true);
    }
}
