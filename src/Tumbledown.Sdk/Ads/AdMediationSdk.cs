using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Ads;

/// <summary>
/// The local stand-in of the ad-mediation SDK of one engine. It initialises and loads after short simulated delays
/// (real time, so a paused game still loads), answers loads as <see cref="Settings"/> say (fill, no fill, fail), and
/// draws its ads in the game window: interstitials and rewarded videos as full-screen cards that say plainly they are
/// sample ads, and the banner in a strip reserved under the game's screen, so it never covers play or a button.
/// While a card is open the game is paused (its time scale is 0), as a phone pauses the game behind a full-screen ad,
/// and the card takes the back key. Every event reaches its handlers on the engine's main thread.
/// </summary>
public sealed class AdMediationSdk
{
    /// <summary>Name of the network whose adapter the game initialises at start.</summary>
    public const string PrimaryNetwork = "Alder";

    private readonly EngineContext ctx;
    private readonly List<AdUnit> inFlight = new();
    private readonly Dictionary<string, int> loadCounts = new(StringComparer.Ordinal);
    private readonly MediationNetwork[] networks =
    {
        new(PrimaryNetwork), new("Birch"), new("Cedar"), new("Dogwood"),
    };
    private Action<InitializationStatus>? initDone;
    private float initLeft;
    private BannerStrip? strip;
    private float scaleBeforeCard = 1f;

    private AdMediationSdk(EngineContext ctx)
    {
        this.ctx = ctx;
        ctx.AddSystem(SystemPhase.Interface, SystemOrder.AdPump, new Pump(this));
    }

    /// <summary>The stand-in of an engine.</summary>
    public static AdMediationSdk For(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return ctx.GetOrCreateService(static c => new AdMediationSdk(c));
    }

    /// <summary>The stand-in's settings (delays, fill, card behaviour).</summary>
    public AdSettings Settings { get; } = new();

    /// <summary>True once an initialise call completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The option asking for the app to pause behind a full-screen ad (recorded; the stand-in always pauses).</summary>
    public bool PauseAppDuringFullScreenAds { get; set; }

    /// <summary>The mediation networks behind the stand-in, the primary one first.</summary>
    public IReadOnlyList<MediationNetwork> Networks => networks;

    /// <summary>The full-screen card on screen, or null.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>The banner standing in the strip, or null.</summary>
    public BannerView? Banner => strip?.Banner;

    /// <summary>Raised with true when a card pauses the app, with false when it resumes it.</summary>
    public event Action<bool>? AppPauseChanged;

    /// <summary>Raised when a load starts (tests and tools follow requests through it).</summary>
    public event Action<AdUnit>? LoadStarted;

    /// <summary>A network by name.</summary>
    public MediationNetwork Network(string name) => networks.First(n => n.Name == name);

    /// <summary>Loads started so far for a format ("banner", "interstitial", "rewarded").</summary>
    public int LoadCount(string format) => loadCounts.GetValueOrDefault(format);

    /// <summary>Initialises the SDK; <paramref name="onComplete"/> runs after the init delay (once, however often this is called first).</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized)
        {
            onComplete(Status());
            return;
        }
        if (initDone is null) initLeft = Settings.InitDelay;
        initDone += onComplete;
    }

    /// <summary>Creates a banner.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    /// <summary>Creates an interstitial.</summary>
    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>Creates a rewarded video.</summary>
    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    internal void Track(AdUnit ad)
    {
        if (!inFlight.Contains(ad)) inFlight.Add(ad);
        loadCounts[ad.Format] = LoadCount(ad.Format) + 1;
        LoadStarted?.Invoke(ad);
    }

    internal void Untrack(AdUnit ad) => inFlight.Remove(ad);

    internal void Warn(string text) => ctx.Log.Warning("ad stand-in: " + text);

    /// <summary>Runs one event's handlers; a failing handler is logged (or rethrown in tests) and the stand-in carries on.</summary>
    internal void Raise(AdUnit ad, string name, Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e) when (!ctx.RethrowExceptions)
        {
            ctx.Log.Error($"ad stand-in: a handler of the {ad.Format} '{name}' event failed: {e}");
        }
    }

    internal void Present(FullScreenAd ad)
    {
        Card = new AdCard(this, ctx, ad);
        scaleBeforeCard = ctx.Clock.TimeScale;
        ctx.Clock.TimeScale = 0f;
        AppPauseChanged?.Invoke(true);
    }

    internal void CardClosed(AdCard card)
    {
        if (Card != card) return;
        Card = null;
        // Someone who changed the time scale while the card was open keeps their value.
        if (ctx.Clock.TimeScale == 0f) ctx.Clock.TimeScale = scaleBeforeCard;
        AppPauseChanged?.Invoke(false);
        card.Ad.Closed();
    }

    internal void BannerLoaded(BannerView banner)
    {
        strip?.Remove();
        strip = new BannerStrip(ctx, banner);
    }

    internal void BannerGone(BannerView banner)
    {
        if (strip?.Banner != banner) return;
        strip.Remove();
        strip = null;
    }

    private InitializationStatus Status()
        => new(networks.ToDictionary(n => n.Name, n => n.Initialized ? "ready" : "not initialised", StringComparer.Ordinal));

    private void Tick(float dt)
    {
        if (initDone is not null)
        {
            initLeft -= dt;
            if (initLeft <= 0f)
            {
                Action<InitializationStatus> done = initDone;
                initDone = null;
                IsInitialized = true;
                try { done(Status()); }
                catch (Exception e) when (!ctx.RethrowExceptions) { ctx.Log.Error($"ad stand-in: the initialise callback failed: {e}"); }
            }
        }
        if (inFlight.Count > 0)
        {
            // A handler may start or drop loads: walk a copy, and keep whatever is loading again afterwards.
            foreach (AdUnit ad in inFlight.ToArray())
            {
                ad.Advance(dt);
                if (ad.State != AdUnitState.Loading) inFlight.Remove(ad);
            }
        }
        Card?.Tick(dt);
        strip?.Fit();
    }

    private sealed class Pump(AdMediationSdk sdk) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => sdk.Tick(context.Clock.UnscaledDeltaTime);
    }
}
