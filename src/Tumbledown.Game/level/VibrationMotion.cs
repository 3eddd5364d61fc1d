using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.level;

/// <summary>Slides its object along one world axis on a sine of game time from its start, at the end of every frame.</summary>
public sealed class VibrationMotion : Behaviour
{
    /// <summary>Axis of motion; None keeps the object still.</summary>
    public enum Movement
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        BackForth = 3,
    }

    public Movement movement;
    public float delta;
    public float speed;

    protected override void Start() => StartRoutine(Vibrate());

    private IEnumerator Vibrate()
    {
        Vector3 startPos = Transform.Position;
        Vector3 deltaPos = startPos;
        while (true)
        {
            float s = delta * MathF.Sin(Time.Elapsed * speed);
            switch (movement)
            {
                case Movement.Horizontal: deltaPos.X = startPos.X + s; break;
                case Movement.Vertical: deltaPos.Y = startPos.Y + s; break;
                case Movement.BackForth: deltaPos.Z = startPos.Z + s; break;
            }
            Transform.Position = deltaPos;
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
