using System.Collections;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using VEL_SDK;

namespace Tumbledown.Game.remote;

/// <summary>
/// Connects the remote-settings service to the game: when it starts it copies the remote ad-unit values and the
/// game's rate link into the stored keys and only then activates the ads-manager object. On the first run it waits
/// for this run's chain to complete; on later runs it copies from the previous run's settings file at once.
/// </summary>
public sealed class VEL_Ads : Behaviour
{
    /// <summary>The service component (set in the scene).</summary>
    public VEL_Settings? VEL_Settings_instance;

    /// <summary>The settings last copied.</summary>
    public RemoteSettings_VEL? remote_set_ = new();

    /// <summary>The ads-manager object, inactive until this component activates it.</summary>
    public GameObject? adsManager;

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (adsManager is { IsAlive: true }) DontDestroyOnLoad(adsManager);
        if (Prefs.GetInt(StoredKeys.Initiilzed, StoredKeys.InitiilzedDefault) == 0)
        {
            StartRoutine(LoadData());
            return;
        }
        GetRemoteSettings();
        ActivateAds();
    }

    /// <summary>First run: waits until the service's chain completed, then copies and activates the ads.</summary>
    public IEnumerator LoadData()
    {
        while (true)
        {
            bool ready = VEL_Settings_instance is { IsAlive: true, isInitialized: true };
            yield return new WaitForEndOfFrame();
            if (ready) break;
        }
        Prefs.SetInt(StoredKeys.Initiilzed, 1);
        yield return new WaitForEndOfFrame();
        GetRemoteSettings();
        ActivateAds();
    }

    /// <summary>Copies the ad values and stores the rate link; with no settings to be had, writes nothing.</summary>
    public void GetRemoteSettings()
    {
        if (!GetRemoteValues()) return;
        string link = VEL_Settings_instance!.GetRateGameLink();
        Prefs.SetString(Constant.RateURL, link);
        Debug.Log("Rate Link " + link);
    }

    /// <summary>Copies the ten ad values into their stored keys; answers false (nothing written) when the service has none.</summary>
    public bool GetRemoteValues()
    {
        remote_set_ = VEL_Settings_instance is { IsAlive: true } vel ? vel.GetRemoteSettings() : null;
        if (remote_set_ is not { } r) return false;
        Prefs.SetString(Constant.AndriodAppId, r.adsGPAppID);
        Prefs.SetString(Constant.IosAppId, r.adsIOSAppID);
        Prefs.SetString(Constant.AndriodBanner, r.adsGPBanner);
        Prefs.SetString(Constant.IosBanner, r.adsIOSBanner);
        Prefs.SetString(Constant.AndriodInterstitial, r.adsGPInterstitial);
        Prefs.SetString(Constant.IosInterstitial, r.adsIOSInterstitial);
        Prefs.SetString(Constant.AndroidRewarded, r.adsGPRewarded);
        Prefs.SetString(Constant.IosRewarded, r.adsIOSRewarded);
        Prefs.SetString(Constant.Andriod_UAds, r.videoAdsGP);
        Prefs.SetString(Constant.Ios_UAds, r.videoAdsIOS);
        return true;
    }

    /// <summary>Opens the new game's store page once the service is ready in this run (a button handler).</summary>
    public void ShowNewGameAd()
    {
        if (VEL_Settings_instance is { IsAlive: true, isInitialized: true } vel) vel.ShowNewGameAd();
    }

    /// <summary>The new game's store link, or empty text.</summary>
    public string NewGameLink() => VEL_Settings_instance is { IsAlive: true } vel ? vel.GetNewGameAdLink() : "";

    // A later run whose settings file cannot be read still starts the ads: the keys hold an earlier run's values.
    private void ActivateAds()
    {
        if (adsManager is { IsAlive: true }) adsManager.SetActive(true);
    }
}
