using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>The wheel's pointer: a trigger that ticks each time a peg of the turning wheel enters it.</summary>
public sealed class WheelCollision : Behaviour
{
    /// <summary>The tick.</summary>
    public AudioClip? collisioClip;

    /// <summary>Ticks played so far.</summary>
    public int Ticks { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Ticks++;
        // At the scene's main camera, where the listener is; the game manager's camera only when the scene names none.
        Camera? cam = Camera.Main ?? (GameManager.instance?.mainCamera is { IsAlive: true } held ? held : null);
        AudioSource.PlayClipAtPoint(collisioClip, cam is { IsAlive: true } ? cam.Transform.Position : System.Numerics.Vector3.Zero);
    }
}
