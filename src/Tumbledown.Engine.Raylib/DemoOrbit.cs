using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Raylib;

/// <summary>Moves its object round a circle in game time (the demo's ball, so its trail shows).</summary>
public sealed class DemoOrbit : Behaviour
{
    /// <summary>Centre of the circle.</summary>
    public Vector3 Centre;

    /// <summary>Radius.</summary>
    public float Radius = 2f;

    /// <summary>Radians per second.</summary>
    public float Speed = 1f;

    /// <summary>Starting angle in radians.</summary>
    public float Phase;

    /// <inheritdoc />
    protected override void Update()
    {
        float a = Phase + Speed * Time.Time.Elapsed;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius * 0.6f);
        Transform.Rotate(new Vector3(0f, 0f, -Speed * Time.Time.DeltaTime * 180f / MathF.PI));
    }
}
