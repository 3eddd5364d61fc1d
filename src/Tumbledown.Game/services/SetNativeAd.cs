using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.remote;
using Tumbledown.Sdk.Attribution;
using Ad_Details_Loaded = VEL_SDK.Ad_Details_Loaded;

namespace Tumbledown.Game.services;

/// <summary>
/// A house native ad: a small panel of a screen that shows one of the maker's other apps from the VEL service's
/// creative cache (its picture and name) and leads to its store page. Each enable shows at most one creative;
/// a click shows the next as soon as the cache has one. Impressions and clicks go to the attribution SDK.
/// </summary>
public sealed class SetNativeAd : Behaviour, IAttributionLinkListener
{
    /// <summary>Campaign of house ads at the attribution SDK.</summary>
    public const string Campaign = "Native";

    /// <summary>Name of the screen that hosts the panel, sent as the attribution sub-parameter.</summary>
    public string screenName = "";

    /// <summary>The game-side VEL component, taken from the ad facade when enabled.</summary>
    public VEL_Ads? vel_Ads;

    /// <summary>The panel; hidden until a creative is shown.</summary>
    public GameObject? adHolder;

    /// <summary>Shows the creative.</summary>
    public Image? productIcon;

    /// <summary>Shows the app's name.</summary>
    public Text? productName;

    /// <summary>Store link of the creative on show.</summary>
    public string productLink = "";

    protected override void OnEnable()
    {
        if (AdsManager.AdsM is { IsAlive: true } ads) vel_Ads = ads.vEL_Ads;
        adHolder?.SetActive(Application.IsEditor);
        if (vel_Ads is { IsAlive: true }) StartRoutine(IsAdAvailable());
    }

    /// <summary>Waits frame by frame for a creative, then shows it and records the impression.</summary>
    public IEnumerator IsAdAvailable()
    {
        while (true)
        {
            if (!GameObject.ActiveInHierarchy) yield break;
            if (vel_Ads is { IsAlive: true, VEL_Settings_instance: { IsAlive: true } vel } && vel.GetIconGameAd() is { } ad)
            {
                Show(ad);
                yield break;
            }
            yield return new WaitForEndOfFrame();
        }
    }

    private void Show(Ad_Details_Loaded ad)
    {
        if (ad.texture is { } texture && productIcon is not null)
            productIcon.Sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        if (productName is not null) productName.Value = ad.label;
        productLink = ad.appURL;
        adHolder?.SetActive(true);
        InitEventLogger.LoggerEvent(Campaign, ad.label.Replace(" ", "_"), "Show");
        AttributionSdk.For(GameObject.Context).recordCrossPromoteImpression(GameId.ID(productLink), Campaign, new Dictionary<string, string>
        {
            ["af_sub1"] = screenName,
            ["custom_param"] = "val2",
        });
    }

    /// <summary>The panel's button: opens the store page through the attribution SDK, then waits for the next creative.</summary>
    public void OpenLink()
    {
        var parameters = new Dictionary<string, string>
        {
            ["af_sub1"] = screenName,
            ["custom_para"] = Campaign,
        };
        AttributionSdk.For(GameObject.Context).attributeAndOpenStore(GameId.ID(productLink), Campaign, parameters, this);
        StartRoutine(IsAdAvailable());
    }

    /// <summary>Opens the link the attribution SDK made.</summary>
    public void onOpenStoreLinkGenerated(string link) => Application.OpenUrl(link);
}
