namespace VEL_SDK;

/// <summary>
/// The remote-settings file: ad-unit ids of both platforms, the name of the creative group to fetch next, and how
/// often interstitials may show.
/// </summary>
public sealed class RemoteSettings_VEL
{
    /// <summary>
    /// The field's name is also its JSON key, matched exactly; a missing or null key leaves the
    /// default.
    /// </summary>
    public string videoAdsIOS = "";
    public string videoAdsGP = "";
    public string adsIOSAppID = "";
    public string adsIOSInterstitial = "";
    public string adsIOSRewarded = "";
    public string adsIOSBanner = "";
    public string adsIOSNative = "";
    /// <summary>
    /// Eighth text in the settings file: swapping its table entry with the seventh would still
    /// decode older files, but into the wrong fields.
    /// </summary>
    public string adsGPAppID = "";
    public string adsGPInterstitial = "";
    public string adsGPRewarded = "";
    public string adsGPBanner = "";
    public string adsGPNative = "";
    /// <summary>
    /// Escaped before it joins the download address, so "Big Sale" requests "Big%20Sale.txt".
    /// </summary>
    public string creativeGroup = "";

    /// <summary>The interstitial frequency cap (the object member "interstitialCap"; the defaults when it is missing).</summary>
    public InterstitialCapSettings interstitialCap = new();

    /// <summary>The members in their declared order, by name (the JSON reader and the settings file both walk it).</summary>
    internal static readonly (string Name, Func<RemoteSettings_VEL, string> Get, Action<RemoteSettings_VEL, string> Set)[] Members =
    {
        (nameof(videoAdsIOS), r => r.videoAdsIOS, (r, v) => r.videoAdsIOS = v),
        (nameof(videoAdsGP), r => r.videoAdsGP, (r, v) => r.videoAdsGP = v),
        (nameof(adsIOSAppID), r => r.adsIOSAppID, (r, v) => r.adsIOSAppID = v),
        (nameof(adsIOSInterstitial), r => r.adsIOSInterstitial, (r, v) => r.adsIOSInterstitial = v),
        (nameof(adsIOSRewarded), r => r.adsIOSRewarded, (r, v) => r.adsIOSRewarded = v),
        (nameof(adsIOSBanner), r => r.adsIOSBanner, (r, v) => r.adsIOSBanner = v),
        (nameof(adsIOSNative), r => r.adsIOSNative, (r, v) => r.adsIOSNative = v),
        (nameof(adsGPAppID), r => r.adsGPAppID, (r, v) => r.adsGPAppID = v),
        (nameof(adsGPInterstitial), r => r.adsGPInterstitial, (r, v) => r.adsGPInterstitial = v),
        (nameof(adsGPRewarded), r => r.adsGPRewarded, (r, v) => r.adsGPRewarded = v),
        (nameof(adsGPBanner), r => r.adsGPBanner, (r, v) => r.adsGPBanner = v),
        (nameof(adsGPNative), r => r.adsGPNative, (r, v) => r.adsGPNative = v),
        (nameof(creativeGroup), r => r.creativeGroup, (r, v) => r.creativeGroup = v),
    };
}
