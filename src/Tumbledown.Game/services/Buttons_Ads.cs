using System.Collections;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.services;

/// <summary>
/// A panel's ad hooks and the maker's link buttons. When its panel is enabled it sends named messages to the object
/// that carries the ad tag (nothing in the game answers them; they are hooks for such an object).
/// </summary>
public sealed class Buttons_Ads : Behaviour
{
    /// <summary>Tag of the object the ad messages go to.</summary>
    public const string AdTag = Game.ui.WatchVideoPopUp.AdTag;

    /// <summary>Send the video-ad message when the panel is enabled.</summary>
    public bool videoAds_;

    /// <summary>True: send the show-ads message about a second after the panel is enabled; false: send the cache message at once.</summary>
    public bool interstitial_;

    // The links are settings of this build; they open only through the desktop opener's link policy.
    public string gameStoreLink = "https://tumbledown.example/store/tumbledown";
    public string developerPageLink = Game.core.Constant.AndroidMoreGame;
    public string socialPageLink = Game.core.Constant.SocialPage;
    public string privacyPolicyLink = Game.core.Constant.PP;

    protected override void OnEnable()
    {
        if (videoAds_) ShowVideoAds();
        if (interstitial_) StartRoutine(DelayAds_(1f));
        else CasheAds();
    }

    /// <summary>Sends "ShowVideoAdsAchievement" to the ad-tagged object.</summary>
    public void ShowVideoAds() => SendToAdObject("ShowVideoAdsAchievement");

    /// <summary>Sends "CacheInterstitialNew" to the ad-tagged object.</summary>
    public void CasheAds() => SendToAdObject("CacheInterstitialNew");

    /// <summary>Sends "ShowAdsMainMenu" to the ad-tagged object.</summary>
    public void Gameover() => SendToAdObject("ShowAdsMainMenu");

    /// <summary>Counts frame time up from <paramref name="time_"/> to 2, then runs <see cref="Gameover"/>.</summary>
    public IEnumerator DelayAds_(float time_)
    {
        float counter = time_;
        while (counter < 2f)
        {
            counter += Time.DeltaTime;
            yield return new WaitForEndOfFrame();
        }
        Gameover();
    }

    public void RateGame() => Application.OpenUrl(gameStoreLink);

    public void MoreGames() => Application.OpenUrl(developerPageLink);

    public void SocialLike() => Application.OpenUrl(socialPageLink);

    public void PrivacyPolicy() => Application.OpenUrl(privacyPolicyLink);

    private static void SendToAdObject(string message)
    {
        GameObject? target = GameObject.FindWithTag(AdTag);
        target?.SendMessage(message);
    }
}
