using System.Numerics;

namespace Tumbledown.Engine.Tweening;

/// <summary>
/// One camera shake: noise of <see cref="Magnitude"/> whose speed follows <see cref="Roughness"/>, fading in over
/// <see cref="FadeInTime"/> seconds and then out over <see cref="FadeOutTime"/> seconds of game time.
/// </summary>
public sealed class CameraShakeInstance
{
    private float fade;
    private bool sustain;
    private float tick;

    internal CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime, float seed)
    {
        if (float.IsNaN(magnitude) || float.IsNaN(roughness)) throw new ArgumentException("magnitude and roughness must be numbers");
        if (!(fadeInTime >= 0f) || !(fadeOutTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(fadeInTime), "fade times must be 0 or more");
        Magnitude = magnitude;
        Roughness = roughness;
        FadeInTime = fadeInTime;
        FadeOutTime = fadeOutTime;
        sustain = fadeInTime > 0f;
        fade = fadeInTime > 0f ? 0f : 1f;
        tick = seed;
    }

    /// <summary>Strength of the shake.</summary>
    public float Magnitude { get; }

    /// <summary>How fast the shake moves.</summary>
    public float Roughness { get; }

    /// <summary>Seconds to reach full strength.</summary>
    public float FadeInTime { get; }

    /// <summary>Seconds to fade out after full strength.</summary>
    public float FadeOutTime { get; }

    /// <summary>Position influence per axis (world units per unit of noise).</summary>
    public Vector3 PositionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);

    /// <summary>Rotation influence per axis (degrees per unit of noise).</summary>
    public Vector3 RotationInfluence { get; set; } = Vector3.One;

    /// <summary>Current strength factor, 0..1.</summary>
    public float Fade => Math.Clamp(fade, 0f, 1f);

    /// <summary>Seconds of game time since the shake began.</summary>
    public float Age { get; private set; }

    /// <summary>True until the shake has faded out.</summary>
    public bool IsActive => sustain || fade > 0f;

    /// <summary>Position offset of the current frame.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>Rotation offset of the current frame, in Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>Ends the shake at once.</summary>
    public void Stop()
    {
        sustain = false;
        fade = 0f;
        PositionOffset = default;
        RotationOffset = default;
    }

    internal void Step(float dt)
    {
        if (!IsActive) return;
        Age += dt;
        var amount = new Vector3(SmoothNoise.Perlin(tick, 0f) - 0.5f, SmoothNoise.Perlin(0f, tick) - 0.5f, SmoothNoise.Perlin(tick, tick) - 0.5f);
        if (FadeInTime > 0f && sustain)
        {
            if (fade < 1f) fade += dt / FadeInTime;
            else sustain = false;
        }
        if (!sustain) fade = FadeOutTime > 0f ? fade - dt / FadeOutTime : 0f;
        tick += dt * Roughness * (sustain ? 1f : Fade);
        amount *= Magnitude * Fade;
        if (!IsActive) amount = Vector3.Zero;
        PositionOffset = amount * PositionInfluence;
        RotationOffset = amount * RotationInfluence;
    }
}
