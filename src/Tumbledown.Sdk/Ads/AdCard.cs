using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Sdk.Ads;

/// <summary>
/// The full-screen card of an interstitial or a rewarded video, drawn over the whole window. It says plainly that it
/// is a sample ad. An interstitial offers its close button at once; a video counts down, pays its reward at the end
/// and then offers close, while its skip button closes it early without the reward. The back key acts as close (or
/// skip), and a card left alone closes by itself after <see cref="AdSettings.AutoCloseSeconds"/>, so it never holds
/// the game for good.
/// </summary>
public sealed class AdCard
{
    /// <summary>Sort order of the card's canvas: above every interface of the game.</summary>
    public const int SortOrder = 1000;

    private readonly AdMediationSdk sdk;
    private readonly EngineContext ctx;
    private readonly Canvas canvas;
    private readonly Text? countdown;
    private readonly Image? bar;
    private float elapsed;
    private float sinceReward;

    /// <summary>Smallest size, in pixels, that the card's text is drawn at; a window too short for it gets the compact card.</summary>
    public const float MinTextPixels = 11f;

    /// <summary>Reference height of the compact card (a window this short or less keeps its text at full reference size).</summary>
    public const float CompactHeight = 360f;

    // The smallest text of the full card, in reference pixels.
    private const float SmallestFont = 17f;

    // Each part's place on the full card and on the compact one (null: left out of the compact card).
    private readonly List<(Transform Part, Vector2 Full, Vector2? Compact)> places = new();
    private readonly UIRect cardRect;
    private bool? compact;

    internal AdCard(AdMediationSdk sdk, EngineContext ctx, FullScreenAd ad)
    {
        this.sdk = sdk;
        this.ctx = ctx;
        Ad = ad;
        canvas = CardUi.Canvas(ad.IsRewarded ? "Sample Rewarded Ad" : "Sample Interstitial Ad", CanvasPlacement.Window, SortOrder);
        Transform root = canvas.Transform;
        Color bg = CardUi.FromHex(ad.Request?.Extras.GetValueOrDefault("color_bg")) ?? CardUi.Backdrop;
        CardUi.Fill("Backdrop", root, CardUi.Darker(bg, 0.55f));
        Image card = CardUi.Panel("Card", root, new Vector2(0f, 20f), new Vector2(470f, 760f), bg, 36f);
        card.Shadow = true;
        cardRect = card.GetComponent<UIRect>()!;
        Transform c = card.Transform;
        Place(card, Vector2.Zero);

        Image badge = CardUi.Panel("Badge", c, new Vector2(-170f, 336f), new Vector2(84f, 40f), CardUi.Badge, 12f);
        CardUi.Label("Text", badge.Transform, Vector2.Zero, new Vector2(84f, 40f), "AD", 24f, CardUi.Ink);
        Place(badge, new Vector2(-170f, 140f));
        Place(CardUi.Label("Title", c, new Vector2(0f, 230f), new Vector2(430f, 80f), "SAMPLE AD", 62f, Color.White), new Vector2(0f, 86f));
        Place(CardUi.Label("Kind", c, new Vector2(0f, 168f), new Vector2(430f, 40f), ad.IsRewarded ? "Rewarded video" : "Interstitial", 30f, Color.White, bold: false),
            new Vector2(0f, 38f));
        string body = ad.IsRewarded
            ? "This stands in for a video advert. Watch to the end to earn the reward; skipping forfeits it."
            : "This stands in for an advert between levels. Close it to carry on playing.";
        Place(CardUi.Label("Body", c, new Vector2(0f, 60f), new Vector2(400f, 130f), body, 25f, Color.White, bold: false), null);
        Place(CardUi.Label("Note", c, new Vector2(0f, -40f), new Vector2(400f, 60f),
            "Drawn by the game's local ad stand-in: nothing was downloaded and nothing is tracked.", 19f, CardUi.Muted, bold: false), null);
        Place(CardUi.Label("Unit", c, new Vector2(0f, -96f), new Vector2(400f, 30f), "ad unit " + Shorten(ad.UnitId), 17f, CardUi.Muted, bold: false), null);

        if (ad.IsRewarded)
        {
            Image track = CardUi.Panel("Track", c, new Vector2(0f, -168f), new Vector2(380f, 22f), new Color(1f, 1f, 1f, 0.25f), 11f);
            bar = CardUi.Panel("Bar", track.Transform, Vector2.Zero, new Vector2(380f, 22f), CardUi.Badge, 11f);
            bar.FillMethod = ImageFillMethod.Horizontal;
            bar.FillOrigin = FillOrigin.Left;
            bar.FillAmount = 0f;
            bar.RaycastTarget = false;
            countdown = CardUi.Label("Countdown", c, new Vector2(0f, -212f), new Vector2(400f, 40f), "", 26f, Color.White);
            SkipButton = CardUi.Button("Skip Button", c, new Vector2(0f, -300f), new Vector2(330f, 80f), new Color(1f, 1f, 1f, 0.22f),
                "SKIP (NO REWARD)", Color.White, Close);
            CloseButton = CardUi.Button("Close Button", c, new Vector2(0f, -300f), new Vector2(330f, 80f), Color.White, "CLOSE", CardUi.Ink, Close);
            CloseButton.GameObject.SetActive(false);
            UpdateCountdown();
            Place(track, new Vector2(0f, -8f));
            Place(countdown, new Vector2(0f, -44f));
            Place(SkipButton, new Vector2(0f, -112f));
            Place(CloseButton, new Vector2(0f, -112f));
        }
        else
        {
            CloseButton = CardUi.Button("Close Button", c, new Vector2(0f, -270f), new Vector2(330f, 90f), Color.White, "CLOSE", CardUi.Ink, Close);
            Place(CloseButton, new Vector2(0f, -96f));
        }
        Fit();
    }

    /// <summary>True while the card is laid out compact (a short window: the explanatory lines left out, the rest larger).</summary>
    public bool IsCompact => compact == true;

    private void Place(Component part, Vector2? compactAt)
    {
        Vector3 p = part.Transform.LocalPosition;
        places.Add((part.Transform, new Vector2(p.X, p.Y), compactAt));
    }

    // The full card while the window shows its smallest text at MinTextPixels or more; otherwise the compact card, on a
    // shorter reference so everything on it is drawn larger.
    private void Fit()
    {
        float scale = MathF.Min(ctx.ScreenWidth / CardUi.Reference.X, ctx.WindowHeight / CardUi.Reference.Y);
        bool small = scale * SmallestFont < MinTextPixels;
        if (compact == small) return;
        compact = small;
        canvas.ReferenceResolution = small ? new Vector2(CardUi.Reference.X, CompactHeight) : CardUi.Reference;
        cardRect.Size = small ? new Vector2(470f, 340f) : new Vector2(470f, 760f);
        foreach ((Transform part, Vector2 full, Vector2? at) in places)
        {
            if (at is { } c) part.LocalPosition = new Vector3(small ? c : full, 0f);
            else part.GameObject.SetActive(!small);
        }
    }

    /// <summary>The ad on show.</summary>
    public FullScreenAd Ad { get; }

    /// <summary>The close button (a video's appears once its reward is earned).</summary>
    public Button CloseButton { get; }

    /// <summary>A video's skip button, shown until the reward is earned; null on an interstitial.</summary>
    public Button? SkipButton { get; }

    /// <summary>True once a video has paid its reward.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>True once the card has closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Seconds a video still plays before its reward (0 for an interstitial).</summary>
    public float SecondsLeft => Ad.IsRewarded && !RewardEarned ? MathF.Max(0f, sdk.Settings.RewardSeconds - elapsed) : 0f;

    /// <summary>Closes the card as its close button does (before a video's reward: as its skip button, without the reward).</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        canvas.GameObject.SetActive(false);
        EngineObject.Destroy(canvas.GameObject);
        sdk.CardClosed(this);
    }

    internal void Tick(float dt)
    {
        if (IsClosed) return;
        Fit();
        // The back key was read this frame; the game's back handling leaves it to an open card.
        if (ctx.Input.BackPressed)
        {
            Close();
            return;
        }
        elapsed += dt;
        if (Ad.IsRewarded && !RewardEarned)
        {
            if (elapsed >= sdk.Settings.RewardSeconds)
            {
                RewardEarned = true;
                SkipButton!.GameObject.SetActive(false);
                CloseButton.GameObject.SetActive(true);
                ((RewardedAd)Ad).Earned(sdk.Settings.Reward);
            }
            UpdateCountdown();
            return;
        }
        sinceReward += dt;
        if (sinceReward >= sdk.Settings.AutoCloseSeconds) Close();
    }

    private void UpdateCountdown()
    {
        if (countdown is null || bar is null) return;
        float total = MathF.Max(sdk.Settings.RewardSeconds, 1e-3f);
        bar.FillAmount = RewardEarned ? 1f : Math.Clamp(elapsed / total, 0f, 1f);
        // The game pays its own reward (stars, a revive) when the card closes; the network's unit means nothing to a player.
        countdown.Value = RewardEarned
            ? "Reward earned: close to collect"
            : $"Reward in {Math.Ceiling(SecondsLeft).ToString(CultureInfo.InvariantCulture)} s";
    }

    private static string Shorten(string id) => id.Length > 48 ? id[..45] + "..." : id;
}
