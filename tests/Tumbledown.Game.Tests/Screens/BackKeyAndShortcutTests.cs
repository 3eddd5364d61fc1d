/*
 * Tests what the back key and the desktop shortcut keys do on each screen, using a menu scene
 * built by the shared screen kit. Each test brings the game to a state, by clicking through it or
 * by setting the state and switching a panel on, then sends a key and runs a frame so that it is
 * handled. Results are read from GameManager's state, the time scale, the panels' active flags and
 * the quit request. The last test checks the layout in a wide and in a tall window by clicking
 * buttons at their new places.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The back key's rules in priority order, and the desktop keys reaching the same handlers as the buttons.</summary>
public class BackKeyAndShortcutTests
{
    /// <summary>
    /// The order is used below: the values from PausePanel on are those reached by pressing Play,
    /// and a comparison relies on it.
    /// </summary>
    public enum Shown { RateAndDropDown, FreeStarsAndDropDown, DropDown, HomeOnly, PausePanel, Play, CompletePanel, FailPanel }

    /// <summary>
    /// One press may close one thing only. With a pop-up over the drop-down, the pop-up goes and
    /// the drop-down stays; with the drop-down alone, that goes; with nothing open, the quit prompt
    /// appears. During play and on the result panels the key does nothing.
    /// </summary>
    [Theory]
    [InlineData(Shown.RateAndDropDown, "rate")]
    [InlineData(Shown.FreeStarsAndDropDown, "freeStars")]
    [InlineData(Shown.DropDown, "dropDown")]
    [InlineData(Shown.PausePanel, "resume")]
    [InlineData(Shown.HomeOnly, "ask")]
    [InlineData(Shown.Play, "nothing")]
    [InlineData(Shown.CompletePanel, "nothing")]
    [InlineData(Shown.FailPanel, "nothing")]
    public void The_back_key_closes_the_topmost_screen_resumes_from_pause_or_asks_to_quit_from_home(Shown shown, string effect)
    {
        var (host, scene) = MenuScene();
        GameManager gm = scene.GameManager;
        SceneUi ui = scene.Ui;
        var dropDown = ui.Setting.dropDown!;
        switch (shown)
        {
            case Shown.RateAndDropDown: gm.ratePopUp!.GameObject.SetActive(true); dropDown.SetActive(true); break;
            case Shown.FreeStarsAndDropDown: gm.watchVideoPopUp!.GameObject.SetActive(true); dropDown.SetActive(true); break;
            case Shown.DropDown: dropDown.SetActive(true); break;
            case Shown.HomeOnly: break;
            // The four cases in play share this path: press Play, wait up to five seconds for
            // Start, then add what the case needs. The result panels are switched on by hand with
            // the matching state, so no level has to be won or lost.
            default:
                Click(host, scene.Ui.Buttons.Play);
                Assert.True(host.RunUntil(() => gm.gameState == State.Start, 5f));
                // Left open before play: hidden with the menu, so it is not what the back key closes.
                dropDown.SetActive(true);
                if (shown == Shown.PausePanel) Click(host, scene.Ui.Buttons.Pause);
                if (shown == Shown.CompletePanel) { gm.gameState = State.LevelComplete; gm.levelCompletePanel!.GameObject.SetActive(true); }
                if (shown == Shown.FailPanel) { gm.gameState = State.LevelFail; gm.levelFailPanel!.GameObject.SetActive(true); }
                break;
        }
        // Taken after the set-up and before the key, so that the cases with no resume can show
        // that state and time scale did not move.
        State stateBefore = gm.gameState;
        float scaleBefore = Time.TimeScale;

        host.PressBack();
        host.Tick();

        // Both sides must agree: the pop-up counts as closed by the key only in the case that
        // opened it, since it is inactive in the other cases anyway.
        Assert.Equal(effect == "rate", !gm.ratePopUp!.GameObject.ActiveSelf && shown == Shown.RateAndDropDown);
        Assert.Equal(effect == "rate", host.Context.Log.Contains("KeyCode.Escape"));
        Assert.Equal(effect == "freeStars", !gm.watchVideoPopUp!.GameObject.ActiveSelf && shown == Shown.FreeStarsAndDropDown);
        // The drop-down is still open where a pop-up took the key, and in all cases from
        // PausePanel on, where it was left open behind the hidden menu. It is closed in the
        // DropDown case by the key, and in HomeOnly because it was never opened.
        Assert.Equal(effect is "rate" or "freeStars" || shown >= Shown.PausePanel, dropDown.ActiveSelf);
        Assert.False(host.Context.App.QuitRequested);
        Assert.Equal(effect == "ask", ui.QuitPrompt.IsAsking);
        // Only the pause case changes the state: back to Start with time running at 1. Elsewhere
        // both values must equal those taken before the press.
        if (effect == "resume") Assert.Equal((State.Start, 1f), (gm.gameState, Time.TimeScale));
        else Assert.Equal((stateBefore, scaleBefore), (gm.gameState, Time.TimeScale));
        if (shown == Shown.PausePanel) Assert.False(gm.pausePanel!.GameObject.ActiveSelf);
        if (shown == Shown.CompletePanel) Assert.True(gm.levelCompletePanel!.GameObject.ActiveSelf);
        if (shown == Shown.FailPanel) Assert.True(gm.levelFailPanel!.GameObject.ActiveSelf);
    }

    public enum Answer { No, BackKeyAgain, Enter, Yes }

    /// <summary>
    /// The first press only opens the prompt. A second press, Enter and Yes all count as consent,
    /// and only No keeps the game running. The prompt closes after every answer.
    /// </summary>
    [Theory]
    [InlineData(Answer.No, false)]
    [InlineData(Answer.BackKeyAgain, true)]
    [InlineData(Answer.Enter, true)]
    [InlineData(Answer.Yes, true)]
    public void On_the_home_screen_the_back_key_asks_before_quitting(Answer answer, bool quits)
    {
        var (host, scene) = MenuScene();
        host.PressBack();
        host.Tick();
        Assert.True(scene.Ui.QuitPrompt.IsAsking);
        switch (answer)
        {
            case Answer.No: Click(host, scene.Ui.Buttons.QuitNo); break;
            case Answer.Yes: Click(host, scene.Ui.Buttons.QuitYes); break;
            case Answer.BackKeyAgain: host.PressBack(); host.Tick(); break;
            case Answer.Enter:
                // Press and release get a frame each, so Enter is seen going down and coming up
                // again.
                host.KeyDown(Key.Enter);
                host.Tick();
                host.KeyUp(Key.Enter);
                host.Tick();
                break;
        }
        Assert.Equal(quits, host.Context.App.QuitRequested);
        Assert.False(scene.Ui.QuitPrompt.IsAsking);
        // Enter answered the prompt only: Play behind it was not pressed.
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
    }

    /// <summary>
    /// A shortcut acts only when its button could be clicked at that moment. P is therefore ignored
    /// on the menu and behind the level-complete panel, yet pauses and resumes during play; Enter
    /// plays, N goes on and R restarts.
    /// </summary>
    [Fact]
    public void Keys_click_the_button_a_player_could_click_now()
    {
        var (host, scene) = MenuScene();
        GameManager gm = scene.GameManager;
        // Sends a full key stroke over two frames. Without the release, a second press of the same
        // key, such as P to resume, would not be a new one.
        void Press(Key k)
        {
            host.KeyDown(k);
            host.Tick();
            host.KeyUp(k);
            host.Tick();
        }

        Press(Key.P); // no pause button on the menu
        Assert.Equal(State.LoadLevel, gm.gameState);
        Press(Key.Enter);
        Assert.Equal(State.MoveToGameplay, gm.gameState);
        Assert.True(host.RunUntil(() => gm.gameState == State.Start, 5f));

        Press(Key.P);
        Assert.Equal((State.Pause, 0f), (gm.gameState, Time.TimeScale));
        Press(Key.P);
        Assert.Equal((State.Start, 1f), (gm.gameState, Time.TimeScale));

        // State and panel are set together by hand, as the end of a level would leave them; N
        // needs the panel's button to be on screen.
        gm.gameState = State.LevelComplete;
        gm.levelCompletePanel!.GameObject.SetActive(true);
        Press(Key.P); // the pause button lies behind the panel
        Assert.Equal(State.LevelComplete, gm.gameState);
        Press(Key.N);
        Assert.Equal(State.MoveToNextPlatform, gm.gameState);
        Assert.False(gm.levelCompletePanel.GameObject.ActiveSelf);
        // The move to the next platform runs over several frames, so the test waits for Start
        // before it sets up the failed level.
        Assert.True(host.RunUntil(() => gm.gameState == State.Start, 7f));

        gm.gameState = State.LevelFail;
        gm.levelFailPanel!.GameObject.SetActive(true);
        Press(Key.R);
        Assert.Equal(State.Start, gm.gameState); // a restart loads the level again and writes Start
        Assert.False(gm.levelFailPanel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At 1280 by 720 the gear must lie within 40 pixels of the left and top edges, the stars
    /// within 40 of the right edge, and Play centred on 640 in the lower half. Y grows upwards
    /// here, so the top edge is the large value.
    /// </summary>
    [Fact]
    public void On_a_wide_window_the_screens_keep_their_corners_and_the_buttons_their_clicks()
    {
        var (host, scene) = MenuScene(1280, 720);
        var gear = RectOf(scene.Ui.Buttons.Settings);
        var stars = RectOf(scene.MainMenu.totalStar!.Transform.Parent!.GameObject.GetComponent<Engine.UI.Image>()!);
        var play = RectOf(scene.Ui.Buttons.Play);
        Assert.InRange(gear.X, 0f, 40f);
        Assert.InRange(gear.YMax, 680f, 720f);
        Assert.InRange(stars.XMax, 1240f, 1280f);
        Assert.InRange(play.Center.X, 639f, 641f);
        Assert.True(play.Y > 0f && play.YMax < 360f);

        Click(host, scene.Ui.Buttons.Play);
        Assert.Equal(State.MoveToGameplay, scene.GameManager.gameState);
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 5f));
        // The window turns tall during play. The tick lets the layout follow before the pause
        // button is measured, and the click then shows that its clickable area moved with it.
        host.Context.SetScreenSize(720, 1280);
        host.Tick();
        var pause = RectOf(scene.Ui.Buttons.Pause);
        Assert.InRange(pause.X, 0f, 40f);
        Assert.InRange(pause.YMax, 1240f, 1280f);
        Click(host, scene.Ui.Buttons.Pause);
        Assert.Equal(State.Pause, scene.GameManager.gameState);
    }
}
