using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>
/// The pause panel's buttons and the play screen's pause button. The state machine shows the panel on Pause;
/// each of the panel's buttons sets the time scale back to 1, changes the state, then hides the panel.
/// </summary>
public sealed class PausePanel : Behaviour
{
    /// <summary>
    /// Pause button of the play screen: ignored while red energy is collected and while the outcome of the level is
    /// on its way (the second after a strike, the completion and failure waits), whose delayed step would otherwise
    /// run for the resumed state and be lost; otherwise pauses.
    /// </summary>
    public void Pause()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null || IgnoresPause(gm.gameState)) return;
        PanelFlow.GoTo(State.Pause);
    }

    /// <summary>
    /// Restart from play without opening the panel (the desktop's R key): does what the panel's Restart does, while
    /// the level is played (or paused) with the play screen shown; answers whether it restarted.
    /// </summary>
    public bool RestartFromPlay()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null || gm.gameState is not (State.Start or State.Pause) || !PanelFlow.IsShown(gm.gamePlay)) return false;
        RestartButton();
        return true;
    }

    /// <summary>True in the states where the pause button does nothing.</summary>
    public static bool IgnoresPause(State state)
        => state is State.CollectRedEnergy or State.ReviveGame or State.LevelComplete or State.LevelFail;

    /// <summary>Resumes play.</summary>
    public void ResumeButton()
    {
        Time.TimeScale = 1f;
        PanelFlow.GoTo(State.Start);
        PanelFlow.Hide(this);
    }

    /// <summary>Back to the home view.</summary>
    public void HomeButton()
    {
        Time.TimeScale = 1f;
        PanelFlow.GoTo(State.MoveToMainMenu);
        PanelFlow.Hide(this);
    }

    /// <summary>Restarts the level.</summary>
    public void RestartButton()
    {
        Time.TimeScale = 1f;
        PanelFlow.GoTo(State.ResetEnvironment);
        PanelFlow.Hide(this);
    }
}
