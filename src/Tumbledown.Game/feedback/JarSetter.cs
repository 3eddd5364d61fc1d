using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.feedback;

/// <summary>
/// Places its object at a fixed spot of the screen, 9 units in front of the main camera at viewport (0.94, 0.65),
/// when it starts, and hides it. An interface element goes to that spot's screen pixels.
/// </summary>
public sealed class JarSetter : Behaviour
{
    /// <summary>Where the object goes, in viewport coordinates (z: units in front of the camera).</summary>
    public static readonly Vector3 ViewportSpot = new(0.94f, 0.65f, 9f);

    public Vector3 pos;
    public Vector3 posCam;

    protected override void Start()
    {
        pos = Transform.Position;
        if (Camera.Main is { IsAlive: true } cam)
        {
            if (Canvas.Holds(Transform))
            {
                Vector3 screen = cam.ViewportToScreenPoint(ViewportSpot);
                Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
            }
            else Transform.Position = cam.ViewportToWorldPoint(ViewportSpot);
        }
        GameObject.SetActive(false);
    }
}
