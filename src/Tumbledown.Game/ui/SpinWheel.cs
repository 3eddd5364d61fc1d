using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// A wheel the player spins with a button: it starts at a random angle whenever it is shown, turns with a speed
/// that falls off to zero over <see cref="rotationTime"/> seconds, and counts its spins under "DayNubmer". It decides
/// no prize itself.
/// </summary>
public sealed class SpinWheel : Behaviour
{
    /// <summary>Turn per frame at full speed, degrees.</summary>
    public float rotSpeed;

    /// <summary>Length of a spin, seconds of game time.</summary>
    public float rotationTime = 5f;

    /// <summary>Speed factor of the running spin, 1 falling to 0.</summary>
    public float rotationValue = 360f;

    [NotSerialized] private int running;

    /// <summary>True while a spin runs.</summary>
    public bool IsSpinning => running > 0;

    protected override void OnEnable()
    {
        running = 0;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, Rng.Range(0f, 360f));
    }

    protected override void OnDisable() => running = 0;

    /// <summary>Spin button: starts one spin and counts it.</summary>
    public void SpinTheWheel()
    {
        StartRoutine(Spin());
        int day = Prefs.GetInt(StoredKeys.DayNubmer, StoredKeys.DayNubmerDefault);
        if (day < StoredKeys.DayNubmerDefault)
        {
            Debug.LogWarning($"SpinWheel: stored spin count {day} is below {StoredKeys.DayNubmerDefault}; counting from {StoredKeys.DayNubmerDefault}");
            day = StoredKeys.DayNubmerDefault;
        }
        // The count only grows; at the largest number it stays there instead of wrapping round to a negative one.
        Prefs.SetInt(StoredKeys.DayNubmer, day == int.MaxValue ? day : day + 1);
    }

    /// <summary>Timed routine of one spin: each frame the wheel turns by <see cref="rotSpeed"/> x (1 - t)^2 degrees, t going from 0 to 1 over the spin.</summary>
    public IEnumerator Spin()
    {
        running++;
        try
        {
            float t = 0f;
            while (true)
            {
                t += rotationTime > 0f ? Time.DeltaTime / rotationTime : float.PositiveInfinity;
                float left = Math.Clamp(1f - t, 0f, 1f);
                rotationValue = left;
                float z = Transform.LocalEulerAngles.Z;
                Transform.LocalEulerAngles = new Vector3(0f, 0f, z - rotationValue * left * rotSpeed);
                yield return WaitForEndOfFrame.Instance;
                if (t < 1f) continue;
                yield return null;
                yield break;
            }
        }
        finally
        {
            if (running > 0) running--;
        }
    }
}
