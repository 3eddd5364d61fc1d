/*
 * Drives the level editor through EditorKit's clicks, keys and typed names, then checks the
 * message the session shows for input it can't accept. Faults in a level are met on Save, Test or
 * Verify, while Draft keeps unfinished work. Further tests cover files changed on disk, failing
 * writes and level names. Steps within a test build on each other, since the armed palette entry,
 * the selection and the open level carry over from one to the next.
 */
using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;

namespace Tumbledown.Game.Tests.Editor;

/// <summary>Each kind of bad input gets a clear message in the editor, nothing is lost, and nothing throws.</summary>
public class BadInputTests
{
    /// <summary>
    /// Starts each test with a fresh editor and an empty level on the square platform.
    /// </summary>
    private static EditorKit NewLevel()
    {
        var kit = new EditorKit();
        kit.Click("New Square");
        return kit;
    }

    /// <summary>
    /// Walks one level through three faults in turn. Each has to be cleared before the next step,
    /// or the earlier message could hide the later one.
    /// </summary>
    [Fact]
    public void Objects_off_the_platform_or_overlapping_and_a_level_without_a_destructible_object_are_refused_as_finished()
    {
        EditorKit kit = NewLevel();
        kit.Place("InDestructibleCube", new Vector3(0f, 0f, 2f));
        kit.Click("Save");
        Assert.Contains("holds no destructible object", kit.Session.Message);
        Assert.True(kit.Session.MessageIsError);
        kit.Click("Test");
        Assert.Contains("can't play it yet", kit.Session.Message); // the loader refuses it for play as well
        kit.Click("Verify");
        Assert.Contains("can't verify yet", kit.Session.Message);

        kit.Place("DestructibleBox", new Vector3(0f, 0f, 0f));
        // The box entry is still armed after Place, so this click puts down a second box, off the
        // platform.
        kit.ClickAt(new Vector3(5.5f, 0f, 0f)); // beside the slab, level with its top
        kit.Press(Key.Escape);
        kit.Click("Save");
        Assert.Contains("stands off the platform", kit.Session.Message);
        // The misplaced box is still selected after Escape, so Delete removes it and leaves the
        // first box at the origin.
        kit.Press(Key.Delete);

        kit.Place("DestructibleBox", new Vector3(1f, 0f, 0f));
        kit.Press(Key.Escape);
        // The boxes start one unit apart and only touch, so the selected one has to move before
        // they overlap.
        for (int i = 0; i < 4; i++) kit.Press(Key.Left); // onto the first box
        kit.Click("Save");
        Assert.Contains("overlap", kit.Session.Message);
        // A draft is always kept.
        kit.Click("Draft");
        Assert.StartsWith("kept", kit.Session.Message);
    }

    [Fact]
    public void More_objects_than_a_level_may_hold_is_refused_with_the_count()
    {
        EditorKit kit = NewLevel();
        kit.Place("Block Eight", new Vector3(0f, 0f, 0f));
        kit.Press(Key.Escape);
        // Select all, copy and paste doubles the level each time: eight rounds turn 1 entity into
        // 2 to the power 8, or 256.
        for (int i = 0; i < 8; i++)
        {
            kit.Press(Key.A, Key.Control);
            kit.Press(Key.C, Key.Control);
            kit.Press(Key.V, Key.Control);
        }
        Assert.Equal(256, kit.Session.Level.Entities.Count);
        kit.Click("Verify");
        // The cap applies to the objects inside the towers, not to the entities: 256 towers of 8
        // make 2048.
        Assert.Contains($"2048 objects, more than the {ContentLimits.MaxObjects}", kit.Session.Message);
    }

    /// <summary>
    /// The first Draft after an outside change only warns and leaves the file alone; repeating it
    /// overwrites.
    /// </summary>
    [Fact]
    public void A_file_changed_on_disk_since_it_was_opened_is_replaced_only_on_a_second_save()
    {
        EditorKit kit = NewLevel();
        kit.Place("DestructibleBox", new Vector3(0f, 0f, 0f));
        kit.TypeName("Mine");
        kit.Click("Draft");
        string file = kit.Session.SourceFile!;
        // A trailing newline changes the file but leaves its JSON valid, and doubles as a marker
        // that shows whether it was overwritten.
        File.AppendAllText(file, "\n");
        kit.Press(Key.E);
        kit.Click("Draft");
        Assert.Contains("levels/Mine.json changed on disk since it was opened", kit.Session.Message);
        Assert.EndsWith("\n", File.ReadAllText(file));
        kit.Click("Draft");
        Assert.StartsWith("kept 'Mine'", kit.Session.Message);
        // One press of E turns the box by 15 degrees, so this value proves that the edit reached
        // the file.
        Assert.Equal(15f, EditorFiles.Read(file).Level!.objects![0].rot.Y);

        // A new level under a name already taken asks the same way.
        kit.Click("Menu");
        // A second editor on the same data folder, which has never opened Mine and so meets it as
        // a name already taken.
        var other = new EditorKit(kit.DataFolder);
        other.Click("New Plain");
        other.Place("DestructibleBox", new Vector3(1f, 0f, 0f));
        other.TypeName("Mine");
        other.Click("Draft");
        Assert.Contains("a level named 'Mine' already exists", other.Session.Message);
    }

    /// <summary>
    /// Makes writing fail in two ways, first through the Write hook and then with a levels path
    /// that can't serve as a folder.
    /// </summary>
    [Fact]
    public void An_unreadable_levels_folder_or_a_full_disk_gives_a_message_and_the_draft_is_kept()
    {
        EditorKit kit = NewLevel();
        kit.Place("DestructibleBox", new Vector3(0f, 0f, 0f));
        // No button was clicked, so placing the box alone has already written a draft.
        string draft = File.ReadAllText(kit.Session.Files.DraftFile);

        // The disk fills: neither the level nor the draft can be written; the draft on disk is the last one written.
        kit.Session.Files.Write = (_, _) => throw new IOException("No space left on device");
        // An edit writes the draft again, which now fails; the file must keep its earlier text.
        kit.Press(Key.E);
        Assert.Contains("the draft couldn't be written: the disk is full", kit.Session.Message);
        kit.TypeName("Full");
        kit.Click("Draft");
        Assert.Equal("couldn't save: the disk is full; your draft is kept", kit.Session.Message);
        Assert.Equal(draft, File.ReadAllText(kit.Session.Files.DraftFile));
        Assert.Single(kit.Session.Level.Entities); // and the edits stay open

        // levels/ is not a folder that can be used.
        kit.Session.Files.Write = (p, d) => Engine.Storage.AtomicFile.Write(p, d);
        string levels = Path.Combine(kit.DataFolder, "levels");
        if (Directory.Exists(levels)) Directory.Delete(levels, recursive: true);
        File.WriteAllText(levels, "not a folder");
        kit.Click("Draft");
        // The reason in the middle depends on the system, so only the start and end are checked.
        Assert.StartsWith("couldn't save:", kit.Session.Message);
        Assert.EndsWith("your draft is kept", kit.Session.Message);
    }

    /// <summary>
    /// Each name must give a message from Problem and make FileIn throw, so a caller that skips the
    /// first check still gets no path. Device names are refused in either case, and the last name
    /// has 41 characters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("", "type a name")]
    [InlineData("../up", "starts with a letter or a digit")]
    [InlineData("a/b", "can't hold / or \\")]
    [InlineData("a\\b", "can't hold / or \\")]
    [InlineData(".hidden", "starts with a letter or a digit")]
    [InlineData("a..b", "can't hold '.'")]
    [InlineData("CON", "device name")]
    [InlineData("lpt1", "device name")]
    [InlineData("trailing ", "does not end with a space")]
    [InlineData("x:y", "can't hold ':'")]
    [InlineData("a\0b", "can't hold")]
    [InlineData("0123456789012345678901234567890123456789X", "at most 40")]
    public void Names_that_would_leave_the_levels_folder_or_name_a_device_are_refused(string name, string message)
    {
        Assert.Contains(message, LevelName.Problem(name));
        Assert.Throws<ArgumentException>(() => LevelName.FileIn("/tmp/levels", name));
    }

    [Fact]
    public void A_typed_device_name_is_refused_in_the_editor_and_good_names_land_inside_levels()
    {
        EditorKit kit = NewLevel();
        kit.Place("DestructibleBox", new Vector3(0f, 0f, 0f));
        kit.TypeName("nul");
        kit.Click("Draft");
        Assert.Contains("device name", kit.Session.Message);
        // Null means the name is fine: spaces, brackets, hyphens and apostrophes are allowed.
        Assert.Null(LevelName.Problem("Tower (2) - Anna's"));
        Assert.Equal(Path.Combine("/tmp/levels", "Tower (2) - Anna's.json"), LevelName.FileIn("/tmp/levels", "Tower (2) - Anna's"));
    }
}
