using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.services;

/// <summary>
/// The ad facade: the one entry point through which the game shows ads. It forwards to the mediation component
/// <see cref="AdMediation"/>, adds the availability checks, and requests the banner 10 seconds after it is created.
/// It lives on the ads-manager object, which survives scene loads.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>Seconds from the facade's creation to its banner request.</summary>
    public const float BannerDelay = 10f;

    /// <summary>The first facade created, or null before the ads-manager object is first activated.</summary>
    public static AdsManager? AdsM { get => adsSlot.Value; set => adsSlot.Value = value; }

    private static readonly PerEngine<AdsManager?> adsSlot = new();

    /// <summary>The mediation component (set in the scene).</summary>
    public AdMediation? mediationscript;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (AdsM is null || !AdsM.IsAlive) AdsM = this;
        Debug.Log("*** Ad Manager Instance Created");
        Invoke(nameof(RequestBanner), BannerDelay);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(AdsM, this)) AdsM = null;
    }

    private bool HasMediation => mediationscript is { IsAlive: true };

    /// <summary>True when a rewarded video is loaded.</summary>
    public bool HasRewardedVideo() => HasMediation && mediationscript!.HasSRewardedVideo();

    /// <summary>The same as <see cref="HasRewardedVideo"/>.</summary>
    public bool HasMediationRewardedVideo() => HasRewardedVideo();

    /// <summary>Shows the rewarded video when one is loaded (the revive offer's video button); its outcome reaches the game manager's flags.</summary>
    public void ShowRewardedVideo()
    {
        if (!HasRewardedVideo()) return;
        WhenPointerFree(() => mediationscript!.ShowRewardedVideo(), "rewarded video");
    }

    /// <summary>Shows the rewarded video with no check first (a button handler).</summary>
    public void ShowMediationRewardedVideo()
    {
        if (HasMediation) mediationscript!.ShowRewardedVideo();
    }

    /// <summary>
    /// Shows a rewarded video for a caller that pays its own reward (the free-stars popup): answers false, and calls
    /// nothing, when no video is loaded; otherwise <paramref name="onFinished"/> runs once, with true only when the
    /// video was watched to its reward.
    /// </summary>
    public bool ShowRewardedVideo(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (!HasRewardedVideo()) return false;
        return mediationscript!.ShowRewardedVideo(onFinished);
    }

    /// <summary>Shows the interstitial when one is loaded (level complete and level failed); otherwise logs that it is not.</summary>
    public void ShowInterstitial()
    {
        if (HasMediation && mediationscript!.InterstitialLoaded()) WhenPointerFree(() => mediationscript!.ShowInterstitial(), "interstitial");
        else Debug.Log("Interstitial Not Loaded Yet");
    }

    /// <summary>Requests the bottom banner.</summary>
    public void RequestBanner()
    {
        if (HasMediation) mediationscript!.RequestBanner();
    }

    /// <summary>Removes the banner (a button handler).</summary>
    public void DestroyBanner()
    {
        if (HasMediation) mediationscript!.DestroyBanner();
    }
}
