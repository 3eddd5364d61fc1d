using System.Globalization;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Sdk.Ads;

namespace Tumbledown.Game.services;

/// <summary>
/// The one component that talks to the ad-mediation SDK: reads the ad-unit ids from the stored keys, initialises the
/// SDK, owns at most one banner, one interstitial and one rewarded ad, requests again every 5 seconds whatever is not
/// loaded, shows ads on request, logs every SDK event, and turns a rewarded video's outcome into the game manager's
/// <c>isRewardAvail</c> / <c>isAdSkip</c>. Only <see cref="AdsManager"/> calls it.
/// </summary>
public sealed partial class AdMediation : Behaviour
{
    /// <summary>Seconds between two reload checks.</summary>
    public const float ReloadInterval = 5f;

    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;

    /// <summary>True from the moment a reward is earned until the rewarded ad closes.</summary>
    public bool rewardState;

    public string android_Banner = "";
    public string ios_Banner = "";
    public string andriod_Interstitial = "";
    public string ios_Interstitial = "";
    public string andriod_Rewarded = "";
    public string ios_Rewarded = "";

    /// <summary>Countdown to the next reload check.</summary>
    public float adCashDelay = ReloadInterval;

    /// <summary>True once the SDK reported its initialisation complete.</summary>
    public bool isMediationInitialized;

    /// <summary>The two device ids (32 upper-case hexadecimal digits) that get test ads besides the simulator; settings.</summary>
    public string testDevice1 = "6F1C0A53E2B94D78A05C3E1B7D2F4A90";
    public string testDevice2 = "B83D27E6C1F04A5992E7D6A3C0B1F58E";

    /// <summary>Raised when an interstitial opens.</summary>
    public event Action? InterstitialOpened;

    /// <summary>Raised when a rewarded video closes: whether it was the revive offer's (not a caller's own), and whether its reward was earned.</summary>
    public event Action<bool, bool>? RewardedClosed;

    private AdMediationSdk Sdk => AdMediationSdk.For(GameObject.Context);

    protected override void Start()
    {
        android_Banner = Prefs.GetString(Constant.AndriodBanner, "");
        ios_Banner = Prefs.GetString(Constant.IosBanner, "");
        andriod_Interstitial = Prefs.GetString(Constant.AndriodInterstitial, "");
        ios_Interstitial = Prefs.GetString(Constant.IosInterstitial, "");
        andriod_Rewarded = Prefs.GetString(Constant.AndroidRewarded, "");
        ios_Rewarded = Prefs.GetString(Constant.IosRewarded, "");

        AdMediationSdk sdk = Sdk;
        sdk.Initialize(_ => isMediationInitialized = true);
        sdk.PauseAppDuringFullScreenAds = true;
        sdk.Network(AdMediationSdk.PrimaryNetwork).Initialize();
    }

    protected override void Update()
    {
        if (!isMediationInitialized) return;
        adCashDelay -= Engine.Time.Time.DeltaTime;
        if (adCashDelay < 0f)
        {
            LoadRewardedVideo_();
            adCashDelay = ReloadInterval;
            // Every five seconds all run long: detail for developers, not for the player's log.
            Debug.LogDebug("LoadRewardedVideo_");
        }
    }

    /// <summary>The reload check: requests a rewarded ad and an interstitial when either is missing or not loaded.</summary>
    private void LoadRewardedVideo_()
    {
        if (rewardedAd is null || !rewardedAd.IsLoaded()) CreateAndLoadRewardedAd();
        if (interstitial is null || !interstitial.IsLoaded()) RequestInterstitial();
    }

    /// <summary>True when a rewarded ad exists and is loaded.</summary>
    public bool HasSRewardedVideo() => rewardedAd is not null && rewardedAd.IsLoaded();

    /// <summary>True when an interstitial exists and is loaded.</summary>
    public bool InterstitialLoaded() => interstitial is not null && interstitial.IsLoaded();

    /// <summary>Shows the interstitial if one is loaded.</summary>
    public void ShowInterstitial()
    {
        Debug.Log("Zuno : checking Interstitial is ready or not");
        if (!InterstitialLoaded())
        {
            Debug.Log("Zuno : Interstitial is not ready yet");
            return;
        }
        Debug.Log("Zuno : Interstitial is ready and about to show");
        interstitial!.Show();
    }

    /// <summary>Same as <see cref="ShowInterstitial"/>.</summary>
    public void ShowInterstitialAd() => ShowInterstitial();

    /// <summary>Shows the rewarded ad if one is loaded; its outcome reaches the game manager's flags.</summary>
    public void ShowRewardedVideo() => ShowRewardedAd();

    /// <summary>Shows the rewarded ad if one is loaded, otherwise the interstitial.</summary>
    public void ShowFreeModeAd()
    {
        if (HasSRewardedVideo()) ShowRewardedVideo();
        else ShowInterstitial();
    }

    private void ShowRewardedAd()
    {
        if (HasSRewardedVideo()) rewardedAd!.Show();
        else Debug.Log("Rewarded ad is not ready yet");
    }

    /// <summary>Creates and loads the bottom banner (destroying any earlier one).</summary>
    public void RequestBanner()
    {
        if (string.IsNullOrEmpty(android_Banner)) return;
        bannerView?.Destroy();
        bannerView = Sdk.CreateBanner(android_Banner, AdSize.Banner, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.Load(CreateAdRequest());
    }

    /// <summary>Destroys the banner, if any.</summary>
    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Creates and loads an interstitial in place of the current one, which is destroyed.</summary>
    public void RequestInterstitial()
    {
        if (string.IsNullOrEmpty(andriod_Interstitial)) return;
        interstitial?.Destroy();
        interstitial = Sdk.CreateInterstitial(andriod_Interstitial);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.Load(CreateAdRequest());
    }

    /// <summary>Creates and loads a rewarded ad in place of the current one, which is dropped.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (string.IsNullOrEmpty(andriod_Rewarded)) return;
        rewardedAd = Sdk.CreateRewarded(andriod_Rewarded);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    /// <summary>The request every load uses.</summary>
    private AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice(testDevice1)
        .AddTestDevice(testDevice2)
        .AddKeyword("game")
        .SetGender(Gender.Male)
        .SetBirthday(new DateOnly(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    /// <summary>Passes a consent decision to the mediation networks.</summary>
    public void Consent(bool value)
    {
        AdMediationSdk sdk = Sdk;
        sdk.Network(AdMediationSdk.PrimaryNetwork).SetConsent(value);
        sdk.Network("Birch").SetConsent(value);
        sdk.Network("Cedar").SetConsent(value);
        sdk.Network("Dogwood").UpdateConsent(new Dictionary<string, string>
        {
            ["gdpr_consent_available"] = value ? "true" : "false",
            ["gdpr"] = value ? "1" : "0",
        });
    }

    /// <summary>Passes an age-restricted-user flag to the network initialised at start.</summary>
    public void RestrictAge(bool value) => Sdk.Network(AdMediationSdk.PrimaryNetwork).SetAgeRestrictedUser(value);

    // ---- banner events ----

    private void HandleAdLoaded(object? sender, EventArgs e) => Debug.Log("HandleAdLoaded event received");

    private void HandleAdFailedToLoad(object? sender, AdErrorEventArgs e) => Debug.Log("HandleFailedToReceiveAd event received with message: " + e.Message);

    private void HandleAdOpened(object? sender, EventArgs e) => Debug.Log("HandleAdOpened event received");

    private void HandleAdClosed(object? sender, EventArgs e) => Debug.Log("HandleAdClosed event received");

    private void HandleAdLeftApplication(object? sender, EventArgs e) => Debug.Log("HandleAdLeftApplication event received");

    // ---- interstitial events ----

    private void HandleInterstitialLoaded(object? sender, EventArgs e) => Debug.Log("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs e)
        => Debug.Log("HandleInterstitialFailedToLoad event received with message: " + e.Message);

    private void HandleInterstitialOpened(object? sender, EventArgs e)
    {
        Debug.Log("HandleInterstitialOpened event received");
        InitEventLogger.LoggerEvent("Ads", "Interstitial", "Opened");
        InterstitialOpened?.Invoke();
    }

    private void HandleInterstitialClosed(object? sender, EventArgs e) => Debug.Log("HandleInterstitialClosed event received");

    private void HandleInterstitialLeftApplication(object? sender, EventArgs e) => Debug.Log("HandleInterstitialLeftApplication event received");

    // ---- rewarded events ----

    private void HandleRewardedAdLoaded(object? sender, EventArgs e) => Debug.Log("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs e)
        => Debug.Log("HandleRewardedAdFailedToLoad event received with message: " + e.Message);

    private void HandleRewardedAdOpening(object? sender, EventArgs e)
    {
        Debug.Log("HandleRewardedAdOpening event received");
        InitEventLogger.LoggerEvent("Ads", "RewardedAd", "Opened");
    }

    private void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs e)
    {
        Debug.Log("HandleRewardedAdFailedToShow event received with message: " + e.Message);
        if (TakeListener() is { } listener)
        {
            listener(false);
            return;
        }
        if (GameManager.instance is { IsAlive: true } gm) gm.isAdSkip = true;
    }

    private void HandleUserEarnedReward(object? sender, RewardEventArgs e)
    {
        Debug.Log("HandleRewardedAdRewarded event received for " + e.Amount.ToString(CultureInfo.InvariantCulture) + " " + e.Type);
        rewardState = true;
        if (rewardListener is not null) return;
        if (GameManager.instance is { IsAlive: true } gm) gm.isRewardAvail = true;
    }

    private void HandleRewardedAdClosed(object? sender, EventArgs e)
    {
        Debug.Log("HandleRewardedAdClosed event received");
        bool earned = rewardState;
        rewardState = false;
        if (TakeListener() is { } listener)
        {
            RewardedClosed?.Invoke(false, earned);
            listener(earned);
            return;
        }
        RewardedClosed?.Invoke(true, earned);
        if (GameManager.instance is not { IsAlive: true } gm) return;
        if (gm.isRewardAvail)
        {
            gm.Revive();
            gm.isAdSkip = false;
            gm.isRewardAvail = false;
        }
        else
        {
            gm.isAdSkip = true;
        }
    }
}
