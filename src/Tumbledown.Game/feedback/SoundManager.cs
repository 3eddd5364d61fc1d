using Tumbledown.Engine.Hosting;
using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.ui;

namespace Tumbledown.Game.feedback;

/// <summary>
/// Plays the game's named sound cues once at the main camera (the bomb at half volume), and makes the game's
/// haptic pulses while the vibration switch is on. What is heard follows the global listener volume, which the
/// sound switch of the settings sets.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The named cues.</summary>
    public enum SoundState
    {
        leveFail = 0,
        levelComplete = 1,
        bombExplosion = 2,
        collectable = 3,
        buttonClick = 4,
        starAnimation = 5,
        revivePopUp = 6,
    }

    /// <summary>Length of the pulse when a bomb explodes, milliseconds.</summary>
    public const int BombExplosionPulse = 200;

    /// <summary>Length of the pulse when the ball strikes an indestructible object, milliseconds.</summary>
    public const int StrikePulse = 1000;

    /// <summary>Length of the pulse when vibration is switched on in the settings, milliseconds.</summary>
    public const int VibrationOnPulse = 500;

    /// <summary>Volume of the bomb cue; every other cue plays at full volume.</summary>
    public const float BombVolume = 0.5f;

    /// <summary>The sound manager in use (the first one woken).</summary>
    public static SoundManager? SM { get => smSlot.Value; set => smSlot.Value = value; }

    private static readonly PerEngine<SoundManager?> smSlot = new();

    public AudioClip? leveFail;
    public AudioClip? levelComplete;
    public AudioClip? bombExplosion;
    public AudioClip? collectable;
    public AudioClip? buttonClick;
    public AudioClip? starAnimation;
    public AudioClip? revivePopUp;

    protected override void Awake()
    {
        if (SM is null || !SM.IsAlive) SM = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(SM, this)) SM = null;
    }

    /// <summary>Plays a cue once at the main camera; values outside the enumeration and missing clips play nothing.</summary>
    public void CliptPoint(SoundState soundState)
    {
        AudioClip? clip = soundState switch
        {
            SoundState.leveFail => leveFail,
            SoundState.levelComplete => levelComplete,
            SoundState.bombExplosion => bombExplosion,
            SoundState.collectable => collectable,
            SoundState.buttonClick => buttonClick,
            SoundState.starAnimation => starAnimation,
            SoundState.revivePopUp => revivePopUp,
            _ => null,
        };
        if (clip is null) return;
        float volume = soundState == SoundState.bombExplosion ? BombVolume : 1f;
        AudioSource.PlayClipAtPoint(clip, ListenerPosition(), volume);
    }

    /// <summary>One haptic pulse of <paramref name="milliseconds"/>, made only while the vibration switch is on.</summary>
    public static void Vibrate(int milliseconds)
    {
        if (BooleanParser.BoolParse(Setting.vibrationState)) Haptics.Vibrate(milliseconds);
    }

    /// <summary>Puts the synthesised clip of every cue in the fields that are still empty.</summary>
    public void UseSynthesisedClips()
    {
        leveFail ??= SoundClips.LevelFail;
        levelComplete ??= SoundClips.LevelComplete;
        bombExplosion ??= SoundClips.BombExplosion;
        collectable ??= SoundClips.Collectable;
        buttonClick ??= SoundClips.ButtonClick;
        starAnimation ??= SoundClips.StarAnimation;
        revivePopUp ??= SoundClips.RevivePopUp;
    }

    private static Vector3 ListenerPosition()
    {
        GameManager? gm = GameManager.instance;
        return gm?.mainCamera is { IsAlive: true } cam ? cam.Transform.Position : Vector3.Zero;
    }
}
