using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.level;

// The class name differs from LoopMovement only in its first letter; the file carries another name so that the
// two files can live side by side on file systems that ignore case.

/// <summary>
/// Slides its object along one world axis on a sine around where it started, from its first frame; on the y axis it
/// can run on a clock of its own (<see cref="waveValue"/>) so that several objects move out of phase.
/// </summary>
public sealed class loopMovement : Behaviour
{
    /// <summary>Axis of motion.</summary>
    public enum MovementAxis
    {
        X_Axis = 0,
        Y_Axis = 1,
        Z_Axis = 2,
    }

    public MovementAxis movementAxis = MovementAxis.X_Axis;
    public float delta = 1.5f;
    public float speed = 2f;
    [NotSerialized] public Vector3 startPos;
    public bool isInverse;
    public bool isWave;
    public float waveValue;

    protected override void Start() => startPos = Transform.Position;

    protected override void Update()
    {
        Vector3 p = startPos;
        float t = Time.Elapsed;
        float sign = isInverse ? -1f : 1f;
        switch (movementAxis)
        {
            case MovementAxis.X_Axis: p.X = startPos.X + sign * delta * MathF.Sin(t * speed); break;
            case MovementAxis.Y_Axis:
                if (isWave)
                {
                    waveValue += Time.DeltaTime;
                    p.Y = startPos.Y + delta * MathF.Sin(waveValue * speed);
                }
                else p.Y = startPos.Y + sign * delta * MathF.Sin(t * speed);
                break;
            case MovementAxis.Z_Axis: p.Z = startPos.Z + sign * delta * MathF.Sin(t * speed); break;
        }
        Transform.Position = p;
    }
}
