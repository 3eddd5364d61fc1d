using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Audio;

/// <summary>The global listener of the current engine.</summary>
public static class AudioListener
{
    /// <summary>Global volume 0..1 applied to every sound.</summary>
    public static float Volume
    {
        get => EngineContext.Current.AudioSystem.ListenerVolume;
        set => EngineContext.Current.AudioSystem.ListenerVolume = value;
    }
}
