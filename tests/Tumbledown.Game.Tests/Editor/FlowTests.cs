using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Game.core;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Tests.Editor;

/// <summary>Test play and back, verifying and saving, and the draft that outlives a killed session.</summary>
public class FlowTests
{
    // A small level the bot wins: a row of boxes in the middle of the platform.
    private static EditorKit Built(string? folder = null)
    {
        var kit = new EditorKit(folder);
        kit.Click("New Square");
        kit.Place("DestructibleBox", new Vector3(0f, 0f, 1f));
        kit.ClickAt(new Vector3(1f, 0f, 1f));
        kit.ClickAt(new Vector3(-1f, 0f, 1f));
        kit.Press(Key.Escape);
        return kit;
    }

    [Fact]
    public void F5_plays_the_level_under_the_game_rules_and_F5_comes_back_to_exactly_the_editor_as_it_was()
    {
        EditorKit kit = Built();
        kit.Session.Yaw = 30f;
        int undo = kit.Session.History.UndoCount;
        HashSet<int> selection = kit.Session.Selection.ToHashSet();
        string before = ContentLoader.WriteLevel(kit.Session.Level.ToFile());
        var prefs = kit.Host.Context.Prefs;

        kit.Press(Key.F5);
        kit.Frames(3);
        Assert.Equal(GameScenes.LevelPlayScene, kit.Host.Context.Scenes.ActiveIndex);
        GameManager gm = GameManager.instance!;
        Assert.Equal(GameManager.GameState.Start, gm.gameState);
        Assert.Equal(3, gm.levelData.desObjs);
        Assert.NotSame(prefs, kit.Host.Context.Prefs); // the play runs on a copy of the store

        kit.Press(Key.F5);
        kit.Frames(2);
        Assert.Equal(GameScenes.EditorScene, kit.Host.Context.Scenes.ActiveIndex);
        Assert.Same(prefs, kit.Host.Context.Prefs);
        Assert.Equal(before, ContentLoader.WriteLevel(kit.Session.Level.ToFile()));
        Assert.Equal(undo, kit.Session.History.UndoCount);
        Assert.Equal(selection, kit.Session.Selection);
        Assert.Equal(30f, kit.Session.Yaw);
        Assert.Equal(3, kit.Host.Context.FindObjectsOfType<ObjectType>().Count);
        kit.Press(Key.Z, Key.Control); // the history came back too
        Assert.Equal(2, kit.Session.Level.Entities.Count);
    }

    [Fact]
    public void Verify_runs_in_the_background_then_save_writes_the_shipped_format_with_its_stamp_and_reloads_equal()
    {
        EditorKit kit = Built();
        kit.Click("Save");
        Assert.Contains("VERIFY first", kit.Session.Message);

        kit.Click("Verify");
        Assert.NotNull(kit.Session.Verify);
        kit.Frames(); // the editor keeps running meanwhile
        kit.WaitForVerify();
        Assert.True(kit.Session.VerificationCurrent);
        VerificationStamp stamp = kit.Session.LastVerify!.Stamp();
        Assert.True(stamp.Passed, kit.Session.Message);
        Assert.All(kit.Session.LastVerify.Results, r => Assert.Contains("seed", r!.ToString()));

        // The winning run plays back on the platform, in place of the level, until it ends or WATCH is pressed again.
        kit.Click("Watch");
        RunReplay replay = kit.Host.Context.FindObjectOfType<RunReplay>()!;
        Assert.True(replay.Playing);
        Assert.False(replay.levelView!.ActiveInHierarchy);
        kit.Frames(30);
        Assert.True(replay.Frame > 0);
        kit.Click("Watch");
        Assert.False(replay.Playing);
        Assert.True(replay.levelView.ActiveInHierarchy);

        kit.TypeName("Three In A Row");
        kit.Click("Save");
        Assert.StartsWith("saved 'Three In A Row' as a finished level", kit.Session.Message);
        string file = Path.Combine(kit.DataFolder, "levels", "Three In A Row.json");
        SavedLevel saved = EditorFiles.Read(file);
        Assert.True(saved.Verified);
        Assert.Equal(stamp.seedsWon, saved.Stamp!.seedsWon);
        Assert.Equal(ContentLoader.WriteLevel(kit.Session.Level.ToFile()), ContentLoader.WriteLevel(saved.Level!));
        Assert.False(File.Exists(kit.Session.Files.DraftFile)); // saved: nothing left to offer back

        // The file is a level the game loads as it loads its own.
        var report = new ContentReport();
        Assert.NotNull(ContentLoader.LoadLevel(kit.Host.Context, File.ReadAllText(file), "levels/Three In A Row.json", "My/Three", report));
        Assert.Empty(report.Errors);
        // The data folder checks as a content folder of its own (the shipped materials and towers stand in).
        ContentReport folder = Tumbledown.Bot.LevelCheck.Content(kit.DataFolder);
        Assert.Contains("Three In A Row", folder.Levels);
        Assert.Empty(folder.Errors);
        // Copied into the content as the next level of a set, it ships.
        string content = Directory.CreateTempSubdirectory("tumbledown-content-").FullName;
        CopyTree(ContentLoader.Root, content);
        int next = Directory.GetFiles(Path.Combine(content, "levels", "Generic Level"), "Level *.json").Length + 1;
        File.Copy(file, Path.Combine(content, "levels", "Generic Level", $"Level {next:00}.json"));
        ContentReport shipped = Tumbledown.Bot.LevelCheck.Content(content);
        Assert.Contains($"Generic Level/Level {next:00}", shipped.Levels);
        Assert.Empty(shipped.Errors);

        // An edit after the verification: the stamp no longer holds, so it can only be kept as a draft.
        kit.Place("DestructibleBox", new Vector3(0f, 0f, -1f));
        kit.Click("Save");
        Assert.Contains("VERIFY first", kit.Session.Message);
        kit.Click("Draft");
        Assert.StartsWith("kept 'Three In A Row' as a draft", kit.Session.Message);
        Assert.False(EditorFiles.Read(file).Verified);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    [Fact]
    public void A_draft_outlives_a_session_that_is_killed_and_comes_back_whole()
    {
        string folder = Directory.CreateTempSubdirectory("tumbledown-editor-").FullName;
        EditorKit first = Built(folder);
        first.Press(Key.E);
        string level = ContentLoader.WriteLevel(first.Session.Level.ToFile());
        // No shutdown of any kind: the engine is simply dropped, as a killed process would leave it.

        var second = new EditorKit(folder);
        Assert.False(second.Session.Active);
        Assert.Contains(second.Host.Context.FindObjectsOfType<Engine.UI.Button>(), b => b.Name == "Resume Button" && b.GameObject.ActiveInHierarchy);
        second.Click("Resume");
        Assert.True(second.Session.Active);
        Assert.Equal(level, ContentLoader.WriteLevel(second.Session.Level.ToFile()));
    }
}
