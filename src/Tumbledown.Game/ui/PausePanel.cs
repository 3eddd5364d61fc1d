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
    /// Pause button of the play screen: ignored while red energy is collected, otherwise pauses. A won level collects
    /// its red energy while the state is LevelComplete, so pausing a won level is ignored as well: a pause then would
    /// leave play in Start with the level won and nothing left to complete it.
    /// </summary>
    public void Pause()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null || gm.gameState is State.CollectRedEnergy or State.LevelComplete) return;
        PanelFlow.GoTo(State.Pause);
    }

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
