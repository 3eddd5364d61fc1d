/*
 * Plays a level to its win or its failure, leaves through that panel's home button and checks
 * which level waits behind the menu. Both tests note currLevel and the level's name first, then
 * compare them once the game is back in LoadLevel with the menu showing. A win must move the
 * counter on by one and load a different level, while a failure must leave both as they were.
 */
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>Leaving a won level for the home view keeps the win.</summary>
public class CompletionHomeTests
{
    [Fact]
    public void Home_from_the_completion_panel_keeps_the_win_and_the_menu_offers_the_next_level()
    {
        var (host, scene) = RunLevel("Generic Level/Level 02");
        GameManager gm = scene.GameManager;
        int before = gm.currLevel;
        string won = scene.LevelManager.Level!.Name;
        foreach (ObjectType box in Objects(host, ObjectType.Object_Type.Destructible)) Lose(scene, box);
        Assert.True(host.RunUntil(() => gm.levelCompletePanel!.GameObject.ActiveSelf, 2f));

        scene.Ui.LevelCompleted.HomeButton();
        Assert.True(host.RunUntil(() => gm.gameState == State.LoadLevel && scene.MainMenu.GameObject.ActiveSelf, 5f));
        Assert.Equal(before + 1, gm.currLevel);
        Assert.Equal(before + 1, Prefs.GetInt(Constant.CurrLevel));
        Assert.NotNull(scene.LevelManager.Level);
        Assert.NotEqual(won, scene.LevelManager.Level!.Name);
        // The label counts from one and currLevel from zero, so the index before + 1 is shown as
        // before + 2.
        Assert.Equal(LevelNumber.Format(before + 2), scene.LevelProgress.currLevel!.Value);
    }

    [Fact]
    public void Home_from_the_failed_panel_keeps_the_level_to_try_again()
    {
        var (host, scene) = RunLevel("Generic Level/Level 02");
        GameManager gm = scene.GameManager;
        int before = gm.currLevel;
        string failed = scene.LevelManager.Level!.Name;
        // Setting the field and then calling GameStateManager brings on the failure without
        // playing for it.
        gm.gameState = State.LevelFail;
        gm.GameStateManager();
        Assert.True(host.RunUntil(() => gm.levelFailPanel!.GameObject.ActiveSelf, 2f));
        scene.Ui.LevelFailed.HomeButton();
        Assert.True(host.RunUntil(() => gm.gameState == State.LoadLevel && scene.MainMenu.GameObject.ActiveSelf, 5f));
        Assert.Equal(before, gm.currLevel);
        Assert.Equal(failed, scene.LevelManager.Level!.Name);
    }
}
