/*
 * Checks what the player sees while a level runs and on the panels around it. Level tests begin
 * with RunLevel and menu tests with MenuScene; both give a host to feed with clicks and keys and a
 * scene to read. Wins and losses are not played out: Lose removes objects and
 * IndestructibleObjects triggers the failure, after which the host runs until the panel appears.
 * Game state, Time.TimeScale and the visibility of panels are often compared as one tuple, because
 * pausing and resuming must change them together.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.GameTestKit;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>What the play screen and its panels tell the player: paused, what was earned, how far they got, and links that cannot open.</summary>
public class PlayScreenTests
{
    /// <summary>
    /// Ticks once with the key down and once after it is up. The second tick matters when the same
    /// key is pressed twice in a row, as P is below: the release has to be seen before a new press
    /// can count.
    /// </summary>
    private static void Press(EngineHost host, Key k)
    {
        host.KeyDown(k);
        host.Tick();
        host.KeyUp(k);
        host.Tick();
    }

    [Fact]
    public void The_back_key_on_the_pause_panel_resumes_and_a_panel_hidden_otherwise_leaves_a_badge_until_play_goes_on()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        GameManager gm = scene.GameManager;
        GameObject badge = scene.Ui.PausedBadge.badge!;
        Click(host, scene.Ui.Buttons.Pause);
        Assert.False(badge.ActiveSelf); // the panel says it already

        host.PressBack();
        host.Tick();
        host.Tick();
        // In order: state, time scale, panel, badge. Resuming has to undo all of the pause, since
        // a closed panel over a time scale of 0 would leave the game frozen.
        Assert.Equal((State.Start, 1f, false, false), (gm.gameState, Time.TimeScale, gm.pausePanel!.GameObject.ActiveSelf, badge.ActiveSelf));

        Click(host, scene.Ui.Buttons.Pause);
        gm.pausePanel.GameObject.SetActive(false); // hidden by something other than its own buttons
        host.Tick();
        // Hiding the panel does not resume the game: it stays in Pause with time stopped, and the
        // badge is the only sign of it left.
        Assert.Equal((State.Pause, 0f), (gm.gameState, Time.TimeScale));
        Assert.True(badge.ActiveInHierarchy);
        Assert.Equal("P or the pause button, then RESUME", badge.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!.Value);

        // With the panel gone the first P only brings it back and the game stays paused. It takes
        // a second P to resume.
        Press(host, Key.P); // the pause button again: the panel comes back
        Assert.True(gm.pausePanel.GameObject.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        Press(host, Key.P); // Resume
        Assert.Equal((State.Start, 1f, false), (gm.gameState, Time.TimeScale, badge.ActiveSelf));
    }

    [Fact]
    public void R_in_play_restarts_the_level_once_as_the_pause_panel_does()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        // Held on to so that the test can see this very object destroyed, which shows the level
        // was built anew and not just put back in order.
        GameObject level = scene.LevelManager.Level!;
        // Counts the logged level starts afresh on each call, so differences between calls tell
        // how many restarts happened.
        int Starts() => Events(host).Count(e => e.ToString().StartsWith("eventlogger LevelStarted", StringComparison.Ordinal));
        int starts = Starts();
        // Moves the ball about 1.8 units away, far beyond the 0.05 allowed below, so the position
        // check passes only if the restart put it back.
        scene.Ball.Transform.Position += new System.Numerics.Vector3(1.5f, 0f, 1f);
        Press(host, Key.R);
        Assert.False(level.IsAlive);
        Assert.Equal(starts + 1, Starts());
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.True(Near(scene.Environment.CurrentPlatform!.ballGameplayPos!.Position, scene.Ball.Transform.Position, 0.05f));

        // On the pause panel R is the panel's Restart, once.
        Click(host, scene.Ui.Buttons.Pause);
        Press(host, Key.R);
        Assert.Equal((State.Start, 1f, false), (scene.GameManager.gameState, Time.TimeScale, scene.GameManager.pausePanel!.GameObject.ActiveSelf));
        // One start for each of the two presses. If the play screen and the panel both acted on
        // the same R, this would be 3.
        Assert.Equal(starts + 2, Starts());

        // Not during an outcome: the strike's second goes on to the failure.
        scene.GameManager.IndestructibleObjects();
        Press(host, Key.R);
        Assert.Equal(State.ReviveGame, scene.GameManager.gameState);
    }

    /// <summary>
    /// The rows also fix which wording wins. 2 of 3 is over halfway as well, yet with one left the
    /// "So close!" line is used. 3 of 5 is over half, 2 of 4 is exactly half and has its own line,
    /// and 1 of 6 falls through to plain numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "Nothing knocked off yet. Try again!")]
    [InlineData(2, 1, "So close! Only one left.")]
    [InlineData(3, 2, "Over halfway there. Try again!")]
    [InlineData(2, 2, "Halfway there. Try again!")]
    [InlineData(1, 5, "1 down, 5 to go. Try again!")]
    public void The_fail_panel_words_its_line_by_how_far_the_player_got(int knocked, int left, string line)
        => Assert.Equal(line, LevelFailMessage.For(knocked, left));

    [Fact]
    public void The_fail_panel_shows_the_line_of_this_attempt()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        GameManager gm = scene.GameManager;
        Text subtitle = gm.levelFailPanel!.GameObject.GetComponent<LevelFailMessage>()!.text!;
        gm.IndestructibleObjects();
        Assert.True(host.RunUntil(() => gm.levelFailPanel.GameObject.ActiveSelf, 2f));
        // Nothing was lost before this failure, so the line for zero applies.
        Assert.Equal("Nothing knocked off yet. Try again!", subtitle.Value);

        Click(host, scene.Ui.Buttons.Retry);
        host.RunSeconds(1.1f);
        // The boxes are looked up after Retry has run, so that they belong to the new attempt.
        List<ObjectType> boxes = Objects(host, Role.Destructible);
        Lose(scene, boxes[0]);
        Lose(scene, boxes[1]);
        gm.IndestructibleObjects();
        Assert.True(host.RunUntil(() => gm.levelFailPanel.GameObject.ActiveSelf, 2f));
        // The expected line is worked out from the number of boxes found, so the test does not
        // depend on how many this level has. The first attempt must not count: it is 2 knocked
        // off.
        Assert.Equal(LevelFailMessage.For(2, boxes.Count - 2), subtitle.Value);
    }

    [Fact]
    public void The_completion_panel_shows_the_stars_this_level_earned_and_no_rating()
    {
        var (host, scene) = RunLevel("Platform 00/Level 02");
        GameManager gm = scene.GameManager;
        CompletionStars stars = gm.levelCompletePanel!.GameObject.GetComponent<CompletionStars>()!;
        Transform card = gm.levelCompletePanel.Transform.Find("Card")!;
        // The card must not carry side stars, which would read as a rating of the performance.
        Assert.Null(card.Find("Star Left"));
        Assert.Null(card.Find("Star Right"));

        // Clears the level by losing every destructible object and waits for the panel. The
        // objects are looked up on each call because the function runs again after a restart.
        void Win()
        {
            foreach (ObjectType o in Objects(host, Role.Destructible)) Lose(scene, o);
            Assert.True(host.RunUntil(() => gm.levelCompletePanel.GameObject.ActiveSelf, 2f));
        }
        // Touching the collectable with the ball is what earns the star, so it has to happen
        // before the level is won.
        host.Context.FindObjectOfType<CollectAbleObject>()!.Touched(scene.Ball.GameObject);
        Win();
        Assert.True(stars.earned!.ActiveSelf);
        Assert.False(stars.cleared!.ActiveSelf);
        Assert.Equal("+1", stars.count!.Value);

        Click(host, scene.Ui.Buttons.CompleteRestart); // the same level again, this time without the star
        host.RunSeconds(1.1f);
        Win();
        // Earned and cleared are alternatives. The star of the first attempt must not be carried
        // into the second, which shows the plain cleared sign.
        Assert.False(stars.earned.ActiveSelf);
        Assert.True(stars.cleared.ActiveSelf);
    }

    /// <summary>
    /// Refuses every link, which makes the failure path reachable without depending on the machine
    /// the test runs on.
    /// </summary>
    private sealed class DeadOpener : ILinkOpener
    {
        public bool Open(string link) => false;
    }

    [Fact]
    public void A_link_that_cannot_open_shows_the_message_box_with_the_link()
    {
        var (host, scene) = MenuScene();
        MassageBox box = scene.GameManager.massageBox!;
        Click(host, scene.Ui.Buttons.Social);
        Assert.False(box.holder!.ActiveSelf); // recorded as opened in a headless run
        // Replaced only after the first click, so one scene shows both a link that opens without a
        // message and one that fails.
        host.Context.App.LinkOpener = new DeadOpener();
        Click(host, scene.Ui.Buttons.Privacy);
        Assert.True(box.holder.ActiveSelf);
        Assert.Equal(LinkOpening.Message(Constant.PP), box.massageText!.Value);
        Assert.EndsWith("\n" + Constant.PP.Replace("https://", "", StringComparison.Ordinal), box.massageText.Value, StringComparison.Ordinal);
        Click(host, scene.Ui.Buttons.MessageOk);
        Assert.False(box.holder.ActiveSelf);

        // The menu's button to our new game tells the same when the store page it was given cannot open.
        const string store = "market://details?id=com.tumbledown.skyhopper&referrer=af_sub1%3DMainMenu";
        // Calls the handler directly with a store link, so no link has to be generated first. It
        // must end in the same message box as the menu's own buttons.
        host.Context.FindObjectOfType<remote.NewGame>()!.onOpenStoreLinkGenerated(store);
        Assert.True(box.holder.ActiveSelf);
        Assert.Equal(LinkOpening.Message(store), box.massageText!.Value);
        Assert.Equal(CrossPromoBuilder.NewGameLabel, host.Context.FindObjectsOfType<Button>().Single(b => b.Name == "New Game Button").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_sensitivity_slider_shows_its_value_clear_of_its_end_labels_and_its_arrow_points_where_it_opens()
    {
        var (host, scene) = MenuScene();
        Sensitivity sensitivity = scene.Ui.Sensitivity;
        Click(host, scene.Ui.Buttons.Settings);
        // The field names and the icons run opposite ways: upwardArraow is shown while the slider
        // is closed and carries the chevron pointing down, downwardArraow is shown while it is
        // open and points up.
        Assert.Equal(IconSprites.Get(IconSprites.Icon.ChevronDown), sensitivity.upwardArraow!.GetComponent<Image>()!.Sprite);
        Assert.True(sensitivity.upwardArraow.ActiveSelf);
        Click(host, scene.Ui.Buttons.SensitivityToggle);
        host.Tick();
        Slider slider = sensitivity.sensitivitySlider!;
        Assert.True(slider.GameObject.ActiveInHierarchy);
        Assert.True(sensitivity.downwardArraow!.ActiveSelf);
        Assert.Equal(IconSprites.Get(IconSprites.Icon.ChevronUp), sensitivity.downwardArraow.GetComponent<Image>()!.Sprite);

        Transform card = slider.Transform.Parent!.Find("Slider Card")!;
        Text value = card.Find("Value")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Sensitivity 2", value.Value);
        Rect track = RectOf(slider);
        // At either end of the track half the handle sticks out. With a track 40 high the handle
        // is 38 wide and reaches 19 past the end, which is the space the labels have to leave.
        float knob = track.Height * 0.95f; // the handle's diameter
        Rect low = RectOf(card.Find("Low")!.GameObject.GetComponent<Text>()!), high = RectOf(card.Find("High")!.GameObject.GetComponent<Text>()!);
        Assert.True(track.X - knob / 2f > low.XMax, $"knob at the low end reaches {track.X - knob / 2f}, label ends at {low.XMax}");
        Assert.True(track.XMax + knob / 2f < high.X);
        // Whole steps only: the value shown is the one stored when the handle is let go.
        slider.Value = 3.7f;
        // Values are rounded, not cut off: 3.7 gives 4 and 1.99 gives 2, where cutting off would
        // give 3 and 1.
        Assert.Equal("Sensitivity 4", value.Value);
        sensitivity.SetSensitivity();
        Assert.Equal(4, Engine.Storage.Prefs.GetInt(Constant.Sensitivity));
        slider.Value = 1.99f;
        Assert.Equal("Sensitivity 2", value.Value);
        sensitivity.SetSensitivity();
        Assert.Equal(2, Engine.Storage.Prefs.GetInt(Constant.Sensitivity));
    }

    [Fact]
    public void What_is_collapsed_to_nothing_is_not_drawn_and_a_level_run_hides_the_closed_path()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        Transform path = scene.Environment.CurrentPlatform!.platformPath!;
        Assert.False(path.GameObject.ActiveSelf);

        var slab = new GameObject("Slab");
        MeshRenderer look = slab.AddComponent<MeshRenderer>();
        // Shows that the renderer is visible to begin with, so that the scale alone accounts for
        // the change below.
        Assert.True(look.IsVisible);
        slab.Transform.LocalScale = new System.Numerics.Vector3(0f, 0.2f, 8f);
        Assert.True(look.IsCollapsed);
        Assert.False(look.IsVisible);
        // Only a size of nothing counts as collapsed. A side of 0.01 is thin but still drawn.
        slab.Transform.LocalScale = new System.Numerics.Vector3(0.01f, 0.2f, 8f);
        Assert.True(look.IsVisible);
    }
}
