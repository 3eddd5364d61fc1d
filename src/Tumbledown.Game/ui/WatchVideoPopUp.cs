using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The main menu's free-stars popup: a fixed number of stars for watching a video. The video request goes out as a
/// message to the ad object; the stars are granted at once, whether or not anything answers it.
/// </summary>
public sealed class WatchVideoPopUp : Behaviour
{
    /// <summary>Tag of the scene object that receives the ad messages.</summary>
    public const string AdTag = "AdsObject";

    /// <summary>Shows the reward ("50 Stars").</summary>
    public Text? rewardText;

    /// <summary>Stars granted per press.</summary>
    public int rewardValue;

    // Written whenever the popup opens (not only at its first start), so its first drawn frame already shows it.
    protected override void OnEnable()
    {
        if (rewardText is { IsAlive: true }) rewardText.Value = rewardValue.ToString(CultureInfo.InvariantCulture) + " Stars";
    }

    /// <summary>Watch button: asks for the video, adds the stars, closes.</summary>
    public void WatchVideo()
    {
        ShowVideoAds();
        if (GameManager.instance?.mainMenu is { IsAlive: true } menu) menu.UpdateStars(rewardValue);
        ClosePopUp();
    }

    /// <summary>Sends "ShowVideoAdsAchievement" to the ad object, if there is one.</summary>
    public void ShowVideoAds() => GameObject.FindWithTag(AdTag)?.SendMessage("ShowVideoAdsAchievement");

    /// <summary>Sends "CacheInterstitialNew" to the ad object, if there is one.</summary>
    public void CasheAds() => GameObject.FindWithTag(AdTag)?.SendMessage("CacheInterstitialNew");

    /// <summary>Hides the popup.</summary>
    public void ClosePopUp() => PanelFlow.Hide(this);
}
