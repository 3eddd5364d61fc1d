namespace Tumbledown.Engine.Audio;

/// <summary>A mono sound held in memory as samples in -1..1.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Makes a clip from samples (copied) at a sample rate.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1000..192000");
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        var copy = samples.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            float s = copy[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, copy, sampleRate);
    }

    /// <summary>Name of the clip.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, -1..1.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of samples.</summary>
    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float m = 0f;
            foreach (float s in samples) m = Math.Max(m, Math.Abs(s));
            return m;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"AudioClip {Name} ({Length:0.000} s)";
}
