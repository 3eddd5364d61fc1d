using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// Shows a small badge while the game is paused with the pause panel hidden (the back key hides it and play stays
/// paused), so that the stopped game does not look frozen and says how to go on.
/// </summary>
public sealed class PausedBadge : Behaviour
{
    /// <summary>The badge.</summary>
    public GameObject? badge;

    /// <summary>True when the game is paused, its play screen shown and the pause panel not.</summary>
    public static bool Wanted(GameManager? gm)
        => gm is { IsAlive: true } && gm.gameState == GameManager.GameState.Pause
           && PanelFlow.IsShown(gm.gamePlay) && !PanelFlow.IsShown(gm.pausePanel);

    protected override void Update() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        bool show = Wanted(GameManager.instance);
        if (badge is { IsAlive: true } && badge.ActiveSelf != show) badge.SetActive(show);
    }
}
