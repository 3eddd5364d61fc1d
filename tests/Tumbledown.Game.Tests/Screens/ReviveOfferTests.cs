/*
 * Plays levels frame by frame and checks the offer to buy the ball back after it touches a guard.
 * Strike does the common set-up: it loads a level, stores stars, lets the ball touch the guard and
 * runs just over a second, after which the offer is open or the level has failed. The tests then
 * click, press keys, raise a flag or only let time run, and read the outcome from the game state,
 * the stored stars, the logged events and the ball. Stars, cost and countdown length have to be
 * set before the touch, because the offer is decided and started from them.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.GameTestKit;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The revive offer after a strike: who gets it, what paying does, and that every way through it ends.</summary>
public class ReviveOfferTests
{
    /// <summary>
    /// Has to be a level that holds an IndestructibleObject: the tests look one up and use it
    /// without a null check.
    /// </summary>
    private const string GuardedLevel = "Generic Level/Level 07";

    /// <summary>A level in play with <paramref name="stars"/> stored, struck by the ball, and the waiting second run.</summary>
    private static (EngineHost Host, GameSceneRefs Scene, RevivePopUp Offer) Strike(int stars, float? activeTime = null)
    {
        // The order matters: the level must exist before stars or countdown can be set, and both
        // must be in place before the touch. The 1.02 s at the end carry the run just past the
        // wait between the strike and the offer, so callers start with a countdown that has hardly
        // begun.
        var (host, scene) = RunLevel(GuardedLevel);
        scene.MainMenu.SetStars(stars);
        if (activeTime is { } t) scene.RevivePopUp.activeTime = t;
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.02f);
        return (host, scene, scene.RevivePopUp);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: with a cost of 10, 10 stars open the offer and
    /// 9 send the level straight to LevelFail.
    /// </summary>
    [Theory]
    [InlineData(OfferPanelsBuilder.StarReviveCost, true)]
    [InlineData(OfferPanelsBuilder.StarReviveCost - 1, false)]
    public void The_offer_opens_exactly_when_the_stars_pay_for_it(int stars, bool opens)
    {
        var (host, scene, offer) = Strike(stars);
        Assert.Equal(opens, offer.GameObject.ActiveSelf);
        Assert.Equal(opens ? State.ReviveGame : State.LevelFail, scene.GameManager.gameState);
        // With one star too few there is no open panel to look at, so the remaining checks belong
        // to the paying row alone.
        if (!opens) return;
        Assert.True(offer.starButton!.Interactable);
        Assert.True(offer.starFillBar!.GameObject.ActiveSelf);
        // No ads yet: the video offer is shown disabled, without a countdown.
        Assert.False(offer.watchVideoButton!.Interactable);
        Assert.False(offer.watchVideoFillBar!.GameObject.ActiveSelf);
        // The literal 10 is the stored count, here equal to StarReviveCost, so a change of that
        // constant must be followed here and in the sums of the other tests.
        Assert.Equal("You have 10", offer.ownedStarsText!.Value);
        Assert.Contains(host.Context.AudioSystem.RecordedPlays, p => p.Clip.Name == "revivePopUp");
    }

    /// <summary>
    /// Starts with 25 stars at a cost of 10, so 15 remain after the first revive, which is still
    /// enough for the second strike to open the offer again.
    /// </summary>
    [Fact]
    public void Paying_lowers_the_stars_by_the_cost_and_a_ball_that_broke_in_the_open_comes_back_where_it_broke()
    {
        var (host, scene, offer) = Strike(25);
        // Read before the click, because paying moves the ball and this is the place it is
        // compared with.
        var broke = scene.Ball.destructibleBallHolder!.Transform.Position;
        Click(host, scene.Ui.Buttons.ReviveStar);

        Assert.False(offer.GameObject.ActiveSelf);
        // The stored count and the menu's own copy are both checked, since a payment that changed
        // only one would leave them apart. The default of -1 makes a missing key fail instead of
        // passing for a real count.
        Assert.Equal(15, Prefs.GetInt(Constant.TotalStar, -1));
        Assert.Equal(15, scene.MainMenu.totalStars);
        Assert.True(scene.Ball.ballCollider!.Enabled);
        Assert.True(Near(broke, scene.Ball.Transform.Position, 0.2f));
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 2.1f));
        // A paid revive must not be reported as a lost level, neither at the strike nor on the way
        // back to play.
        Assert.DoesNotContain(GameTestKit.Events(host), e => e.Name == "LevelFailed");

        // Every strike opens the offer again while it can be paid.
        host.RunSeconds(1.1f); // past the harmless second
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.02f);
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.True(offer.starButton!.Interactable);
        // Compared to one decimal: the second offer has to start its bar from empty, not carry on
        // from where the first one stopped.
        Assert.Equal(0f, offer.starFillBar!.FillAmount, 1);
    }

    /// <summary>
    /// The first row lowers the cost to 3 so that as few as 5 stars open the offer; the second
    /// shows that three digits are neither cut nor padded.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "You have 5")]
    [InlineData(120, 10, "You have 120")]
    public void The_owned_stars_show_as_plain_numbers(int stars, int cost, string shown)
    {
        var (host, scene) = RunLevel(GuardedLevel);
        scene.MainMenu.SetStars(stars);
        // Set on the pop-up before the strike, which is why this test repeats the set-up by hand:
        // Strike leaves no gap for changing the cost.
        scene.RevivePopUp.starReviveCost = cost;
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.02f);
        Assert.True(scene.RevivePopUp.GameObject.ActiveSelf);
        Assert.Equal(shown, scene.RevivePopUp.ownedStarsText!.Value);
    }

    /// <summary>
    /// Names the layouts of the test below. OpenSlab and SlabEdge go through the same distance
    /// checks; NoRoom alone expects the station.
    /// </summary>
    public enum Near { OpenSlab, SlabEdge, NoRoom }

    /// <summary>
    /// A strike right beside a guard: the revived ball comes back at least two ball widths clear of every guard and on
    /// the slab, close to where it broke; on a slab with no such place left it comes back at its gameplay station.
    /// </summary>
    [Theory]
    [InlineData(Near.OpenSlab, "[0, 0.5, 0]", "[1, 1, 1]", 0.85f, 0f)]
    [InlineData(Near.SlabEdge, "[3.4, 0.5, 2]", "[1, 1, 1]", 2.75f, 2f)]
    [InlineData(Near.NoRoom, "[0, 0.5, 0.8]", "[7.6, 1, 4.4]", 3f, -3f)] // clear of the start spot and of the box, as every level must be
    public void A_revive_brings_the_ball_back_clear_of_the_guards(Near where, string guardAt, string guardScale, float ballX, float ballZ)
    {
        // The doubled dollar sign keeps single braces as JSON and makes double braces insert the
        // row's values. The lone destructible box matches desObjs and stands in a far corner, away
        // from the places where the ball is put.
        var (host, scene) = RunJsonLevel($$"""
            { "towerData": { "desObjs": 1 }, "objects": [
              { "prefab": "DestructibleBox", "pos": [-3.5, 0.5, -3.5] },
              { "prefab": "InDestructibleCube", "pos": {{guardAt}}, "scale": {{guardScale}} } ] }
            """);
        scene.MainMenu.SetStars(OfferPanelsBuilder.StarReviveCost);
        Vector3 top = scene.Environment.CurrentPlatform!.Transform.Find(BombObject.GroundName)!.Position;
        // Puts the ball beside the guard, one unit above the ground object's height. In the
        // OpenSlab row its centre is at x 0.85 and the guard's face at x 0.5, much nearer than a
        // revive may leave it.
        scene.Ball.Transform.Position = new Vector3(ballX, top.Y + 1f, ballZ);
        host.Tick();
        IndestructibleObject guard = host.Context.FindObjectOfType<IndestructibleObject>()!;
        guard.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.02f);
        Vector3 broke = scene.Ball.destructibleBallHolder!.Transform.Position;
        // Confirms that the ball broke about where the row put it; otherwise the later distance
        // from the breaking place would say nothing about this layout.
        Assert.True(Vector2.Distance(new(broke.X, broke.Z), new(ballX, ballZ)) < 0.3f, $"the ball broke at {broke}");
        Click(host, scene.Ui.Buttons.ReviveStar);

        Vector3 at = scene.Ball.Transform.Position;
        Vector3 station = scene.Environment.CurrentPlatform.ballGameplayPos!.Position;
        // In this row the guard spans x from -3.8 to 3.8 and z from -1.4 to 3. Even at z = -3.5,
        // the furthest a whole ball fits on the slab, the gap is 2.1 - 0.5 = 1.6, short of the 2
        // required, so only the station is left.
        if (where == Near.NoRoom)
        {
            Assert.True(GameTestKit.Near(station, at, 1e-3f), $"{at} is not the station {station}");
            return;
        }
        // Used as the radius: it is taken off the centre's distance below, and two ball widths are
        // therefore 2 * 2 * 0.5 = 2 units.
        const float ball = 0.5f;
        Vector3 g = guard.Transform.Position, half = guard.Transform.LossyScale * 0.5f;
        // Distance on the ground plane from the ball's centre to the guard's box; an axis on which
        // the centre lies within the box counts as zero. A ball at (3, 0) beside a unit guard at
        // the origin gives dx 2.5, dz 0 and a gap of 2.0, which just passes. The formula takes the
        // guard as unrotated.
        float dx = MathF.Max(0f, MathF.Abs(at.X - g.X) - half.X), dz = MathF.Max(0f, MathF.Abs(at.Z - g.Z) - half.Z);
        float gap = MathF.Sqrt(dx * dx + dz * dz) - ball;
        Assert.True(gap >= 2f * 2f * ball - 1e-3f, $"the ball came back {gap:0.00} from the guard at {at}");
        // The slab reaches 4 units from its centre, so a centre within 3.5 keeps the whole ball
        // over it.
        Assert.InRange(MathF.Abs(at.X), 0f, 4f - ball);
        Assert.InRange(MathF.Abs(at.Z), 0f, 4f - ball);
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(broke.X, broke.Z)) < 2.5f, $"{at} is far from where it broke, {broke}");
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 2.1f));
        // Checked only once play has resumed, so that a ball set down over the edge would have had
        // time to drop.
        Assert.True(scene.Ball.Transform.Position.Y > top.Y, "the ball fell off the slab");
    }

    /// <summary>
    /// The ways out of an open offer; only Pay leads back to play, the other four to the failure
    /// panel.
    /// </summary>
    public enum Way { Pay, CountdownEnds, CloseButton, BackKey, VideoSkipped }

    [Theory]
    [InlineData(Way.Pay)]
    [InlineData(Way.CountdownEnds)]
    [InlineData(Way.CloseButton)]
    [InlineData(Way.BackKey)]
    [InlineData(Way.VideoSkipped)]
    public void Every_way_through_the_offer_ends_in_play_or_on_the_failure_panel(Way way)
    {
        var (host, scene, offer) = Strike(OfferPanelsBuilder.StarReviveCost);
        GameManager gm = scene.GameManager;
        // Lets the countdown get under way, so that each way out is taken from a half-run offer
        // and not from a fresh one.
        host.RunSeconds(1f);
        switch (way)
        {
            case Way.Pay: Click(host, scene.Ui.Buttons.ReviveStar); break;
            case Way.CloseButton: Click(host, scene.Ui.Buttons.ReviveClose); break;
            case Way.BackKey:
                host.PressBack(); // the back key leaves the offer alone; its countdown still ends it
                host.Tick();
                Assert.True(offer.GameObject.ActiveSelf);
                break;
            case Way.VideoSkipped: gm.isAdSkip = true; break; // what the ad layer does when a video closes unrewarded
        }
        if (way is Way.CloseButton or Way.VideoSkipped)
        {
            host.Tick();
            Assert.Equal(State.LevelFail, gm.gameState); // at once, with the bar still running
        }

        // The limit covers the slowest ways, CountdownEnds and BackKey, which need the rest of the
        // countdown and then the wait for the failure panel. A flow that got stuck ends here with
        // its state in the message.
        bool ended = host.RunUntil(() => gm.gameState == State.Start || gm.levelFailPanel!.GameObject.ActiveSelf, OfferPanelsBuilder.ReviveActiveTime + 2.5f);
        Assert.True(ended, $"still in {gm.gameState}");
        Assert.False(offer.GameObject.ActiveSelf);
        // The skip flag has to be down again after use, whichever way was taken.
        Assert.False(gm.isAdSkip);
        if (way == Way.Pay) return;
        Assert.Equal(State.LevelFail, gm.gameState);
        // A failed level costs no stars, and the star button and its bar must be switched off
        // along with the offer.
        Assert.Equal(OfferPanelsBuilder.StarReviveCost, Prefs.GetInt(Constant.TotalStar, -1));
        Assert.False(offer.starButton!.Interactable);
        Assert.False(offer.starFillBar!.GameObject.ActiveSelf);
        // Fails on two events as well as on none, so a level that is failed twice over is caught
        // too.
        Assert.Single(GameTestKit.Events(host), e => e.ToString().StartsWith("eventlogger LevelFailed", StringComparison.Ordinal));
        // The failure panel's own buttons lead on.
        Click(host, scene.Ui.Buttons.Retry);
        Assert.Equal(State.Start, gm.gameState);
    }

    [Fact]
    public void The_star_offer_alone_runs_its_full_countdown_before_the_level_fails()
    {
        var (host, scene, offer) = Strike(OfferPanelsBuilder.StarReviveCost);
        // Stops a tenth of a second short of the end, where the bar must be nearly full yet the
        // offer still open. The next 0.15 s cross the end, and 0.55 s more bring up the failure
        // panel.
        host.RunSeconds(OfferPanelsBuilder.ReviveActiveTime - 0.1f);
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.InRange(offer.starFillBar!.FillAmount, 0.95f, 0.999f);
        host.RunSeconds(0.15f);
        Assert.Equal(State.LevelFail, scene.GameManager.gameState);
        host.RunSeconds(0.55f);
        Assert.True(scene.GameManager.levelFailPanel!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Sets a release of the star button against the end of the countdown. Released before the
    /// closing check, the payment wins: no stars left and no LevelFailed event. Released after it,
    /// the failure wins: stars untouched and one event.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paying_in_the_frame_the_countdown_ends_gives_exactly_one_outcome(bool releaseBeforeTheCheck)
    {
        // 1.01 s at 60 frames a second: the bar fills in the 61st frame, with a clear margin in the one before.
        var (host, scene, offer) = Strike(OfferPanelsBuilder.StarReviveCost, activeTime: 1.01f);
        GameManager gm = scene.GameManager;
        // The share of the bar one frame adds, about 0.0165 here: 60 frames give 0.990 and the
        // 61st 1.007. The loop below uses it to stop one frame before the bar is full.
        float step = host.FrameTime / offer.activeTime;
        var at = RectOf(offer.starButton!).Center;
        // Press and release are sent apart, instead of through Click, so that the button can be
        // held down until the chosen frame.
        host.PointerDown(at.X, at.Y);
        host.Tick();
        // Up to the frame at whose end the bar becomes full.
        while (offer.starFillBar!.FillAmount + step < 1f) host.Tick();
        if (!releaseBeforeTheCheck)
        {
            host.Tick(); // the bar fills at the end of this frame; the next frame's check closes the offer before the release
            Assert.True(offer.starFillBar.FillAmount >= 1f);
        }
        host.PointerUp();
        host.Tick();

        if (releaseBeforeTheCheck)
        {
            Assert.Equal(0, Prefs.GetInt(Constant.TotalStar, -1));
            Assert.Equal(State.ReviveGame, gm.gameState);
            Assert.True(host.RunUntil(() => gm.gameState == State.Start, 2.1f));
        }
        else
        {
            Assert.Equal(OfferPanelsBuilder.StarReviveCost, Prefs.GetInt(Constant.TotalStar, -1));
            Assert.True(gm.gameState == State.LevelFail, $"{gm.gameState}");
            // Waits on to show that the late release does not bring the ball back after the
            // failure.
            host.RunSeconds(2.5f);
            Assert.Equal(State.LevelFail, gm.gameState);
        }
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Equal(releaseBeforeTheCheck ? 0 : 1, GameTestKit.Events(host).Count(e => e.ToString().StartsWith("eventlogger LevelFailed", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_paused_the_countdown_stands_still_and_the_pause_key_cannot_reach_behind_the_offer()
    {
        var (host, scene, offer) = Strike(OfferPanelsBuilder.StarReviveCost);
        host.RunSeconds(1f);
        // The pause key is pressed and released over two frames while the offer is open; the state
        // has to remain ReviveGame.
        host.KeyDown(Key.P);
        host.Tick();
        host.KeyUp(Key.P);
        host.Tick();
        Assert.Equal(State.ReviveGame, scene.GameManager.gameState);

        // Stops game time directly, since the key has no effect here. One frame runs before the
        // bar is read, so that the value compared was taken with time already standing still.
        Time.TimeScale = 0f;
        host.Tick();
        float before = offer.starFillBar!.FillAmount;
        host.RunSeconds(10f);
        Assert.Equal(before, offer.starFillBar.FillAmount);
        Assert.True(offer.GameObject.ActiveSelf);
        // Time must run again for the countdown to finish. More than a second of it was used up
        // before the stop, so the full active time is a sufficient limit for the rest.
        Time.TimeScale = 1f;
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.LevelFail, OfferPanelsBuilder.ReviveActiveTime));
    }

    [Fact]
    public void A_reward_that_arrives_after_the_offer_closed_revives_nothing()
    {
        var (host, scene, offer) = Strike(OfferPanelsBuilder.StarReviveCost);
        GameManager gm = scene.GameManager;
        Click(host, scene.Ui.Buttons.ReviveClose);
        host.Tick();
        Assert.Equal(State.LevelFail, gm.gameState);

        // Called with the state already at LevelFail: the call must leave a log line, keep the
        // ball's collider off and let the failure panel come up as usual.
        gm.Revive(); // a late answer of the ad layer
        Assert.True(host.Context.Log.Contains("Revive ignored: no revive offer is open"));
        Assert.False(scene.Ball.ballCollider!.Enabled);
        host.RunSeconds(2.5f);
        Assert.Equal(State.LevelFail, gm.gameState);
        Assert.True(gm.levelFailPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Keys_take_the_star_offer_and_a_bad_stored_star_count_counts_as_none()
    {
        // 12 stars less the cost of 10 leave the 2 checked below, so Enter has to pay exactly as a
        // click does.
        var (host, scene, offer) = Strike(12);
        host.KeyDown(Key.Enter);
        host.Tick();
        host.KeyUp(Key.Enter);
        host.Tick();
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Equal(2, Prefs.GetInt(Constant.TotalStar, -1));

        // Written past the menu to imitate a damaged store. Reading it back must count 0, and
        // adding 5 must then store 5, not -35.
        Prefs.SetInt(Constant.TotalStar, -40);
        scene.MainMenu.UpdateStars();
        Assert.Equal(0, scene.MainMenu.totalStars);
        Assert.Equal("00", scene.MainMenu.totalStar!.Value);
        Assert.True(host.Context.Log.Contains("MainMenu: stored star count -40 is negative; counting 0"));
        scene.MainMenu.UpdateStars(5);
        Assert.Equal(5, Prefs.GetInt(Constant.TotalStar, -1));
    }
}
