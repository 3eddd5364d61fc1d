namespace Tumbledown.Engine.Audio;

/// <summary>
/// The silent backend of headless runs and machines without a sound device: nothing is heard, every start is
/// recorded (oldest first, the most recent <see cref="Capacity"/> kept).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // Room for the plays of a first level or so before the list grows.
    private readonly List<AudioPlay> plays = new(256);

    /// <summary>Most plays kept.</summary>
    public int Capacity { get; set; } = 10000;

    /// <summary>Recorded plays, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>The master volume last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Number of voices stopped so far.</summary>
    public int StopCount { get; private set; }

    /// <summary>Forgets the recorded plays.</summary>
    public void Clear() => plays.Clear();

    /// <inheritdoc />
    public void Play(in AudioPlay play)
    {
        if (plays.Count >= Capacity) plays.RemoveRange(0, Math.Max(1, Capacity / 4));
        plays.Add(play);
    }

    /// <inheritdoc />
    public void Update(int voiceId, float volume, float pitch) { }

    /// <inheritdoc />
    public void SetPaused(int voiceId, bool paused) { }

    /// <inheritdoc />
    public void Stop(int voiceId) => StopCount++;

    /// <inheritdoc />
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <inheritdoc />
    public void EndFrame() { }
}
