using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.level;

/// <summary>
/// Makes <see cref="cube"/> pulse in size: from scale 1 up by <see cref="cubeSize"/> and back, each half in
/// <see cref="complateTime"/> / 2 seconds, once or for ever. It restarts on every enable but keeps its progress.
/// </summary>
public sealed class VibratoryMotion : Behaviour
{
    public GameObject? cube;
    public float cubeSize;
    public float complateTime;
    public bool loop;
    [NotSerialized] public Vector3 starting;
    [NotSerialized] public Vector3 ending;
    [NotSerialized] public float interpolation;

    protected override void OnEnable()
    {
        if (cube is not { IsAlive: true }) return;
        if (!(complateTime > 0f) || !float.IsFinite(complateTime))
        {
            // The pulse length divides the step: a pulse without one would turn the scale into nothing.
            Debug.LogError($"VibratoryMotion on '{Name}': complateTime {complateTime} must be greater than 0; the object stays still");
            return;
        }
        cube.Transform.LocalScale = Vector3.One;
        starting = cube.Transform.LocalScale;
        ending = Vector3.One * (starting.X + cubeSize);
        StartRoutine(Vibrate());
    }

    private IEnumerator Vibrate()
    {
        while (interpolation <= 1f)
        {
            Step(starting, ending);
            yield return WaitForEndOfFrame.Instance;
        }
        interpolation = 0f;
        while (interpolation <= 1f)
        {
            Step(ending, starting);
            yield return WaitForEndOfFrame.Instance;
        }
        if (loop)
        {
            interpolation = 0f;
            StartRoutine(Vibrate());
        }
    }

    private void Step(Vector3 from, Vector3 to)
    {
        interpolation += Time.DeltaTime / (complateTime * 0.5f);
        if (cube is { IsAlive: true }) cube.Transform.LocalScale = Vector3.Lerp(from, to, Math.Clamp(interpolation, 0f, 1f));
    }
}
