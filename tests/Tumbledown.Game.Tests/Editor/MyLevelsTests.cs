/*
 * Drives the list of saved levels on the game's menu by button clicks and key presses in a
 * headless engine. Saved builds, verifies, names and saves a two-box level in a fresh data folder
 * and leaves through Menu, so a test begins in the game scene with one level on disk. Buttons in a
 * row of the list carry the row's index, as in "Play 0". Going to another scene and back brings a
 * new panel, so Panel looks it up at the moment of use.
 */
using System.Numerics;
using Tumbledown.Bot;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Tests.Editor;

/// <summary>MY LEVELS on the main menu: list, play (progress untouched), edit, rename, delete, a folder that can't be read.</summary>
public class MyLevelsTests
{
    // A verified level saved through the editor, then the game scene with its menu.
    private static EditorKit Saved(string name)
    {
        var kit = new EditorKit();
        kit.Click("New Square");
        kit.Place("DestructibleBox", new Vector3(0f, 0f, 1f));
        kit.ClickAt(new Vector3(1f, 0f, 1f));
        kit.Press(Key.Escape);
        // Verification has to finish before Save, which answers "VERIFY first" to a level without
        // a current one. Naming the level afterwards does not void the result, as the "saved"
        // message shows.
        kit.Click("Verify");
        kit.WaitForVerify();
        kit.TypeName(name);
        kit.Click("Save");
        Assert.StartsWith("saved", kit.Session.Message);
        kit.Click("Menu");
        kit.Frames(10);
        Assert.Equal(GameScenes.GameScene, kit.Host.Context.Scenes.ActiveIndex);
        return kit;
    }

    /// <summary>
    /// Inactive objects are searched too, so the panel is found even while the list is closed.
    /// </summary>
    private static MyLevelsPanel Panel(EditorKit kit) => kit.Host.Context.FindObjectOfType<MyLevelsPanel>(includeInactive: true)!;

    [Fact]
    public void A_saved_level_is_listed_with_its_par_and_played_from_the_list_without_touching_progress()
    {
        EditorKit kit = Saved("Two Boxes");
        var ctx = kit.Host.Context;
        // The default of -1 marks a key that was never stored, so a play that wrote even a 0 would
        // show in the comparison at the end.
        int level = ctx.Prefs.GetInt(Constant.CurrLevel, -1), stars = ctx.Prefs.GetInt(Constant.TotalStar, -1);
        kit.Click("My Levels");
        MyLevelsPanel panel = Panel(kit);
        SavedLevel saved = Assert.Single(panel.Levels);
        Assert.Equal("Two Boxes", saved.Name);
        Assert.True(saved.Verified);
        Assert.Contains("VERIFIED", MyLevelsPanel.Info(saved));

        kit.Click("Play 0");
        kit.Frames(3);
        Assert.Equal(GameScenes.LevelPlayScene, ctx.Scenes.ActiveIndex);
        // The bot has to win here, since a win is what would move the level and the stars forward.
        BotOutcome outcome = new AutoplayBot(kit.Host, Refs(kit)).Play(60f);
        Assert.True(outcome.Won, outcome.Reason);
        kit.Press(Key.F5);
        kit.Frames(10);
        Assert.Equal(GameScenes.GameScene, ctx.Scenes.ActiveIndex);
        Assert.True(Panel(kit).panel!.ActiveInHierarchy); // back on the list
        Assert.Equal(level, ctx.Prefs.GetInt(Constant.CurrLevel, -1));
        Assert.Equal(stars, ctx.Prefs.GetInt(Constant.TotalStar, -1));
    }

    private static GameSceneRefs Refs(EditorKit kit) => kit.Host.Context.GetService<GameSceneRefs>()!;

    [Fact]
    public void Rename_and_delete_ask_first_and_edit_opens_the_level_in_the_editor()
    {
        EditorKit kit = Saved("First");
        kit.Click("My Levels");
        kit.Click("Rename 0");
        // "First" has five letters, so five Backspaces empty the field; after four, the name would
        // come out as "FRenamed".
        for (int i = 0; i < 5; i++) kit.Press(Key.Backspace);
        kit.Host.Context.Input.Type("Renamed");
        kit.Frames();
        kit.Click("Yes");
        Assert.Equal("Renamed", Assert.Single(Panel(kit).Levels).Name);
        Assert.True(File.Exists(Path.Combine(kit.DataFolder, "levels", "Renamed.json")));

        kit.Click("Delete 0");
        Assert.Contains("Delete 'Renamed'?", Panel(kit).askText!.Value);
        kit.Click("No");
        Assert.Single(Panel(kit).Levels);

        kit.Click("Edit 0");
        kit.Frames(3);
        Assert.Equal(GameScenes.EditorScene, kit.Host.Context.Scenes.ActiveIndex);
        Assert.Equal("Renamed", kit.Session.Name);
        Assert.Equal(2, kit.Session.Level.Entities.Count);
        kit.Click("Menu");
        kit.Frames(10);
        // The second visit of the menu asks for a rating first.
        if (kit.Host.Context.FindObjectsOfType<Button>().Any(b => b.Name == "Later Button")) kit.Click("Later");
        kit.Click("My Levels");
        kit.Click("Delete 0");
        kit.Click("Yes");
        Assert.Empty(Panel(kit).Levels);
        Assert.Contains("deleted", Panel(kit).message!.Value);
    }

    [Fact]
    public void A_levels_folder_that_can_not_be_read_is_said_so_on_the_list()
    {
        EditorKit kit = Saved("Any");
        string levels = Path.Combine(kit.DataFolder, "levels");
        // A plain file takes the folder's place, so the path exists but can't be listed, unlike a
        // folder that is merely missing. This has to follow Saved, which writes into the real
        // folder, and come before the list is opened.
        Directory.Delete(levels, recursive: true);
        File.WriteAllText(levels, "not a folder");
        kit.Click("My Levels");
        Assert.Contains("can't be read", Panel(kit).message!.Value);
    }
}
