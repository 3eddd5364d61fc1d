namespace Tumbledown.Sdk.Ads;

/// <summary>An interstitial: a full-screen sample card with a close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdMediationSdk sdk, string unitId) : base(sdk, unitId)
    {
    }

    /// <inheritdoc />
    public override string Format => "interstitial";

    /// <inheritdoc />
    public override bool IsRewarded => false;

    /// <summary>Raised when the interstitial loaded.</summary>
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>Raised when a load failed.</summary>
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    // The sample card links nowhere, so it never leaves the application; the event is there for handlers to attach to.
#pragma warning disable CS0067
    /// <summary>Raised when a click on the ad leaves the application.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(AdErrorEventArgs e) => OnAdFailedToLoad?.Invoke(this, e);

    private protected override void Refused(string message) => Sdk.Warn($"interstitial '{UnitId}' not shown: {message}");
}
