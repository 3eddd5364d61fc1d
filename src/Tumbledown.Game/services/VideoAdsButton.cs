using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.services;

/// <summary>A placeholder video-ad button: its fields are declared and none of its operations does anything.</summary>
public sealed class VideoAdsButton : Behaviour
{
    public Button? btn;
    public string playerprefs_ = "";
    public int reward__;
    public bool isVideoAdAvail;

    /// <summary>Does nothing.</summary>
    public void ShowVideoAds()
    {
    }

    /// <summary>Does nothing.</summary>
    public void HasVideoAds()
    {
    }
}
