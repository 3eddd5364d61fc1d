namespace Tumbledown.Engine.Audio;

/// <summary>
/// Loudness over a note: a linear rise over <see cref="Attack"/> seconds, an exponential fall towards
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, and a linear fade over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck sound: quick rise, then fading away.</summary>
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0f, 0.01f);

    /// <summary>Loudness (0..1) at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float a = Attack > 0f && t < Attack ? t / Attack : 1f;
        float d = Decay > 0f ? Sustain + (1f - Sustain) * MathF.Exp(-Math.Max(0f, t - Attack) / Decay) : 1f;
        float r = Release > 0f && t > length - Release ? Math.Max(0f, (length - t) / Release) : 1f;
        return a * d * r;
    }
}
