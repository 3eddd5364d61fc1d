namespace Tumbledown.Sdk.Ads;

/// <summary>
/// An ad object of the stand-in: one ad-unit id, loaded after the simulated delay with the answer the settings ask
/// for. Events are raised on the engine's main thread, from the stand-in's per-frame step.
/// </summary>
public abstract class AdUnit
{
    private float loadLeft;

    private protected AdUnit(AdMediationSdk sdk, string unitId)
    {
        Sdk = sdk;
        UnitId = unitId ?? "";
    }

    /// <summary>The ad-unit id.</summary>
    public string UnitId { get; }

    /// <summary>Where the object is in its life.</summary>
    public AdUnitState State { get; private protected set; } = AdUnitState.Created;

    /// <summary>The request of the last load.</summary>
    public AdRequest? Request { get; private set; }

    /// <summary>Which format this is ("banner", "interstitial", "rewarded").</summary>
    public abstract string Format { get; }

    private protected AdMediationSdk Sdk { get; }

    /// <summary>True while loaded and not yet shown.</summary>
    public bool IsLoaded() => State == AdUnitState.Loaded;

    /// <summary>Starts a load; the loaded or failed event follows after the load delay. A destroyed or shown object ignores it.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is AdUnitState.Destroyed or AdUnitState.Showing or AdUnitState.Shown) return;
        Request = request;
        State = AdUnitState.Loading;
        loadLeft = Sdk.Settings.LoadDelay;
        Sdk.Track(this);
    }

    /// <summary>Destroys the object: a load in flight is dropped and no event follows.</summary>
    public virtual void Destroy()
    {
        State = AdUnitState.Destroyed;
        Sdk.Untrack(this);
    }

    /// <summary>Advances a load in flight by real seconds, raising its loaded or failed event when it is done.</summary>
    internal void Advance(float dt)
    {
        if (State != AdUnitState.Loading) return;
        loadLeft -= dt;
        if (loadLeft > 0f) return;
        switch (Sdk.Settings.Fill)
        {
            case AdFill.Fill:
                State = AdUnitState.Loaded;
                Sdk.Raise(this, "loaded", RaiseLoaded);
                break;
            case AdFill.NoFill:
                State = AdUnitState.Failed;
                Sdk.Raise(this, "failed to load", () => RaiseFailedToLoad(new AdErrorEventArgs("No fill")));
                break;
            default:
                State = AdUnitState.Failed;
                Sdk.Raise(this, "failed to load", () => RaiseFailedToLoad(new AdErrorEventArgs("Network error: the ad server could not be reached")));
                break;
        }
    }

    private protected abstract void RaiseLoaded();

    private protected abstract void RaiseFailedToLoad(AdErrorEventArgs e);

    /// <inheritdoc />
    public override string ToString() => $"{Format} '{UnitId}' ({State})";
}
