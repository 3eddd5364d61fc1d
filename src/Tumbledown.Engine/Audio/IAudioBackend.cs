namespace Tumbledown.Engine.Audio;

/// <summary>Plays voices on a sound device. The engine keeps time and tells the backend what to start, change and stop.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice.</summary>
    void Play(in AudioPlay play);

    /// <summary>Changes the volume and pitch of a playing voice.</summary>
    void Update(int voiceId, float volume, float pitch);

    /// <summary>Pauses or resumes a voice.</summary>
    void SetPaused(int voiceId, bool paused);

    /// <summary>Stops a voice (also called when it ended by itself).</summary>
    void Stop(int voiceId);

    /// <summary>Sets the master volume (listener volume, 0 while muted).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once per frame after the engine advanced its voices (a device restarts looping sounds here).</summary>
    void EndFrame();
}
