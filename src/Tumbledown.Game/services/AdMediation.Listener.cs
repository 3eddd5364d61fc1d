namespace Tumbledown.Game.services;

// A rewarded video shown for a caller that pays its own reward (the free-stars popup): its outcome goes to that
// caller alone, and the game manager's revive flags are left untouched, so a video watched on the menu can neither
// revive a ball nor close a later revive offer.
public sealed partial class AdMediation
{
    private Action<bool>? rewardListener;

    /// <summary>True while a video shown for a caller of its own is on screen.</summary>
    public bool HasRewardListener => rewardListener is not null;

    /// <summary>
    /// Shows the rewarded ad if one is loaded and answers true; <paramref name="onFinished"/> then runs once with true
    /// when the video closes after its reward, with false when it is skipped or cannot be shown.
    /// </summary>
    public bool ShowRewardedVideo(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (!HasSRewardedVideo() || rewardListener is not null) return false;
        rewardListener = onFinished;
        rewardedAd!.Show();
        return true;
    }

    private Action<bool>? TakeListener()
    {
        Action<bool>? l = rewardListener;
        rewardListener = null;
        return l;
    }
}
