using System.Numerics;

namespace Tumbledown.Engine.Audio;

/// <summary>One sound started: what, how loud, how high, where and when.</summary>
/// <param name="VoiceId">Id of the playing voice.</param>
/// <param name="Clip">The clip.</param>
/// <param name="Volume">Volume asked for (0..1), before the listener volume.</param>
/// <param name="Pitch">Playback speed (1: as recorded).</param>
/// <param name="Position">World position of the sound.</param>
/// <param name="Kind">How it was started.</param>
/// <param name="Loop">Whether it repeats.</param>
/// <param name="ListenerVolume">The global listener volume when it started.</param>
/// <param name="Frame">Frame number when it started.</param>
/// <param name="Time">Game time when it started.</param>
public readonly record struct AudioPlay(int VoiceId, AudioClip Clip, float Volume, float Pitch, Vector3 Position, AudioPlayKind Kind, bool Loop,
    float ListenerVolume, int Frame, double Time)
{
    /// <summary>What the player hears: the volume times the listener volume.</summary>
    public float EffectiveVolume => Volume * ListenerVolume;
}
