using Tumbledown.Engine.Platform;

namespace Tumbledown.Engine.Audio;

/// <summary>
/// A small synthesiser that mixes tones and filtered noise bursts into a buffer and makes a clip of it.
/// Every call is deterministic: the noise comes from a fixed seed.
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] buffer;
    private readonly RandomSource noise;

    /// <summary>Starts an empty buffer of <paramref name="seconds"/>.</summary>
    public SoundSynth(float seconds, int sampleRate = 44100, int seed = 7)
    {
        if (!(seconds > 0f) || seconds > 30f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "length must be in (0, 30] seconds");
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        noise = new RandomSource(seed);
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch glides from
    /// <paramref name="freqStart"/> to <paramref name="freqEnd"/> Hz (exponentially), with an optional vibrato and
    /// overtones at 2x and 3x the pitch (for bells).
    /// </summary>
    public SoundSynth Tone(float start, float duration, float freqStart, float freqEnd, Waveform wave, Envelope envelope, float volume,
        float vibratoHz = 0f, float vibratoDepth = 0f, float overtone2 = 0f, float overtone3 = 0f)
    {
        int from = Math.Max(0, (int)(start * SampleRate));
        int to = Math.Min(buffer.Length, (int)((start + duration) * SampleRate));
        double phase = 0, phase2 = 0, phase3 = 0;
        float ratio = freqStart > 0f && freqEnd > 0f ? freqEnd / freqStart : 1f;
        for (int i = from; i < to; i++)
        {
            float t = (float)(i - from) / SampleRate;
            float u = duration > 0f ? t / duration : 0f;
            float f = freqStart * MathF.Pow(ratio, u);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / SampleRate;
            phase2 += 2f * f / SampleRate;
            phase3 += 3f * f / SampleRate;
            float s = Wave(wave, phase);
            if (overtone2 > 0f) s += overtone2 * MathF.Sin((float)(2 * Math.PI * phase2)) * MathF.Exp(-t * 6f);
            if (overtone3 > 0f) s += overtone3 * MathF.Sin((float)(2 * Math.PI * phase3)) * MathF.Exp(-t * 10f);
            buffer[i] += s * envelope.At(t, duration) * volume;
        }
        return this;
    }

    /// <summary>
    /// Adds a burst of noise through a low-pass filter whose cut-off glides from <paramref name="cutoffStart"/> to
    /// <paramref name="cutoffEnd"/> Hz, and through a high-pass at <paramref name="highPass"/> Hz (0: none).
    /// </summary>
    public SoundSynth Noise(float start, float duration, Envelope envelope, float volume, float cutoffStart, float cutoffEnd, float highPass = 0f)
    {
        int from = Math.Max(0, (int)(start * SampleRate));
        int to = Math.Min(buffer.Length, (int)((start + duration) * SampleRate));
        float low = 0f, low2 = 0f, hpState = 0f;
        float hpA = highPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * highPass / SampleRate) : 0f;
        for (int i = from; i < to; i++)
        {
            float t = (float)(i - from) / SampleRate;
            float u = duration > 0f ? t / duration : 0f;
            float fc = cutoffStart + (cutoffEnd - cutoffStart) * u;
            float a = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(20f, fc) / SampleRate);
            float white = noise.Value * 2f - 1f;
            low += a * (white - low);
            low2 += a * (low - low2);
            float s = low2;
            if (highPass > 0f)
            {
                hpState += hpA * (s - hpState);
                s -= hpState;
            }
            buffer[i] += s * envelope.At(t, duration) * volume;
        }
        return this;
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/> and makes the clip.</summary>
    public AudioClip Build(string name, float peak = 0.9f)
    {
        float m = 0f;
        foreach (float s in buffer) m = Math.Max(m, Math.Abs(s));
        if (m > 0f)
        {
            float k = peak / m;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        // A short fade at the very end avoids a click when the clip stops.
        int fade = Math.Min(buffer.Length, SampleRate / 200);
        for (int i = 0; i < fade; i++) buffer[buffer.Length - 1 - i] *= (float)i / fade;
        return AudioClip.Create(name, buffer, SampleRate);
    }

    private static float Wave(Waveform w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Sine => MathF.Sin((float)(2 * Math.PI * p)),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Square => p < 0.5 ? 0.6f : -0.6f,
            _ => (float)(2 * p - 1) * 0.7f,
        };
    }
}
