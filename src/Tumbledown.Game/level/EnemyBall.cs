using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>An enemy ball: pulled towards <see cref="target"/> every frame with a force that grows with its distance from it.</summary>
public sealed class EnemyBall : Behaviour
{
    public Transform? target;

    /// <summary>Force per unit of distance.</summary>
    public float speed;

    /// <summary>Distance to the target measured in the last frame.</summary>
    [NotSerialized] public float distance;

    public bool activate = true;
    [NotSerialized] public RigidBody? rb;

    protected override void Start() => InitEnemyBall();

    /// <summary>Fetches the ball's own body.</summary>
    public void InitEnemyBall() => rb = GetComponent<RigidBody>();

    protected override void Update()
    {
        if (!activate || target is not { IsAlive: true } || rb is not { IsAlive: true }) return;
        System.Numerics.Vector3 to = target.Position - Transform.Position;
        distance = to.Length();
        if (distance <= 0f || !float.IsFinite(speed)) return;
        rb.AddForce(to / distance * (speed * distance), ForceMode.Force);
    }
}
