/*
 * Plays through the level list at the menu: what it shows, and what a replay of an old level does
 * to the player's progress. A shared helper stores a place at the third level before it builds the
 * scene, and the tests then click the real buttons and run frames. The second test follows a
 * replay through two rebuilds of the scene, one into the old level and one back to the player's
 * own.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using State = Tumbledown.Game.core.GameManager.GameState;

using static Tumbledown.Game.Tests.Screens.ScreenKit;

namespace Tumbledown.Game.Tests.Replays;

public class LevelListTests
{
    // The game as the player has it on reaching the third level of the campaign, at the menu.
    private static (EngineHost Host, GameSceneRefs Scene, LevelCatalogue Catalogue) AtThirdLevel(Action<LevelCatalogue>? before = null)
    {
        EngineHost host = GameTestKit.NewHost();
        LevelCatalogue catalogue = GameSceneBuilder.Catalogue(ContentLoader.EnsureLoaded(host.Context));
        // CurrentLevel counts from zero, so 2 is the third level.
        string third = catalogue.Play().First(s => s.CurrentLevel == 2).Path;
        LevelPlace.Find(third, catalogue)!.Store();
        // Runs after the place is stored and before the scene is built, so what it saves, such as
        // a medal, is there when the menu first appears.
        before?.Invoke(catalogue);
        GameScenes.Register(host.Context);
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        host.RunFrames(5);
        return (host, scene, catalogue);
    }

    [Fact]
    public void LEVELS_lists_the_levels_reached_in_order_with_their_medals_and_counts_them_on_the_menu()
    {
        var (host, scene, catalogue) = AtThirdLevel(c => LevelMedals.Award(c.Play().First().Path, Medal.Silver));
        string first = catalogue.Play().First().Path;
        LevelList list0 = host.Context.FindObjectOfType<LevelList>()!;
        Assert.Equal("1 medal", list0.medalCount!.Value);
        Click(host, scene.Ui.Buttons.Levels);
        LevelList list = host.Context.FindObjectOfType<LevelList>()!;
        Assert.True(list.screen!.ActiveInHierarchy);
        // The list numbers levels from 1, so the three rows are 1, 2 and 3.
        Assert.Equal(catalogue.Play().Take(3).Select(s => (s.CurrentLevel + 1, s.Path)), list.Levels);
        Assert.Equal(1, list.CountMedals());
        Assert.Equal(CompletionMedal.ColorOf(Medal.Silver), list.rows[0].medal!.Color);
        Assert.False(list.rows[0].watch!.Interactable); // no recorded win yet
        // Row 3 is the fourth level, which has not been reached, so its row stays hidden.
        Assert.False(list.rows[3].root!.ActiveSelf);
        host.PressBack();
        host.Tick();
        Assert.False(list.screen.ActiveInHierarchy);
    }

    [Fact]
    public void PLAY_on_an_old_level_plays_it_and_Next_puts_the_player_back_at_their_own_level()
    {
        var (host, scene, catalogue) = AtThirdLevel();
        // ToDictionary reads the values at once, so this is the player's progress before the
        // replay begins.
        var kept = LevelRevisit.CounterKeys(catalogue).ToDictionary(k => k, k => Prefs.GetInt(k));
        string first = catalogue.Play().First().Path;
        Click(host, scene.Ui.Buttons.Levels);
        Click(host, scene.Ui.Buttons.LevelsPlay[0]);
        Assert.Equal(first, LevelRevisit.Active);

        // The scene is built again on the old level and goes straight into play.
        Assert.True(host.RunUntil(() => GameManager.instance is { gameState: State.Start, levelManager.Level: { } l } && l.Name == first, 20f));
        // Kept so that the last wait can tell this manager from the one built after it.
        GameManager gm = GameManager.instance!;
        // The level's objects may come some frames after its name is set, and without them the
        // loop below would have nothing to hand over.
        Assert.True(host.RunUntil(() => host.Context.FindObjectsOfType<ObjectType>().Any(o => o.objectType == ObjectType.Object_Type.Destructible), 5f));
        Destroyer lost = gm.environmentManager!.CurrentPlatform!.Transform.Find("Lost Trigger")!.GameObject.GetComponent<Destroyer>()!;
        // Hands each destructible object straight to the lost trigger, which clears the level
        // without aiming or physics. ToList fixes the set first, since the calls may change the
        // scene while the loop runs.
        foreach (ObjectType o in host.Context.FindObjectsOfType<ObjectType>().Where(o => o.objectType == ObjectType.Object_Type.Destructible).ToList())
            lost.Entered(o.GameObject);
        Assert.True(host.RunUntil(() => gm.levelCompletePanel!.GameObject.ActiveInHierarchy, 20f));
        gm.levelCompletePanel!.NextButton();
        host.RunFrames(3);

        Assert.Null(LevelRevisit.Active);
        foreach ((string key, int value) in kept) Assert.Equal(value, Prefs.GetInt(key));
        // Checks for a live manager other than the old one, because the instance may still be the
        // replay's own while the scene is rebuilt.
        Assert.True(host.RunUntil(() => GameManager.instance is { IsAlive: true } g && !ReferenceEquals(g, gm) && g.levelManager?.Level is { } l && l.Name != first, 20f));
    }
}
