using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.feedback;

/// <summary>Plays the game's named sound cues at the main camera. Clips and playback come with the sound issue.</summary>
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

    /// <summary>The sound manager in use (the first one created).</summary>
    public static SoundManager? SM;

    private readonly List<SoundState> requested = new();

    /// <summary>Cues asked for so far, oldest first.</summary>
    public IReadOnlyList<SoundState> Requested => requested;

    protected override void Awake()
    {
        if (SM is null || !SM.IsAlive) SM = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(SM, this)) SM = null;
    }

    /// <summary>Plays a cue once; values outside the enumeration play nothing.</summary>
    public void CliptPoint(SoundState soundState)
    {
        if (!Enum.IsDefined(soundState)) return;
        requested.Add(soundState);
    }
}
