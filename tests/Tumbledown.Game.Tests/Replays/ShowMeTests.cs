/*
 * Plays out the offer made to a player who keeps failing: two failures with retries, a third that
 * brings up the button, the bot's search for a winning run, and the viewer that shows it. Fail
 * produces each failure by touching a guard with the ball and waiting for the fail panel. The
 * search runs on another thread, so the test waits in real time for it and then ticks the host
 * before reading the result.
 */
using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.UI;
using Tumbledown.Game.level;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using State = Tumbledown.Game.core.GameManager.GameState;

using static Tumbledown.Game.Tests.Screens.ScreenKit;

namespace Tumbledown.Game.Tests.Replays;

public class ShowMeTests
{
    private const string Level = "Generic Level/Level 07";

    private static void Fail(EngineHost host, GameSceneRefs scene)
    {
        // A retried level spawns its pieces a moment after play starts again.
        Assert.True(host.RunUntil(() => host.Context.FindObjectOfType<IndestructibleObject>() is not null, 3f));
        // ...and the ball is harmless for a second after it is made whole.
        Assert.True(host.RunUntil(() => scene.Ball.GameObject.Tag == player.BallController.PlayerTag, 3f));
        // Calls the guard's touch handler directly, so the failure does not depend on steering the
        // ball. The ball must carry the player tag by now, hence the wait above.
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        Assert.True(host.RunUntil(() => scene.GameManager.levelFailPanel!.GameObject.ActiveInHierarchy, 5f));
    }

    [Fact]
    public void The_third_failure_in_a_row_offers_the_bots_winning_run_and_going_back_from_it_retries()
    {
        var (host, scene) = GameTestKit.RunLevel(Level);
        // The game reaches the bot only through this delegate, which must be set before the third
        // failure starts the search.
        ShowMe.Solver = BotReplays.Solve;
        Button showMe = scene.Ui.Buttons.ShowMe;
        for (int i = 1; i <= 2; i++)
        {
            Fail(host, scene);
            // The first two failures must not show the button.
            Assert.False(showMe.GameObject.ActiveInHierarchy);
            Click(host, scene.Ui.Buttons.Retry);
            Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 10f));
        }
        Fail(host, scene);
        Assert.True(showMe.GameObject.ActiveInHierarchy);
        ShowMeOffer offer = scene.GameManager.levelFailPanel!.GetComponent<ShowMeOffer>()!;
        // The bot works on its own thread, in wall-clock time however fast the game's frames run here.
        Assert.True(SpinWait.SpinUntil(() => !offer.Solving, TimeSpan.FromSeconds(120)));
        // Gives the game's thread a frame to take over the finished result and enable the button.
        host.Tick();
        Assert.NotNull(offer.Found);
        Assert.True(offer.Found!.Outcome.Won);
        Assert.True(showMe.Interactable);

        Click(host, showMe);
        ReplayViewer viewer = ReplayViewer.For(host.Context)!;
        Assert.True(viewer.Watching);
        host.RunFrames(30);
        host.PressBack();
        host.Tick();
        Assert.False(viewer.Watching);
        // Retry is not clicked here: leaving the viewer restarts the level by itself.
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 10f));
    }
}
