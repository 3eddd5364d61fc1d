using Tumbledown.Engine.Audio;

namespace Tumbledown.Game.feedback;

/// <summary>
/// The game's sound cues, synthesised in code with the engine's synthesiser on first use (the clips are immutable,
/// so one set serves every engine).
/// </summary>
public static class SoundClips
{
    private static readonly Lazy<AudioClip> buttonClick = new(BuildButtonClick);
    private static readonly Lazy<AudioClip> levelFail = new(BuildLevelFail);
    private static readonly Lazy<AudioClip> levelComplete = new(BuildLevelComplete);
    private static readonly Lazy<AudioClip> bombExplosion = new(BuildBombExplosion);
    private static readonly Lazy<AudioClip> collectable = new(BuildCollectable);
    private static readonly Lazy<AudioClip> starAnimation = new(BuildStarAnimation);
    private static readonly Lazy<AudioClip> revivePopUp = new(BuildRevivePopUp);
    private static readonly Lazy<AudioClip> waterSplash = new(BuildWaterSplash);
    private static readonly Lazy<AudioClip> wheelTick = new(BuildWheelTick);
    private static readonly Lazy<AudioClip> rewardArrival = new(BuildRewardArrival);
    private static readonly Lazy<AudioClip> energyJar = new(BuildEnergyJar);

    /// <summary>A soft click for buttons.</summary>
    public static AudioClip ButtonClick => buttonClick.Value;

    /// <summary>A low thud when the level fails.</summary>
    public static AudioClip LevelFail => levelFail.Value;

    /// <summary>A rising major arpeggio when the level is won.</summary>
    public static AudioClip LevelComplete => levelComplete.Value;

    /// <summary>A filtered noise blast with a low boom.</summary>
    public static AudioClip BombExplosion => bombExplosion.Value;

    /// <summary>A bright two-note chime for a collectable or star.</summary>
    public static AudioClip Collectable => collectable.Value;

    /// <summary>A shimmering upward sweep while a star rises.</summary>
    public static AudioClip StarAnimation => starAnimation.Value;

    /// <summary>A gentle two-tone call when the revive offer opens.</summary>
    public static AudioClip RevivePopUp => revivePopUp.Value;

    /// <summary>Filtered noise of an object hitting the water.</summary>
    public static AudioClip WaterSplash => waterSplash.Value;

    /// <summary>A short tick of the spinning wheel.</summary>
    public static AudioClip WheelTick => wheelTick.Value;

    /// <summary>A small coin-like blip when a reward icon reaches its counter.</summary>
    public static AudioClip RewardArrival => rewardArrival.Value;

    /// <summary>A rising glissando when the energy jar fills.</summary>
    public static AudioClip EnergyJar => energyJar.Value;

    /// <summary>Every cue, for listing and checks.</summary>
    public static IReadOnlyList<AudioClip> All => new[]
    {
        ButtonClick, LevelFail, LevelComplete, BombExplosion, Collectable, StarAnimation, RevivePopUp, WaterSplash, WheelTick,
        RewardArrival, EnergyJar,
    };

    private static AudioClip BuildButtonClick() => new SoundSynth(0.08f)
        .Tone(0f, 0.06f, 1400f, 900f, Waveform.Sine, Envelope.Pluck(0.015f), 0.8f)
        .Noise(0f, 0.015f, Envelope.Pluck(0.004f), 0.3f, 6000f, 3000f, 800f)
        .Build("buttonClick", 0.55f);

    private static AudioClip BuildLevelFail() => new SoundSynth(0.7f)
        .Tone(0f, 0.65f, 130f, 42f, Waveform.Sine, new Envelope(0.005f, 0.18f, 0f, 0.05f), 1f)
        .Tone(0f, 0.4f, 260f, 90f, Waveform.Triangle, Envelope.Pluck(0.07f), 0.35f)
        .Noise(0f, 0.25f, Envelope.Pluck(0.05f), 0.6f, 900f, 150f)
        .Build("leveFail", 0.9f);

    private static AudioClip BuildLevelComplete()
    {
        var s = new SoundSynth(1.3f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            float len = i == notes.Length - 1 ? 0.8f : 0.35f;
            s.Tone(i * 0.12f, len, notes[i], notes[i], Waveform.Triangle, new Envelope(0.01f, 0.25f, 0.2f, 0.15f), 0.5f, overtone2: 0.25f);
        }
        return s.Build("levelComplete", 0.8f);
    }

    private static AudioClip BuildBombExplosion() => new SoundSynth(1.4f)
        .Noise(0f, 1.35f, new Envelope(0.004f, 0.35f, 0f, 0.2f), 1f, 3500f, 180f)
        .Tone(0f, 0.9f, 90f, 35f, Waveform.Sine, new Envelope(0.004f, 0.3f, 0f, 0.1f), 0.9f)
        .Build("bombExplosion", 0.95f);

    private static AudioClip BuildCollectable() => new SoundSynth(0.6f)
        .Tone(0f, 0.25f, 1318.5f, 1318.5f, Waveform.Sine, Envelope.Pluck(0.09f), 0.7f, overtone2: 0.3f, overtone3: 0.1f)
        .Tone(0.09f, 0.5f, 1975.5f, 1975.5f, Waveform.Sine, Envelope.Pluck(0.16f), 0.7f, overtone2: 0.3f, overtone3: 0.1f)
        .Build("collectable", 0.75f);

    private static AudioClip BuildStarAnimation() => new SoundSynth(0.8f)
        .Tone(0f, 0.75f, 600f, 1800f, Waveform.Sine, new Envelope(0.05f, 0.4f, 0.3f, 0.2f), 0.6f, vibratoHz: 14f, vibratoDepth: 0.03f, overtone2: 0.2f)
        .Noise(0f, 0.7f, new Envelope(0.1f, 0.3f, 0.2f, 0.2f), 0.12f, 9000f, 12000f, 5000f)
        .Build("starAnimation", 0.7f);

    private static AudioClip BuildRevivePopUp() => new SoundSynth(0.6f)
        .Tone(0f, 0.22f, 783.99f, 783.99f, Waveform.Triangle, new Envelope(0.01f, 0.12f, 0.3f, 0.05f), 0.6f)
        .Tone(0.2f, 0.38f, 1174.7f, 1174.7f, Waveform.Triangle, new Envelope(0.01f, 0.18f, 0.2f, 0.12f), 0.6f)
        .Build("revivePopUp", 0.7f);

    private static AudioClip BuildWaterSplash() => new SoundSynth(0.7f, seed: 11)
        .Noise(0f, 0.65f, new Envelope(0.01f, 0.16f, 0.05f, 0.2f), 1f, 4200f, 500f, 250f)
        .Noise(0.03f, 0.3f, Envelope.Pluck(0.06f), 0.4f, 9000f, 2500f, 1800f)
        .Build("waterSplash", 0.7f);

    private static AudioClip BuildWheelTick() => new SoundSynth(0.035f, seed: 3)
        .Noise(0f, 0.01f, Envelope.Pluck(0.003f), 0.7f, 8000f, 4000f, 1500f)
        .Tone(0f, 0.03f, 2200f, 1800f, Waveform.Sine, Envelope.Pluck(0.006f), 0.5f)
        .Build("wheelTick", 0.5f);

    private static AudioClip BuildRewardArrival() => new SoundSynth(0.2f)
        .Tone(0f, 0.07f, 1567.98f, 1567.98f, Waveform.Square, Envelope.Pluck(0.03f), 0.3f)
        .Tone(0.05f, 0.14f, 2093f, 2093f, Waveform.Sine, Envelope.Pluck(0.05f), 0.5f)
        .Build("rewardArrival", 0.5f);

    private static AudioClip BuildEnergyJar() => new SoundSynth(0.7f)
        .Tone(0f, 0.65f, 330f, 990f, Waveform.Triangle, new Envelope(0.02f, 0.3f, 0.4f, 0.2f), 0.6f, vibratoHz: 9f, vibratoDepth: 0.02f)
        .Build("energyJar", 0.7f);
}
