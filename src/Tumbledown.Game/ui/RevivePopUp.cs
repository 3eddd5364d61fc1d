using System.Collections;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.services;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>
/// The revive offer after a strike: pay stars or watch a rewarded video, each offer with a countdown bar. Choosing
/// an offer revives the level through the hub; letting every offered countdown run out, or closing, fails it.
/// </summary>
public sealed class RevivePopUp : Behaviour
{
    /// <summary>The video offer.</summary>
    public Button? watchVideoButton;

    /// <summary>The star offer.</summary>
    public Button? starButton;

    /// <summary>Countdown bar of the video offer (fill 0 to 1).</summary>
    public Image? watchVideoFillBar;

    /// <summary>Countdown bar of the star offer (fill 0 to 1).</summary>
    public Image? starFillBar;

    /// <summary>Plays the revive cue when the offer opens.</summary>
    public AudioSource? audioSource;

    /// <summary>Stars a revive costs.</summary>
    public int starReviveCost;

    /// <summary>Length of each countdown, seconds of game time.</summary>
    public float activeTime;

    /// <summary>Shows the stars the player owns (optional).</summary>
    public Text? ownedStarsText;

    /// <summary>
    /// Longest real time the offer waits for the answer of a rewarded video it asked for; then it closes into a
    /// failure, so an ad layer that never answers cannot leave the game on the offer.
    /// </summary>
    public const float VideoAnswerLimit = 90f;

    [NotSerialized] private bool videoRequested;
    [NotSerialized] private float videoWait;

    /// <summary>True once a rewarded video was asked for in this opening and its answer has not come yet.</summary>
    public bool IsWaitingForVideo => videoRequested;

    /// <summary>True when the player owns enough stars, otherwise when a rewarded video is ready.</summary>
    public bool CanRevive()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null) return false;
        return OwnedStars() >= starReviveCost || gm.HasVideoAd();
    }

    protected override void OnEnable()
    {
        // An answer left over from an earlier video belongs to an offer that has closed; this opening starts clean.
        if (GameManager.instance is { } gm)
        {
            gm.isAdSkip = false;
            gm.isRewardAvail = false;
        }
        videoRequested = false;
        videoWait = 0f;
        if (audioSource is { IsAlive: true } && SoundManager.SM is { IsAlive: true } sm)
        {
            audioSource.Clip = sm.revivePopUp;
            audioSource.Loop = false;
            audioSource.Play();
        }
        InitValues();
    }

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null) return;
        if (videoRequested)
        {
            videoWait += Time.UnscaledDeltaTime;
            if (videoWait >= VideoAnswerLimit && !gm.isAdSkip)
            {
                Debug.LogWarning($"RevivePopUp: no answer from the rewarded video after {VideoAnswerLimit:0} s; the offer closes");
                gm.isAdSkip = true;
            }
        }
        // While a video runs only its answer closes the offer; otherwise the countdowns do, or the close button.
        bool close = gm.isAdSkip || (!videoRequested && CanClose());
        if (!close) return;
        gm.isAdSkip = false;
        videoRequested = false;
        gm.gameState = State.LevelFail;
        gm.GameStateManager();
        ResetOffers();
    }

    /// <summary>Sets both offers up for a new opening and starts the countdown of each one that is available.</summary>
    public void InitValues()
    {
        StopAllRoutines();
        bool stars = OwnedStars() >= starReviveCost;
        if (starButton is { IsAlive: true }) starButton.Interactable = stars;
        if (starFillBar is { IsAlive: true })
        {
            starFillBar.FillAmount = 0f;
            starFillBar.GameObject.SetActive(stars);
            if (stars) StartRoutine(FillAmount(starFillBar, activeTime));
        }
        bool video = GameManager.instance is { } gm && gm.HasVideoAd();
        if (watchVideoButton is { IsAlive: true }) watchVideoButton.Interactable = video;
        if (watchVideoFillBar is { IsAlive: true })
        {
            watchVideoFillBar.FillAmount = 0f;
            watchVideoFillBar.GameObject.SetActive(video);
            if (video) StartRoutine(FillAmount(watchVideoFillBar, activeTime));
        }
        if (ownedStarsText is { IsAlive: true }) ownedStarsText.Value = OwnedText(OwnedStars());
    }

    /// <summary>Timed routine: fills <paramref name="target"/> from 0 to 1 over <paramref name="completeTime"/> seconds of game time.</summary>
    public IEnumerator FillAmount(Image target, float completeTime)
    {
        // A countdown without length is over at once (and never divides by zero into a bar that cannot fill).
        if (!(completeTime > 0f))
        {
            target.FillAmount = 1f;
            yield break;
        }
        float interpolation = 0f;
        while (true)
        {
            interpolation += Time.DeltaTime / completeTime;
            target.FillAmount = Math.Min(interpolation, 1f);
            yield return WaitForEndOfFrame.Instance;
            if (interpolation > 1f) yield break;
        }
    }

    /// <summary>True when every offered countdown has run out (never when neither offer is available).</summary>
    public bool CanClose()
    {
        bool starFull = starFillBar is { IsAlive: true } && starFillBar.FillAmount >= 1f;
        bool videoFull = watchVideoFillBar is { IsAlive: true } && watchVideoFillBar.FillAmount >= 1f;
        bool starOffered = starButton is { IsAlive: true, Interactable: true };
        bool videoOffered = watchVideoButton is { IsAlive: true, Interactable: true };
        return (starFull && videoFull) || (starFull && !videoOffered) || (!starOffered && videoFull);
    }

    /// <summary>Close button: the offer closes into a failure at its next frame.</summary>
    public void Close()
    {
        if (GameManager.instance is { } gm) gm.isAdSkip = true;
    }

    /// <summary>Offer buttons: "Star" pays stars, "WatchVideo" asks for the rewarded video; any other text does nothing. The cue stops either way.</summary>
    public void Revive(string type)
    {
        if (type == "Star") UseStar();
        else if (type == "WatchVideo") WatchVideo();
        if (audioSource is { IsAlive: true }) audioSource.Pause();
    }

    /// <summary>Pays <see cref="starReviveCost"/> stars and revives.</summary>
    public void UseStar()
    {
        GameManager? gm = GameManager.instance;
        if (gm?.mainMenu is not { IsAlive: true } menu) return;
        // The button is only offered when the stars suffice; a press that arrives otherwise pays nothing.
        if (menu.totalStars < starReviveCost) return;
        menu.SetStars(menu.totalStars - starReviveCost);
        gm.Revive();
    }

    /// <summary>
    /// Asks the ad facade for the rewarded video. While the video runs the countdowns stop: its answer (a reward
    /// revives, a skip or a failure to show closes the offer) decides.
    /// </summary>
    public void WatchVideo()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null || !gm.HasVideoAd() || AdsManager.AdsM is not { IsAlive: true } ads) return;
        StopAllRoutines();
        videoRequested = true;
        videoWait = 0f;
        if (starButton is { IsAlive: true }) starButton.Interactable = false;
        if (watchVideoButton is { IsAlive: true }) watchVideoButton.Interactable = false;
        ads.ShowRewardedVideo();
    }

    private void ResetOffers()
    {
        StopAllRoutines();
        foreach (Image? bar in new[] { starFillBar, watchVideoFillBar })
        {
            if (bar is not { IsAlive: true }) continue;
            bar.FillAmount = 0f;
            bar.GameObject.SetActive(false);
        }
        if (starButton is { IsAlive: true }) starButton.Interactable = false;
        if (watchVideoButton is { IsAlive: true }) watchVideoButton.Interactable = false;
    }

    private static int OwnedStars() => GameManager.instance?.mainMenu is { IsAlive: true } menu ? menu.totalStars : 0;

    /// <summary>The owned-stars line under the star offer, in plain numbers: "You have 7".</summary>
    public static string OwnedText(int stars) => "You have " + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
