using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.services;

namespace Tumbledown.Game.ui;

/// <summary>
/// The main menu's free-stars popup: a fixed number of stars for watching a rewarded video. The watch button is
/// offered only while a video is ready; the stars are paid when the video closes after its reward, and a skipped
/// video pays nothing. The video request also goes out as a message to the ad object, for whatever listens there.
/// </summary>
public sealed class WatchVideoPopUp : Behaviour
{
    /// <summary>Tag of the scene object that receives the ad messages.</summary>
    public const string AdTag = "AdsObject";

    /// <summary>Shows the reward ("50 Stars").</summary>
    public Text? rewardText;

    /// <summary>Stars granted per watched video.</summary>
    public int rewardValue;

    /// <summary>The watch button (optional): interactable only while a rewarded video is ready.</summary>
    public Button? watchButton;

    /// <summary>The line under the reward (optional): says whether a video is ready.</summary>
    public Text? note;

    /// <summary>The note while a video is ready.</summary>
    public const string ReadyNote = "Watch a short video to earn them.";

    /// <summary>The note while none is.</summary>
    public const string WaitNote = "No video ready just now.";

    // Written whenever the popup opens (not only at its first start), so its first drawn frame already shows it.
    protected override void OnEnable()
    {
        if (rewardText is { IsAlive: true }) rewardText.Value = rewardValue.ToString(CultureInfo.InvariantCulture) + " Stars";
        RefreshOffer();
    }

    protected override void Update() => RefreshOffer();

    /// <summary>True while the ad facade has a rewarded video ready.</summary>
    public static bool VideoReady() => AdsManager.AdsM is { IsAlive: true } ads && ads.HasRewardedVideo();

    /// <summary>Watch button: shows the rewarded video and closes; the stars follow when the video has paid its reward.</summary>
    public void WatchVideo()
    {
        ShowVideoAds();
        if (AdsManager.AdsM is not { IsAlive: true } ads) return;
        int stars = rewardValue;
        bool shown = ads.ShowRewardedVideo(earned =>
        {
            if (earned && GameManager.instance?.mainMenu is { IsAlive: true } menu) menu.UpdateStars(stars);
        });
        if (shown) ClosePopUp();
    }

    private void RefreshOffer()
    {
        bool ready = VideoReady();
        if (watchButton is { IsAlive: true } && watchButton.Interactable != ready) watchButton.Interactable = ready;
        if (note is { IsAlive: true }) note.Value = ready ? ReadyNote : WaitNote;
    }

    /// <summary>Sends "ShowVideoAdsAchievement" to the ad object, if there is one.</summary>
    public void ShowVideoAds() => GameObject.FindWithTag(AdTag)?.SendMessage("ShowVideoAdsAchievement");

    /// <summary>Sends "CacheInterstitialNew" to the ad object, if there is one.</summary>
    public void CasheAds() => GameObject.FindWithTag(AdTag)?.SendMessage("CacheInterstitialNew");

    /// <summary>Hides the popup.</summary>
    public void ClosePopUp() => PanelFlow.Hide(this);
}
