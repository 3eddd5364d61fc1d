using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.services;

/// <summary>Ad facade. The mediation behind it comes with the ads issue; until then nothing is loaded.</summary>
public sealed partial class AdsManager : Behaviour
{
    /// <summary>The facade in use, or null when the ads object is not alive.</summary>
    public static AdsManager? AdsM;

    /// <summary>Interstitials asked for so far.</summary>
    public int InterstitialRequests { get; private set; }

    protected override void Awake()
    {
        if (AdsM is null || !AdsM.IsAlive) AdsM = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(AdsM, this)) AdsM = null;
    }

    /// <summary>Shows the interstitial if one is loaded.</summary>
    public void ShowInterstitial() => InterstitialRequests++;

    /// <summary>True when a rewarded video is loaded.</summary>
    public bool HasRewardedVideo() => false;

    /// <summary>Shows the rewarded video if one is loaded; otherwise nothing.</summary>
    public void ShowRewardedVideo()
    {
    }
}
