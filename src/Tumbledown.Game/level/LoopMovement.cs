using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.level;

/// <summary>
/// Slides its object along one world axis on a sine of game time around where it started, beginning
/// <see cref="delay"/> seconds after it starts; it moves after all ordinary per-frame updates.
/// </summary>
public sealed class LoopMovement : Behaviour
{
    /// <summary>Axis of motion.</summary>
    public enum MovementType
    {
        horizontalMovement = 0,
        verticalMovement = 1,
        backForth = 2,
    }

    public float delta = 1.5f;
    public float speed = 2f;
    public float delay = 1f;
    [NotSerialized] public bool canRotate;
    public bool isInverse;
    public MovementType movement_Type = MovementType.horizontalMovement;
    public float toggleMove = 10f;
    [NotSerialized] public Vector3 startPos;

    protected override void Start()
    {
        startPos = Transform.Position;
        StartRoutine(StartMovement());
    }

    private IEnumerator StartMovement()
    {
        yield return new WaitForSeconds(delay);
        canRotate = true;
    }

    protected override void LateUpdate()
    {
        if (!canRotate) return;
        Vector3 p = startPos;
        float s = delta * MathF.Sin(Time.Elapsed * speed);
        switch (movement_Type)
        {
            case MovementType.horizontalMovement: p.X = isInverse ? startPos.X - s : startPos.X + s; break;
            case MovementType.verticalMovement: p.Y = startPos.Y + s; break;
            case MovementType.backForth: p.Z = startPos.Z + s; break;
            default: Debug.LogError("Movement Type Not Supported"); break;
        }
        Transform.Position = p;
    }
}
