/*
 * Plays levels in a headless engine and checks how GameManager moves between its states as objects
 * fall, the ball is struck and the player revives. A test sets up a level, causes losses with Lose
 * or strikes with Touched, then runs the host's clock to just before and just after a delay to pin
 * down when the effect comes. The count in levelData.desObjs, the list redObject and gameState
 * decide together what happens next. Analytics events pile up in one sink per engine, so tests
 * that compare the whole list of events clear it first or skip the earlier ones.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;
using Tumbledown.Sdk.Analytics;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests;

/// <summary>Whole flows of a level through the built game scene: losses, completion, strikes, revive and failure.</summary>
public class GameFlowTests
{
    /// <summary>
    /// Follows the count from 3 to 0. Losing box 0 twice and box 1 once leaves 1, so the bar stands
    /// at (3 - 1) / 3 = 2/3; the last box brings it to 1 and changes the state at once, while the
    /// panel and the events wait.
    /// </summary>
    [Fact]
    public void Three_destructibles_lost_complete_the_level_and_the_completion_runs_one_second_later()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        GameManager gm = scene.GameManager;
        Assert.Equal(State.Start, gm.gameState);
        List<ObjectType> boxes = Objects(host, Role.Destructible);
        Assert.Equal(3, boxes.Count);
        Assert.Equal(3, gm.levelData.desObjs);
        // Starting the level has already sent events of its own; without this the check for an
        // empty list before the delay would fail.
        AnalyticsSink.For(host.Context).Clear();

        Lose(scene, boxes[0]);
        Lose(scene, boxes[0]); // the same object again: already counted
        Lose(scene, boxes[1]);
        Assert.Equal(1, gm.levelData.desObjs);
        Assert.Equal(2f / 3f, scene.LevelProgress.transactionBar!.FillAmount, 4);

        Lose(scene, boxes[2]);
        Assert.Equal(State.LevelComplete, gm.gameState);
        Assert.True(scene.Confetti.ActiveSelf);
        Assert.Equal(1f, scene.LevelProgress.transactionBar.FillAmount, 4);

        // 0.9 s is still short of the one-second delay, and the further 0.2 s below makes 1.1 s,
        // just past it.
        host.RunSeconds(0.9f);
        Assert.False(gm.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.Empty(Events(host));

        host.RunSeconds(0.2f);
        Assert.True(gm.levelCompletePanel.GameObject.ActiveSelf);
        Assert.False(scene.EnergyJar.GameObject.ActiveSelf);
        Assert.Equal(
            // The first generic level is the third level of play (after the first levels of platforms 0 and 1).
            new[] { "eventlogger LevelCompleted LevelNumber=03", "progression Complete progression01=1.0.0, progression02=03", "appevents LevelComplete level=3", "appevents fb_mobile_level_achieved fb_level=3" },
            Events(host).Select(e => e.ToString()));
        // The printed events look alike for a number and a string, so the types are checked apart:
        // "level" goes out as an int, "fb_level" as a string.
        Assert.IsType<int>(Events(host)[2]["level"]);
        Assert.IsType<string>(Events(host)[3]["fb_level"]);
    }

    [Fact]
    public void Completion_waits_in_game_time()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        foreach (ObjectType box in Objects(host, Role.Destructible)) Lose(scene, box);
        // With the time scale at 0, three seconds of frames pass without using up any of the
        // one-second delay. Once it is back at 1, the whole delay is still to run, hence 1.05 s.
        Time.TimeScale = 0f;
        host.RunSeconds(3f);
        Assert.False(scene.GameManager.levelCompletePanel!.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        host.RunSeconds(1.05f);
        Assert.True(scene.GameManager.levelCompletePanel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two indestructibles start in redObject. One falls early and leaves the list, so just the
    /// other is turned into energy: the jar expects 1, the standing object goes back to the pool
    /// and a RedEnergy object appears where it stood. The state is already LevelComplete, but the
    /// panel and the events are held back until the state call is made again with an empty list.
    /// </summary>
    [Fact]
    public void Leftover_indestructibles_of_a_level_asset_become_red_energy_instead_of_completing()
    {
        var (host, scene) = RunLevelWithFixtures(GuardedLevel);
        GameManager gm = scene.GameManager;
        Assert.Equal(3, gm.levelData.desObjs);
        Assert.Equal(2, gm.redObject.Count);
        // Both are taken out before the first loss, because that loss shortens the list and shifts
        // the indexes.
        ObjectType fallen = gm.redObject[0];
        ObjectType standing = gm.redObject[1];
        Lose(scene, fallen); // falls off before the end: never becomes red energy
        Assert.Single(gm.redObject);
        AnalyticsSink.For(host.Context).Clear();

        foreach (ObjectType box in Objects(host, Role.Destructible)) Lose(scene, box);
        host.RunSeconds(1.05f);

        Assert.Equal(State.LevelComplete, gm.gameState);
        Assert.Empty(gm.redObject);
        Assert.False(gm.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.Empty(Events(host));
        Assert.Equal(1, scene.EnergyJar.totalRedObject);
        Assert.True(scene.EnergyJar.GameObject.ActiveSelf);
        Assert.False(host.Context.Pool.IsSpawned(standing.GameObject));
        GameObject red = host.Context.Objects.Single(o => o.ActiveInHierarchy && o.Name.StartsWith("RedEnergy", StringComparison.Ordinal));
        Assert.True(Near(standing.Transform.Position, red.Transform.Position));

        // The jar re-enters completion once the energy has arrived; the list is empty then.
        gm.GameStateManager();
        Assert.True(gm.levelCompletePanel.GameObject.ActiveSelf);
        Assert.Contains(Events(host), e => e.Name == "LevelCompleted");
    }

    /// <summary>
    /// A setting of 1 gives a single pulse of 1000 ms, 0 gives none; the rest of the strike is the
    /// same in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_strike_breaks_the_ball_at_once_and_fails_one_second_later_without_a_revive(int vibration, bool vibrates)
    {
        var (host, scene) = RunLevel("Generic Level/Level 07");
        Setting.vibrationState = vibration;
        GameManager gm = scene.GameManager;
        IndestructibleObject cube = host.Context.FindObjectOfType<IndestructibleObject>()!;
        AnalyticsSink.For(host.Context).Clear();

        cube.Touched(scene.Ball.GameObject);
        // The single shake, sound and pulse checked below show that this second touch added
        // nothing.
        cube.Touched(scene.Ball.GameObject); // within the waiting second: nothing more
        Assert.Equal(State.ReviveGame, gm.gameState);
        var shake = Assert.Single(host.Context.CameraShakes.Active);
        Assert.Equal((4f, 4f, 1f, 1f), (shake.Magnitude, shake.Roughness, shake.FadeInTime, shake.FadeOutTime));
        Assert.Equal(new[] { "leveFail" }, host.Context.AudioSystem.RecordedPlays.Select(p => p.Clip.Name));
        Assert.Equal(vibrates ? new[] { 1000 } : Array.Empty<int>(), host.Context.Haptics.Pulses.Select(p => p.Milliseconds));
        Assert.False(scene.Ball.ballCollider!.Enabled);
        Assert.True(scene.Ball.destructibleBallHolder!.IsAlive);

        host.RunSeconds(1.05f);
        Assert.Equal(State.LevelFail, gm.gameState); // ReviveGame went straight on to LevelFail
        Assert.False(scene.RevivePopUp.GameObject.ActiveSelf);
        // The order matters here: the three senders report the failure one after another, and the
        // list was cleared before the strike.
        Assert.Equal(new[] { "LevelFailed", "Fail", "LevelFailed" }, Events(host).Select(e => e.Name));
        // Counted from the strike, the fail panel is still hidden at 1.05 + 0.4 = 1.45 s and open
        // at 1.6 s, so it comes about half a second after the state changes to LevelFail.
        host.RunSeconds(0.4f);
        Assert.False(gm.levelFailPanel!.GameObject.ActiveSelf);
        host.RunSeconds(0.15f);
        Assert.True(gm.levelFailPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_strike_with_enough_stars_opens_the_revive_offer()
    {
        var (host, scene) = RunLevel("Generic Level/Level 07");
        // The stars are set to exactly the price, the lowest amount that must still open the
        // offer.
        scene.MainMenu.totalStars = scene.RevivePopUp.starReviveCost;
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.05f);
        Assert.Equal(State.ReviveGame, scene.GameManager.gameState);
        Assert.True(scene.RevivePopUp.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both touches come while the state is Start. The first is ignored because a box is not the
    /// ball, the second because the ball has lost its tag, so a strike is recognised by the tag and
    /// not by the object alone.
    /// </summary>
    [Fact]
    public void A_strike_outside_play_or_by_another_object_does_nothing()
    {
        var (host, scene) = RunLevel("Generic Level/Level 07");
        IndestructibleObject cube = host.Context.FindObjectOfType<IndestructibleObject>()!;
        cube.Touched(Objects(host, Role.Destructible)[0].GameObject);
        Assert.Equal(State.Start, scene.GameManager.gameState);
        scene.Ball.GameObject.Tag = "Untagged"; // the harmless second after the ball is made whole
        cube.Touched(scene.Ball.GameObject);
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.Empty(host.Context.CameraShakes.Active);
    }

    /// <summary>
    /// In LevelFail a loss leaves both the count and the bar alone, whereas in ReviveGame, while
    /// the offer is open, losses still count.
    /// </summary>
    [Fact]
    public void Losses_while_the_level_has_failed_change_nothing()
    {
        var (host, scene) = RunLevel("Generic Level/Level 07");
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.05f);
        Assert.Equal(State.LevelFail, scene.GameManager.gameState);
        int before = scene.GameManager.levelData.desObjs;
        Lose(scene, Objects(host, Role.Destructible)[0]);
        Assert.Equal(before, scene.GameManager.levelData.desObjs);
        Assert.Equal(0f, scene.LevelProgress.transactionBar!.FillAmount);
    }

    /// <summary>
    /// What remains when the player revives: destructibles, nothing at all, or just indestructibles
    /// that have yet to become red energy.
    /// </summary>
    public enum ReviveCase { ObjectsLeft, NothingLeft, RedLeft }

    /// <summary>
    /// The delay is checked from both sides: with 2 s the state is still ReviveGame at 1.9 s and
    /// has changed by 2.05 s; with 1 s the same holds at 0.9 s and 1.05 s.
    /// </summary>
    [Theory]
    [InlineData(ReviveCase.ObjectsLeft, "Generic Level/Level 01", 2f, State.Start)]
    [InlineData(ReviveCase.NothingLeft, "Generic Level/Level 01", 2f, State.LevelComplete)]
    [InlineData(ReviveCase.RedLeft, GuardedLevel, 1f, State.CollectRedEnergy)]
    public void Revive_goes_on_by_what_is_left(ReviveCase kase, string level, float delay, State expected)
    {
        var (host, scene) = RunLevelWithFixtures(level);
        GameManager gm = scene.GameManager;
        // Enough stars are needed for the strike to end in the offer; without them ReviveGame
        // would go on to LevelFail.
        scene.MainMenu.totalStars = 100;
        // An indestructible made by hand gives the cases the same thing to strike, whatever the
        // level holds. It does not join redObject, so the jar in the RedLeft case still expects
        // the level's own 2.
        var strikeTarget = new GameObject("Guard");
        ObjectType guard = strikeTarget.AddComponent<ObjectType>();
        guard.objectType = Role.Indestructible;
        strikeTarget.AddComponent<IndestructibleObject>().objectType = guard;
        strikeTarget.GetComponent<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.05f);
        Assert.True(scene.RevivePopUp.GameObject.ActiveSelf);

        if (kase != ReviveCase.ObjectsLeft)
        {
            // The last object falls while the offer is open: the bar moves but nothing completes.
            foreach (ObjectType box in Objects(host, Role.Destructible)) Lose(scene, box);
            Assert.Equal(0, gm.levelData.desObjs);
            Assert.Equal(State.ReviveGame, gm.gameState);
            Assert.Equal(1f, scene.LevelProgress.transactionBar!.FillAmount, 4);
        }

        gm.Revive();
        Assert.False(scene.RevivePopUp.GameObject.ActiveSelf);
        Assert.True(scene.Ball.ballCollider!.Enabled);
        Assert.Equal(kase == ReviveCase.NothingLeft, host.Context.Log.Contains("Revive"));
        host.RunSeconds(delay - 0.1f);
        Assert.Equal(State.ReviveGame, gm.gameState);
        host.RunSeconds(0.15f);
        Assert.Equal(expected, gm.gameState);
        // The state was still ReviveGame at 1.9 s and the panel is open by 2.05 s, so completing
        // after a revive does not add the usual one-second wait.
        if (kase == ReviveCase.NothingLeft) Assert.True(gm.levelCompletePanel!.GameObject.ActiveSelf);
        if (kase == ReviveCase.RedLeft) Assert.Equal(2, scene.EnergyJar.totalRedObject);
    }

    /// <summary>
    /// After completion the count is 0, and one more loss takes it to 1 rather than -1. The loss
    /// after that brings it back to 0 and completes the level a second time, which gives two
    /// LevelCompleted events in all.
    /// </summary>
    [Fact]
    public void A_loss_at_zero_counts_one_and_the_next_completes_again()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        GameManager gm = scene.GameManager;
        foreach (ObjectType box in Objects(host, Role.Destructible)) Lose(scene, box);
        host.RunSeconds(1.1f);
        // The level's own boxes have been counted and would be ignored if lost again, so each
        // further loss needs a new object.
        ObjectType Extra()
        {
            ObjectType o = new GameObject("Extra").AddComponent<ObjectType>();
            o.objectType = Role.Destructible;
            return o;
        }
        Lose(scene, Extra());
        Assert.Equal(1, gm.levelData.desObjs);
        Lose(scene, Extra());
        Assert.Equal(0, gm.levelData.desObjs);
        host.RunSeconds(1.1f);
        Assert.Equal(2, Events(host).Count(e => e.Name == "LevelCompleted"));
    }

    /// <summary>
    /// The state is set directly, without playing up to it. In both states the ball's touch hides
    /// the gem and spawns the shatter and the star; the count rises by 1 in Start and by 0 in
    /// LevelFail.
    /// </summary>
    [Theory]
    [InlineData(State.Start, 1)]
    [InlineData(State.LevelFail, 0)]
    public void A_touched_collectable_shatters_and_hides_but_counts_only_in_play(State state, int counted)
    {
        var (host, scene) = RunLevel("Platform 00/Level 02");
        CollectAbleObject gem = host.Context.FindObjectOfType<CollectAbleObject>()!;
        int before = scene.GameManager.levelData.CollectedObjs;
        gem.Touched(Objects(host, Role.Destructible)[0].GameObject); // not the ball
        Assert.True(gem.GameObject.ActiveSelf);

        scene.GameManager.gameState = state;
        gem.Touched(scene.Ball.GameObject);
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.Equal(before + counted, scene.GameManager.levelData.CollectedObjs);
        Assert.Contains(host.Context.Objects, o => o.Name == "CollectableShatter(Clone)");
        GameObject star = host.Context.Objects.Single(o => o.Name == "Star(Clone)");
        // The star removes itself; 5.1 s is long enough for it to be gone.
        host.RunSeconds(5.1f);
        Assert.False(star.IsAlive);
    }

    /// <summary>
    /// Makes the first state call twice. The first time the event logger isn't ready, so two events
    /// go out; after it has been made ready the same call sends three, with the logger's
    /// LevelStarted in front.
    /// </summary>
    [Fact]
    public void The_first_state_call_loads_the_first_level_behind_the_menu_with_the_senders_that_are_ready_by_then()
    {
        EngineHost host = NewHost();
        // The event logger becomes ready only through its dependency check, which is not answered here.
        Sdk.Analytics.EventLoggerSdk.For(host.Context).Dependencies = Sdk.Analytics.DependencyStatus.UnavailableOther;
        GameScenes.Register(host.Context);
        host.Context.Scenes.LoadNow(GameScenes.GameScene);
        GameManager gm = GameManager.instance!;
        // Loading the scene alone doesn't start the state machine; that takes the tick below.
        Assert.Equal(State.InitValue, gm.gameState);
        host.Tick(); // the main menu's first frame makes the first state call
        Assert.Equal(State.LoadLevel, gm.gameState);
        Assert.Equal("Platform 00/Level 01", gm.levelManager!.Level!.Name);
        // The services come before the game scene: the progression sender has started and the app-events one is set up.
        Assert.Equal(new[] { "progression Start", "appevents LevelStarted" }, Events(host).Select(e => e.Sdk + " " + e.Name));
        Assert.Empty(gm.ValidateReferences());

        InitEventLogger logger = host.Context.FindObjectsOfType<InitEventLogger>().Single();
        // The dependency check runs in the background. Waiting for it, for 10 s at most, keeps its
        // answer from arriving after ReadyAnalytics has made the senders ready.
        Assert.True(SpinWait.SpinUntil(() => logger.DependencyCheck!.IsCompleted, 10_000));
        LevelRunner.ReadyAnalytics(host.Context);
        // Putting the state back to InitValue makes the next call load the level anew instead of
        // carrying on from LoadLevel.
        gm.gameState = State.InitValue;
        gm.GameStateManager();
        Assert.Equal(State.LoadLevel, gm.gameState);
        Assert.Equal(new[] { "LevelStarted", "Start", "LevelStarted" }, Events(host).Skip(2).Select(e => e.Name));
        host.RunFrames(2);
        // The level has been loaded twice by now, so a second CollectTowerData here would mean
        // that the first load was left standing.
        Assert.Single(host.Context.FindObjectsOfType<CollectTowerData>());
    }

    /// <summary>
    /// A bare GameManager has nothing assigned, so the required references are named in the list
    /// and also logged. energyJar and massageBox are empty too but may stay so, and are not
    /// reported.
    /// </summary>
    [Fact]
    public void Validation_names_every_required_reference_left_empty()
    {
        EngineHost host = NewHost();
        GameManager gm = new GameObject("Hub").AddComponent<GameManager>();
        List<string> missing = gm.ValidateReferences();
        Assert.Contains("levelManager", missing);
        Assert.Contains("confetti", missing);
        Assert.Contains("revivePopUp", missing);
        Assert.DoesNotContain("energyJar", missing);
        Assert.DoesNotContain("massageBox", missing);
        Assert.Contains(host.Context.Log.Lines, l => l.Text == "GameManager: required reference 'levelManager' is not set");
    }

    /// <summary>
    /// 300 frames come to 5.0 s on the clock, which makes a frame 1/60 s; the delays in the other
    /// tests are counted on the same clock.
    /// </summary>
    [Fact]
    public void A_headless_level_run_lasts_300_frames_and_logs_its_start_events()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01", frames: 300);
        Assert.Equal(300, host.Context.Clock.FrameCount);
        Assert.Equal(5.0, host.Context.Clock.Elapsed, 3);
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.True(host.Context.Log.Contains("analytics: eventlogger LevelStarted LevelNumber=03"));
        Assert.True(scene.Environment.CurrentPlatform!.ballBloker!.GameObject.ActiveSelf);
        Assert.True(scene.GamePlay.ActiveSelf);
    }

    /// <summary>
    /// A wrong path is not an error that stops the run: the scene still comes up, Level stays null
    /// and the log names the path that was asked for.
    /// </summary>
    [Fact]
    public void A_path_that_names_no_level_shows_none()
    {
        var (host, scene) = RunLevel("Generic Level/Level 977");
        Assert.Null(scene.LevelManager.Level);
        Assert.True(host.Context.Log.Contains("LevelManager: no level resource at 'Generic Level/Level 977'; no level is shown"));
    }
}
