/*
 * Keeps two tables: clips already turned into device sounds, and voices by id, each with an alias
 * that shares its clip's sample data. Play converts a clip on first use and registers the voice;
 * Update, SetPaused and Stop look the voice up and do nothing for an unknown id. EndFrame has to
 * run regularly, because a raylib sound does not loop by itself and is started again there.
 */
using Raylib_cs;
using Tumbledown.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on the sound device: one raylib sound per clip, one alias per playing voice (so the same
/// clip can overlap itself). Created only when a device is ready; otherwise the engine keeps its silent backend.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by object identity, so a clip's own equality is not consulted and one conversion
    /// serves that clip object until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop, bool Paused)> voices = new();
    private readonly List<int> scratch = new();

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the sound device; null when none is ready (nothing is left running then).</summary>
    public static RaylibAudioBackend? TryOpen(Action<string> log)
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log("no sound device is ready: sounds are silent (and recorded)");
        return null;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out Sound s)) return s;
        int frames = clip.SampleCount;
        var data = (short*)RL.MemAlloc((uint)(frames * sizeof(short)));
        ReadOnlySpan<float> src = clip.Samples;
        // Samples in -1..1 become 16-bit values, cut toward zero: 0.5 gives 16383.
        for (int i = 0; i < frames; i++) data[i] = (short)(src[i] * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = RL.LoadSoundFromWave(wave);
        // The sound has its own copy by now. UnloadWave frees the buffer, which is why it was
        // taken from raylib's allocator.
        RL.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }

    public void Play(in AudioPlay play)
    {
        Sound source = SoundOf(play.Clip);
        if (!RL.IsSoundValid(source)) return;
        Sound alias = RL.LoadSoundAlias(source);
        RL.SetSoundVolume(alias, play.Volume);
        // The floor of 0.01 keeps a zero or negative pitch from reaching raylib.
        RL.SetSoundPitch(alias, Math.Max(0.01f, play.Pitch));
        RL.PlaySound(alias);
        voices[play.VoiceId] = (alias, play.Loop, false);
    }

    public void Update(int voiceId, float volume, float pitch)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        RL.SetSoundVolume(v.Alias, volume);
        RL.SetSoundPitch(v.Alias, Math.Max(0.01f, pitch));
    }

    public void SetPaused(int voiceId, bool paused)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        if (paused) RL.PauseSound(v.Alias);
        else RL.ResumeSound(v.Alias);
        voices[voiceId] = v with { Paused = paused };
    }

    public void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        RL.StopSound(v.Alias);
        RL.UnloadSoundAlias(v.Alias);
    }

    public void SetMasterVolume(float volume) => RL.SetMasterVolume(volume);

    public void EndFrame()
    {
        scratch.Clear();
        // A paused alias also reports that it is not playing, so without the Paused flag a paused
        // loop would start again here.
        foreach (var (id, v) in voices)
            if (v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Alias)) scratch.Add(id);
        foreach (int id in scratch) RL.PlaySound(voices[id].Alias);
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose sample data they use, and the device closes last.
        foreach (var v in voices.Values)
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
        voices.Clear();
        foreach (Sound s in sounds.Values) RL.UnloadSound(s);
        sounds.Clear();
        RL.CloseAudioDevice();
    }
}
