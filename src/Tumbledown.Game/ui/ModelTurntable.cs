using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.ui;

/// <summary>Turns its object slowly about its vertical axis, tipped towards the viewer, so a model shown in a panel shows every side.</summary>
public sealed class ModelTurntable : Behaviour
{
    public float degreesPerSecond = 40f;
    public float tilt = 18f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }
}
