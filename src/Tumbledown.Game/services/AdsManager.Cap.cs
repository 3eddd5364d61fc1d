using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using VEL_SDK;

namespace Tumbledown.Game.services;

// The interstitial at a level end: the cap decides whether this end may have one, and the ad waits until the result
// panel has been on screen for the cap's panel time, so it never covers the energy flight, the gift box or the moment
// the player first sees the result. A panel closed (or play moved on) before then drops the ad.
public sealed partial class AdsManager
{
    /// <summary>Seconds a level end waits for its result panel to show before its interstitial is dropped.</summary>
    public const float PanelWaitLimit = 5f;

    private InterstitialCap? cap;
    private GameObject? pendingPanel;
    private GameManager.GameState pendingState;
    private float pendingShownFor;
    private float pendingWaited;
    private bool listening;

    /// <summary>The cap of this launch, made at first use from the remote settings (the built-in values without them).</summary>
    public InterstitialCap Cap => cap ??= new InterstitialCap(vEL_Ads is { IsAlive: true } vel ? vel.remote_set_?.interstitialCap : null, Debug.LogWarning);

    /// <summary>True while a level end's interstitial waits for its result panel.</summary>
    public bool IsWaitingForPanel => pendingPanel is not null;

    /// <summary>
    /// A level ended (the game manager at LevelComplete, with nothing left to collect, and at LevelFail): counts it,
    /// and when the cap allows an interstitial here, shows it once <paramref name="resultPanel"/> has been on screen
    /// for the cap's panel time.
    /// </summary>
    public void LevelEnded(bool won, GameObject? resultPanel)
    {
        Listen();
        InterstitialCap c = Cap;
        c.LevelEnded(won);
        pendingPanel = null;
        if (c.Refusal(Engine.Time.Time.UnscaledElapsed) is { } why)
        {
            Debug.Log("Interstitial skipped: " + why);
            return;
        }
        pendingPanel = resultPanel;
        pendingState = GameManager.instance is { IsAlive: true } gm ? gm.gameState : default;
        pendingShownFor = 0f;
        pendingWaited = 0f;
        if (resultPanel is null) ShowInterstitial();
    }

    private void UpdateCap()
    {
        Listen();
        GameManager? gm = GameManager.instance;
        if (gm is { IsAlive: true } && gm.gameState == GameManager.GameState.Start) Cap.Played(Engine.Time.Time.DeltaTime);
        if (pendingPanel is null) return;
        if (!pendingPanel.IsAlive || (gm is { IsAlive: true } && gm.gameState != pendingState))
        {
            DropPending("play moved on before the result panel had shown long enough");
            return;
        }
        if (!pendingPanel.ActiveInHierarchy)
        {
            pendingWaited += Engine.Time.Time.DeltaTime;
            if (pendingShownFor > 0f) DropPending("the result panel closed");
            else if (pendingWaited > PanelWaitLimit) DropPending("the result panel never showed");
            return;
        }
        pendingShownFor += Engine.Time.Time.DeltaTime;
        if (pendingShownFor < Cap.PanelSeconds) return;
        pendingPanel = null;
        // A rewarded video may have closed while the panel showed.
        if (Cap.Refusal(Engine.Time.Time.UnscaledElapsed) is { } why) Debug.Log("Interstitial skipped: " + why);
        else ShowInterstitial();
    }

    private void DropPending(string why)
    {
        pendingPanel = null;
        Debug.Log("Interstitial dropped: " + why);
    }

    // The mediation reports what the cap needs: an interstitial that opened, a rewarded video that closed.
    private void Listen()
    {
        if (listening || !HasMediation) return;
        listening = true;
        mediationscript!.InterstitialOpened += () => Cap.Shown();
        mediationscript.RewardedClosed += (forRevive, earned) => Cap.RewardedClosed(Engine.Time.Time.UnscaledElapsed, forRevive, earned);
    }
}
