/*
 * Checks the order of steps inside each panel button's handler, which cannot be seen once the
 * handler has returned. The Handlers table names the panel, the method, the state it should lead
 * to and the side effect that marks the moment to look. A Probe on the play area or on the ball's
 * skin calls Record in the middle of the handler, and the test compares that snapshot with the
 * expected state, time scale and panel visibility. A second test checks in which states the pause
 * button works at all.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>Every in-game panel button: time scale first (pause panel only), then the state change while the panel still shows, then the panel hides.</summary>
public class PanelHandlerTests
{
    /// <summary>
    /// Names the side effect at which the snapshot is taken. Nothing goes with the handlers that
    /// have no target state: no probe is armed for them and no snapshot is expected.
    /// </summary>
    public enum Seen { GamePlayShown, GamePlayHidden, BallMadeWhole, Nothing }

    public static TheoryData<string, string, State?, Seen> Handlers => new()
    {
        { "pause", nameof(PausePanel.ResumeButton), State.Start, Seen.GamePlayShown },
        { "pause", nameof(PausePanel.HomeButton), State.MoveToMainMenu, Seen.GamePlayHidden },
        { "pause", nameof(PausePanel.RestartButton), State.ResetEnvironment, Seen.BallMadeWhole },
        { "complete", nameof(LevelCompleted.NextButton), State.MoveToNextPlatform, Seen.GamePlayHidden },
        { "complete", nameof(LevelCompleted.HomeButton), State.MoveToMainMenu, Seen.GamePlayHidden },
        { "complete", nameof(LevelCompleted.RestartButton), State.ResetEnvironment, Seen.BallMadeWhole },
        { "complete", nameof(LevelCompleted.ClosePopUp), null, Seen.Nothing },
        { "fail", nameof(LevelFailed.SkipLevel), null, Seen.Nothing },
        { "fail", nameof(LevelFailed.HomeButton), State.MoveToMainMenu, Seen.GamePlayHidden },
        { "fail", nameof(LevelFailed.RestartButton), State.ResetEnvironment, Seen.BallMadeWhole },
        { "fail", nameof(LevelFailed.ClosePopUp), null, Seen.Nothing },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void A_panel_button_restores_time_then_changes_state_then_hides(string panelName, string handler, State? target, Seen seen)
    {
        var (host, scene) = GameTestKit.RunLevel("Generic Level/Level 01");
        GameManager gm = scene.GameManager;
        (Component panel, State shownIn) = panelName switch
        {
            "pause" => ((Component)gm.pausePanel!, State.Pause),
            "complete" => (gm.levelCompletePanel!, State.LevelComplete),
            _ => (gm.levelFailPanel!, State.LevelFail),
        };
        // State and panel are set by hand, so every row starts on its panel without an outcome
        // having to be played out.
        gm.gameState = shownIn;
        panel.GameObject.SetActive(true);
        // Paused play has time stopped; the other panels are shown while time runs (here at half speed, which they must leave alone).
        float before = panelName == "pause" ? 0f : 0.5f;
        Time.TimeScale = before;
        int levelBefore = gm.currLevel;

        (State State, float TimeScale, bool PanelShown)? moment = null;
        // Only the first call is kept, so a later change to the watched object cannot overwrite
        // the snapshot.
        void Record() => moment ??= (gm.gameState, Time.TimeScale, panel.GameObject.ActiveSelf);
        GameObject skin = scene.Ball.ballSkin!;
        var gamePlayProbe = scene.GamePlay.AddComponent<Probe>();
        var skinProbe = skin.AddComponent<Probe>();
        // An object that is already active raises no enable event, so the play area or the skin is
        // switched off first where its appearance is the signal. Hiding needs no such step,
        // because the play area is active in a running level.
        switch (seen)
        {
            case Seen.GamePlayShown: scene.GamePlay.SetActive(false); gamePlayProbe.OnEnabled = Record; break;
            case Seen.GamePlayHidden: gamePlayProbe.OnDisabled = Record; break;
            case Seen.BallMadeWhole: skin.SetActive(false); skinProbe.OnEnabled = Record; break;
        }

        // The method is looked up on the panel's runtime type and called without arguments, so a
        // handler in the table has to be public and take no parameters.
        panel.GetType().GetMethod(handler)!.Invoke(panel, null);

        Assert.False(panel.GameObject.ActiveSelf);
        float expectedScale = panelName == "pause" ? 1f : before;
        Assert.Equal(expectedScale, Time.TimeScale);
        if (target is null)
        {
            Assert.Equal(shownIn, gm.gameState);
            // Of the handlers without a target state only SkipLevel moves the level counter, by
            // two; closing a panel leaves it alone.
            Assert.Equal(handler == nameof(LevelFailed.SkipLevel) ? levelBefore + 2 : levelBefore, gm.currLevel);
            return;
        }
        Assert.NotNull(moment);
        // For the pause panel the scale must already be 1 at this moment, while for the others it
        // is still the untouched 0.5. The final true means that the panel had not yet been hidden.
        Assert.Equal((target.Value, expectedScale, true), moment.Value);
        host.Tick();
    }

    [Theory]
    [InlineData(State.Start, true)]
    [InlineData(State.CollectRedEnergy, false)]
    [InlineData(State.ReviveGame, false)]
    [InlineData(State.LevelComplete, false)]
    [InlineData(State.LevelFail, false)]
    public void The_pause_button_pauses_play_but_not_while_an_outcome_is_on_its_way(State state, bool pauses)
    {
        var (host, scene) = GameTestKit.RunLevel("Generic Level/Level 01");
        GameManager gm = scene.GameManager;
        PausePanel pause = gm.pausePanel!;
        gm.gameState = state;
        pause.Pause();
        Assert.Equal(pauses ? (State.Pause, 0f, true) : (state, 1f, false), (gm.gameState, Time.TimeScale, pause.GameObject.ActiveSelf));
        // Two more seconds let a pending outcome run its course, so a pause that was merely put
        // off would show up here.
        host.RunSeconds(2f);
        Assert.Equal(pauses, pause.GameObject.ActiveSelf);
    }
}
