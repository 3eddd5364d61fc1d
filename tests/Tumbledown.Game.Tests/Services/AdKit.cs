using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.UI;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Sdk.Ads;

namespace Tumbledown.Game.Tests.Services;

/// <summary>A host with the game's services built: optionally a level in play behind them, the ads started with the sample ids.</summary>
internal sealed class AdKit
{
    public AdKit(Action<AdSettings>? settings = null, bool withLevel = false, bool startAds = true)
    {
        Host = GameTestKit.NewHost();
        Sdk = AdMediationSdk.For(Host.Context);
        settings?.Invoke(Sdk.Settings);
        if (withLevel) Scene = LevelRunner.RunLevel(Host.Context, "Generic Level/Level 01");
        Refs = ServicesBuilder.Build(Host.Context, startAds);
    }

    public EngineHost Host { get; }
    public AdMediationSdk Sdk { get; }
    public ServiceRefs Refs { get; }
    public GameSceneRefs? Scene { get; }

    public AdMediation Mediation => Refs.AdMediation;

    public int Lines(string text) => Host.Context.Log.Lines.Count(l => l.Text == text);

    public bool Logged(string text) => Host.Context.Log.Contains(text);

    /// <summary>Runs until both full-screen ads are loaded (the first reload check plus the load delay).</summary>
    public void RunUntilLoaded() => Assert.True(Host.RunUntil(() => Mediation.HasSRewardedVideo() && Mediation.InterstitialLoaded(), 15f));

    /// <summary>Clicks a button of a card where a player would.</summary>
    public void Click(Button button)
    {
        Vector2 at = button.GetComponent<UIRect>()!.ScreenCenter;
        Host.Click(at.X, at.Y);
    }
}
