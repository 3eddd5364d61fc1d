using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.player;

/// <summary>Diagnostic: logs each frame how a target's world position converts between screen, viewport and world coordinates.</summary>
public sealed class CameraTester : Behaviour
{
    /// <summary>The object whose position is converted.</summary>
    public Transform? target;

    /// <summary>The camera that converts.</summary>
    public Camera? cam;

    protected override void LateUpdate()
    {
        if (target is not { IsAlive: true } || cam is not { IsAlive: true }) return;
        Vector3 p = target.Position;
        Debug.Log($"ScreenToWorldPoint {Format(cam.ScreenToWorldPoint(p))}");
        Debug.Log($"ScreenToViewportPoint {Format(cam.ScreenToViewportPoint(p))}");
        Debug.Log($"ViewportToWorldPoint {Format(cam.ViewportToWorldPoint(p))}");
    }

    private static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
