using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Audio;

/// <summary>
/// Plays a clip at its object: play, pause, resume, stop, with a volume, pitch and loop that apply live.
/// Disabling the source stops it; with <see cref="PlayOnEnable"/> it starts each time it becomes enabled.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] private AudioClip? clip;
    [Serialized] private float volume = 1f;
    [Serialized] private float pitch = 1f;
    [Serialized] private bool loop;
    [Serialized] private bool playOnEnable;
    [Serialized] private bool mute;

    private int voice;

    /// <summary>The clip played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get => clip; set => clip = value; }

    /// <summary>Volume 0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed and pitch (1: as recorded), 0..4.</summary>
    public float Pitch { get => pitch; set => pitch = AudioSystem.ClampPitch(value); }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Whether the clip starts each time the source becomes enabled.</summary>
    public bool PlayOnEnable { get => playOnEnable; set => playOnEnable = value; }

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>True while the clip plays (not paused, not ended).</summary>
    public bool IsPlaying => voice != 0 && Context.AudioSystem.IsPlaying(voice);

    /// <summary>Play position in seconds of the clip.</summary>
    public float Time => voice != 0 ? Context.AudioSystem.PositionOf(voice) : 0f;

    internal float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from the start (a playing clip restarts); nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem audio = Context.AudioSystem;
        audio.StopSource(this, oneShotsToo: false);
        voice = audio.PlaySource(this, clip, AudioPlayKind.Source, 1f);
    }

    /// <summary>Pauses the clip where it is.</summary>
    public void Pause()
    {
        if (voice != 0) Context.AudioSystem.SetPaused(voice, true);
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (voice != 0) Context.AudioSystem.SetPaused(voice, false);
    }

    /// <summary>Stops the clip and the source's one-shots.</summary>
    public void Stop()
    {
        if (!IsAlive) return;
        Context.AudioSystem.StopSource(this, oneShotsToo: true);
        voice = 0;
    }

    /// <summary>Plays another clip once through this source, over whatever it plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Context.AudioSystem.PlaySource(this, oneShot, AudioPlayKind.SourceOneShot, volumeScale);
    }

    /// <summary>Plays a clip once at a world point in the current engine (no source needed); a null clip plays nothing.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
        => EngineContext.Current.AudioSystem.PlayClipAtPoint(clip, position, volume);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();
}
