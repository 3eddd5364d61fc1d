using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.services;

/// <summary>A video-ad button kept for the scenes that place one; rewarded videos run through the ad facade, so it has no work of its own.</summary>
public sealed class VideoAdsButton : Behaviour
{
    public Button? btn;
    public string playerprefs_ = "";
    public int reward__;
    public bool isVideoAdAvail;

    /// <summary>Kept for the button's binding; the ad facade shows the videos.</summary>
    public void ShowVideoAds()
    {
    }

    /// <summary>Kept for the button's binding; the ad facade answers whether a video is loaded.</summary>
    public void HasVideoAds()
    {
    }
}
