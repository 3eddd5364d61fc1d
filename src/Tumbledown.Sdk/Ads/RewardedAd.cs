namespace Tumbledown.Sdk.Ads;

/// <summary>
/// A rewarded video: a full-screen sample card that counts down, pays its reward when the countdown ends and then
/// offers its close button; skipping before the end closes it without the reward.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdMediationSdk sdk, string unitId) : base(sdk, unitId)
    {
    }

    /// <inheritdoc />
    public override string Format => "rewarded";

    /// <inheritdoc />
    public override bool IsRewarded => true;

    /// <summary>Raised when the video loaded.</summary>
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>Raised when a load failed.</summary>
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    /// <summary>Raised when a show request could not put the video on screen.</summary>
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>Raised when the video has played to its end: the reward is earned.</summary>
    public event EventHandler<RewardEventArgs>? OnUserEarnedReward;

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(AdErrorEventArgs e) => OnAdFailedToLoad?.Invoke(this, e);

    private protected override void Refused(string message)
        => Sdk.Raise(this, "failed to show", () => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message)));

    internal void Earned(Reward reward)
    {
        if (State == AdUnitState.Destroyed) return;
        Sdk.Raise(this, "user earned reward", () => OnUserEarnedReward?.Invoke(this, new RewardEventArgs(reward)));
    }
}
