namespace Tumbledown.Sdk.Ads;

/// <summary>
/// An ad shown as a full-screen card: the interstitial or the rewarded video. Destroying one whose card is on screen
/// leaves the card until it is closed; only the object's events are dropped.
/// </summary>
public abstract class FullScreenAd : AdUnit
{
    private protected FullScreenAd(AdMediationSdk sdk, string unitId) : base(sdk, unitId)
    {
    }

    /// <summary>True for a rewarded video (a countdown, a skip that forfeits the reward).</summary>
    public abstract bool IsRewarded { get; }

    /// <summary>Raised when the card opens.</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>Raised when the card closes.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Puts the card on screen when loaded and no other card is open.</summary>
    public void Show()
    {
        string? refusal = State != AdUnitState.Loaded ? "The ad is not loaded"
            : Sdk.Card is not null ? "Another full-screen ad is on screen"
            : IsRewarded && Sdk.Settings.FailToShow ? "The ad could not be shown"
            : null;
        if (refusal is not null)
        {
            Refused(refusal);
            return;
        }
        State = AdUnitState.Showing;
        Sdk.Present(this);
        Sdk.Raise(this, "opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The card closed: the object is used up.</summary>
    internal void Closed()
    {
        bool destroyed = State == AdUnitState.Destroyed;
        if (!destroyed) State = AdUnitState.Shown;
        if (!destroyed) Sdk.Raise(this, "closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private protected abstract void Refused(string message);
}
