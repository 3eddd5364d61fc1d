using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>
/// A projectile of a launcher: kinematic in its authored pose until launched, then dynamic on a ballistic arc that
/// reaches <see cref="target"/> after <see cref="time_"/> seconds when only gravity acts on it.
/// </summary>
public sealed class Projectile : Behaviour
{
    public Transform? parent_;
    public RigidBody? rb;
    public Transform? target;

    /// <summary>Flight time of the arc, seconds; must be greater than 0.</summary>
    public float time_ = 1f;

    /// <summary>Makes the body dynamic and gives it the launch velocity; without a target or a flight time it stays still (logged).</summary>
    public void Launch()
    {
        if (rb is not { IsAlive: true }) return;
        if (target is not { IsAlive: true } || !(time_ > 0f) || !float.IsFinite(time_))
        {
            Debug.LogError($"Projectile '{Name}': {(target is { IsAlive: true } ? $"flight time {time_} must be greater than 0" : "no target")}; it is not launched");
            return;
        }
        rb.IsKinematic = false;
        rb.Velocity = CalculateVelocity();
    }

    /// <summary>The launch velocity: horizontal speed s / T along the way to the target, vertical d.y / T + |g.y| T / 2.</summary>
    internal Vector3 CalculateVelocity()
    {
        float t = time_;
        Vector3 g = Physics.Gravity;
        Vector3 d = target!.Position - Transform.Position;
        var h = new Vector3(d.X, 0f, d.Z);
        float s = h.Length();
        float vh = s / t;
        float vy = d.Y / t + 0.5f * MathF.Abs(g.Y) * t;
        Vector3 result = s > 0f ? h / s * vh : Vector3.Zero;
        result.Y = vy;
        return result;
    }

    protected override void OnDisable()
    {
        if (parent_ is { IsAlive: true }) Transform.SetParent(parent_, true);
    }
}
