using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>The level-failed panel's buttons: each acts, then hides the panel. The state machine shows it half a second after a failure.</summary>
public sealed class LevelFailed : Behaviour
{
    /// <summary>
    /// Leaves the failed level for the next one through the level catalogue (no state change of its own). The
    /// broken ball is made whole first, so that it travels to the next platform and plays there, and the play screen
    /// is hidden through the transition, as a finished level's Next does.
    /// </summary>
    public void SkipLevel()
    {
        GameManager? gm = GameManager.instance;
        if (gm?.ballController is { IsAlive: true } ball) ball.BallState(true, false);
        PanelFlow.Show(gm?.gamePlay, false);
        if (gm?.levelManager is { IsAlive: true } levels) levels.SkipLevel();
        PanelFlow.Hide(this);
    }

    /// <summary>Back to the home view.</summary>
    public void HomeButton()
    {
        PanelFlow.GoTo(State.MoveToMainMenu);
        PanelFlow.Hide(this);
    }

    /// <summary>Plays the level again.</summary>
    public void RestartButton()
    {
        PanelFlow.GoTo(State.ResetEnvironment);
        PanelFlow.Hide(this);
    }

    /// <summary>Hides the panel without changing the state.</summary>
    public void ClosePopUp() => PanelFlow.Hide(this);
}
