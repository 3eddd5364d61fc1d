using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>Gives each spawned splash its own pitch, drawn uniformly in [0.8, 2.0]; the source plays by itself when enabled.</summary>
public sealed class SplashSoundEffect : Behaviour
{
    /// <summary>Lowest pitch of a splash.</summary>
    public const float MinPitch = 0.8f;

    /// <summary>Highest pitch of a splash.</summary>
    public const float MaxPitch = 2.0f;

    /// <summary>The splash sound.</summary>
    public AudioSource? audioSource_;

    protected override void OnEnable()
    {
        if (audioSource_ is { IsAlive: true }) audioSource_.Pitch = Rng.Range(MinPitch, MaxPitch);
    }
}
