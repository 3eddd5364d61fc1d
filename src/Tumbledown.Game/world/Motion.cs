using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.world;

/// <summary>
/// Timed moves of a position, rotation or scale: a linear ramp stepped once per frame at the end of the frame,
/// whose first value is applied inside the starting call and whose last value is exactly the end value.
/// </summary>
public static class Motion
{
    /// <summary>Moves the world position of <paramref name="target"/> from <paramref name="starting"/> to <paramref name="ending"/>.</summary>
    public static IEnumerator Move(Transform target, Vector3 starting, Vector3 ending, float completeTime)
        => Ramp(target, starting, ending, completeTime, MotionKind.Position);

    /// <summary>Turns the world rotation of <paramref name="target"/> through Euler angles interpolated one by one.</summary>
    public static IEnumerator Rotate(Transform target, Vector3 starting, Vector3 ending, float completeTime)
        => Ramp(target, starting, ending, completeTime, MotionKind.Rotation);

    /// <summary>Changes the local scale of <paramref name="target"/>.</summary>
    public static IEnumerator SetScale(Transform target, Vector3 starting, Vector3 ending, float completeTime)
        => Ramp(target, starting, ending, completeTime, MotionKind.Scale);

    internal static IEnumerator Ramp(Transform target, Vector3 starting, Vector3 ending, float completeTime, MotionKind kind)
    {
        float interpolation = 0f;
        do
        {
            float dt = Time.DeltaTime;
            // A zero duration jumps straight past the end, even on a frame of zero length.
            interpolation += completeTime > 0f ? dt / completeTime : float.PositiveInfinity;
            float t = Math.Clamp(interpolation, 0f, 1f);
            Vector3 value = Vector3.Lerp(starting, ending, t);
            if (t >= 1f) value = ending;
            Apply(target, value, kind);
            yield return WaitForEndOfFrame.Instance;
        }
        while (interpolation <= 1f);
    }

    private static void Apply(Transform target, Vector3 value, MotionKind kind)
    {
        if (!target.IsAlive) return;
        switch (kind)
        {
            case MotionKind.Position: target.Position = value; break;
            case MotionKind.Rotation: target.Rotation = EulerMath.FromEuler(value); break;
            case MotionKind.Scale: target.LocalScale = value; break;
        }
    }

    internal enum MotionKind
    {
        Position,
        Rotation,
        Scale,
    }
}
