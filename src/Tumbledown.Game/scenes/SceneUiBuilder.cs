using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.ui;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the game scene's interface (panels, heads-up display, main menu with settings), the sound manager with
/// its synthesised cues, the back key and the desktop shortcuts, and wires them into the hub.
/// </summary>
public static class SceneUiBuilder
{
    /// <summary>
    /// Builds the interface and sets the hub's screen references. With <paramref name="showMainMenu"/> the menu is
    /// shown, which counts an opening and makes the first state call at its first frame; without it (a level run
    /// straight into play) the menu stays hidden and the caller drives the state.
    /// </summary>
    public static SceneUi Build(GameManager gm, bool showMainMenu = true)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var ui = new SceneUi();
        ui.SoundManager = new GameObject("Sound Manager").AddComponent<SoundManager>();
        ui.SoundManager.UseSynthesisedClips();
        ui.RateManager = new GameObject("Rate Manager").AddComponent<RateManager>();

        PanelBuilder.Build(ui);
        HudBuilder.Build(ui);
        ui.PausedBadge = PausedBadgeBuilder.Build(ui.GamePlay, new GameObject("Paused Badge Watcher"));
        MenuBuilder.Build(ui);

        var input = new GameObject("Input");
        ui.BackButtonInput = input.AddComponent<BackButtonInput>();
        ui.BackButtonInput.quitPrompt = ui.QuitPrompt;
        ui.KeyboardShortcuts = input.AddComponent<KeyboardShortcuts>();
        BindKeys(ui);

        gm.gamePlay = ui.GamePlay;
        gm.levelProgress = ui.LevelProgress;
        gm.energyJar = ui.EnergyJar.Transform;
        gm.pausePanel = ui.PausePanel;
        gm.levelCompletePanel = ui.LevelCompleted;
        gm.levelFailPanel = ui.LevelFailed;
        gm.revivePopUp = ui.RevivePopUp;
        gm.mainMenu = ui.MainMenu;
        gm.ratePopUp = ui.RatePopUp;
        gm.rateManager = ui.RateManager;
        gm.watchVideoPopUp = ui.WatchVideoPopUp;
        gm.setting = ui.Setting;
        gm.playerSelection = ui.PlayerSelection;
        gm.massageBox = ui.MassageBox;

        if (showMainMenu) ui.MainMenu.GameObject.SetActive(true);
        return ui;
    }

    // Each key clicks the first of its buttons that the pointer could click now. Escape is the back key.
    private static void BindKeys(SceneUi ui)
    {
        KeyboardShortcuts keys = ui.KeyboardShortcuts;
        SceneButtons b = ui.Buttons;
        keys.Bind(Key.P, b.Resume, b.Pause);
        keys.Bind(Key.R, ui.PausePanel.RestartFromPlay, b.PauseRestart, b.CompleteRestart, b.Retry);
        keys.Bind(Key.N, b.Next, b.Skip);
        foreach (Key k in new[] { Key.Enter, Key.Space })
            keys.Bind(k, b.MessageOk, b.FreeStarsClose, b.Play, b.Next, b.Resume, b.Retry);
        // Enter confirms the quit prompt (bound first: the prompt covers everything else while it is open).
        keys.Bind(Key.Enter, b.QuitYes);
    }
}
