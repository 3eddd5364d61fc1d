using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.replay;

namespace Tumbledown.Game.ui;

/// <summary>
/// On the failure panel: after the third failure in a row on a level, SHOW ME. The winning run is worked out in the
/// background as soon as the panel opens (the button reads "FINDING A WAY…" until it is ready); SHOW ME then plays it
/// as a replay, and going back from it retries the level.
/// </summary>
public sealed class ShowMeOffer : Behaviour
{
    /// <summary>The button (shown only when offered).</summary>
    public Button? button;

    /// <summary>The button's label.</summary>
    public Text? label;

    /// <summary>The failure panel, whose retry follows the shown run.</summary>
    public LevelFailed? panel;

    private Task<Replay?>? solving;
    private CancellationTokenSource? cancel;
    private string? level;

    /// <summary>True while the winning run is being worked out.</summary>
    public bool Solving => solving is { IsCompleted: false };

    /// <summary>The winning run once found, or null.</summary>
    public Replay? Found { get; private set; }

    protected override void OnEnable()
    {
        EngineContext ctx = EngineContext.Current;
        Found = null;
        level = GameManager.instance?.levelManager is { IsAlive: true, Level: { IsAlive: true } root } ? root.Name : null;
        bool offer = level is not null && ShowMe.Solver is not null && ReplayStore.For(ctx).FailStreak(level) >= ShowMe.FailuresBeforeOffer;
        if (button is { IsAlive: true }) button.GameObject.SetActive(offer);
        if (!offer) return;
        SetLabel("FINDING A WAY\u2026", false);
        cancel = new CancellationTokenSource();
        var solver = ShowMe.Solver!;
        string path = level!;
        int w = ctx.ScreenWidth, h = ctx.ScreenHeight;
        CancellationToken token = cancel.Token;
        solving = Task.Run(() => solver(path, w, h, token), token);
    }

    protected override void OnDisable()
    {
        cancel?.Cancel();
        cancel = null;
        solving = null;
    }

    protected override void Update()
    {
        if (solving is not { IsCompleted: true } done) return;
        solving = null;
        Found = done.IsCompletedSuccessfully ? done.Result : null;
        if (Found is null) Debug.LogWarning($"ShowMe: no winning run was found for '{level}'");
        SetLabel(Found is not null ? "SHOW ME" : "NO WAY FOUND", Found is not null);
    }

    /// <summary>SHOW ME: plays the found run; going back from it retries the level.</summary>
    public void Show()
    {
        if (Found is null || ReplayViewer.For(EngineContext.Current) is not { } viewer) return;
        LevelFailed? retry = panel;
        if (viewer.Watch(Found, "SHOW ME", () => retry?.RestartButton()) is { } refused) GameManager.instance?.massageBox?.ShowMassage(refused);
    }

    private void SetLabel(string text, bool ready)
    {
        if (label is { IsAlive: true }) label.Value = text;
        if (button is { IsAlive: true }) button.Interactable = ready;
    }
}
