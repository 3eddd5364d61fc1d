using Tumbledown.Engine.Scene;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>The level-completed panel's buttons: each changes the state, then hides the panel. The state machine shows it.</summary>
public sealed class LevelCompleted : Behaviour
{
    /// <summary>On to the next platform and level.</summary>
    public void NextButton()
    {
        PanelFlow.GoTo(State.MoveToNextPlatform);
        PanelFlow.Hide(this);
    }

    /// <summary>
    /// Back to the home view. The won level counts: the counters move on as Next moves them, so the level loaded
    /// behind the menu (and played next) is the one after it, not the won level again.
    /// </summary>
    public void HomeButton()
    {
        if (core.GameManager.instance is { IsAlive: true, levelManager: { IsAlive: true } levels }) levels.IncrementCurrentLevel();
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
