using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.player;

/// <summary>
/// Slides its object (the camera) sideways with the ball: the ball's x in [-ballMinValue, ballMinValue] maps onto the
/// object's x in [-rangeHor, rangeHor], stopping at the ends. Height and depth are left alone. Runs in the late step.
/// </summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>The ball to follow.</summary>
    public Transform? player;

    /// <summary>The object's x runs from -rangeHor to +rangeHor.</summary>
    public float rangeHor;

    /// <summary>Half the ball's x range mapped onto that; greater than 0.</summary>
    public float ballMinValue;

    /// <summary>Last position of the ball within its range: 0 at the left end, 1 at the right (unclamped).</summary>
    [NotSerialized] public float interpolate;

    private bool warned;

    protected override void LateUpdate()
    {
        if (player is not { IsAlive: true }) return;
        if (!(ballMinValue > 0f))
        {
            if (!warned) Debug.LogWarning($"CameraControl on '{Name}': ballMinValue must be greater than 0 (is {ballMinValue}); the camera does not follow");
            warned = true;
            return;
        }
        interpolate = (player.Position.X + ballMinValue) / (2f * ballMinValue);
        float x = -rangeHor + 2f * rangeHor * Math.Clamp(interpolate, 0f, 1f);
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
