namespace Tumbledown.Sdk.Ads;

/// <summary>A banner: once loaded it stands in a strip along the bottom of the window until destroyed.</summary>
public sealed class BannerView : AdUnit
{
    internal BannerView(AdMediationSdk sdk, string unitId, AdSize size, AdPosition position) : base(sdk, unitId)
    {
        Size = size ?? AdSize.Banner;
        Position = position;
    }

    /// <summary>The banner's size.</summary>
    public AdSize Size { get; }

    /// <summary>Where it stands.</summary>
    public AdPosition Position { get; }

    /// <inheritdoc />
    public override string Format => "banner";

    /// <summary>Raised when the banner loaded.</summary>
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>Raised when a load failed.</summary>
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    // The sample banner has no advert behind it, so a click opens nothing: these three are never raised by the
    // stand-in but are there for handlers to attach to, as they would on a device.
#pragma warning disable CS0067
    /// <summary>Raised when the banner opens its advert (a click).</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>Raised when the opened advert closes.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Raised when a click leaves the application.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

    /// <inheritdoc />
    public override void Destroy()
    {
        base.Destroy();
        Sdk.BannerGone(this);
    }

    private protected override void RaiseLoaded()
    {
        Sdk.BannerLoaded(this);
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private protected override void RaiseFailedToLoad(AdErrorEventArgs e) => OnAdFailedToLoad?.Invoke(this, e);
}
