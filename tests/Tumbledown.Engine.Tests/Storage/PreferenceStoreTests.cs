/*
 * Exercises PreferenceStore on real folders: typed reads, saving on each set, interrupted writes,
 * damaged or unreadable files, and the lock that keeps a folder to one store. Fill and
 * AssertFilled are a pair, so a value changed in one must change in the other. ReadBack parses the
 * file's bytes without opening a store, which lets a test inspect a folder whose store is still
 * open. The BeforeRename hook makes a write fail after the temporary file is written but before it
 * takes the real name.
 */
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Tests.TestKit;
using Tumbledown.Testing;
namespace Tumbledown.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// A type of its own, so that no genuine error can satisfy the Assert.Throws. It also has to
    /// escape from SetInt, whereas the store catches an IOException thrown at the same point.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    /// <summary>
    /// Saves six entries picked to strain a text format: a negative number, NaN, and tabs, line
    /// breaks and a backslash in a key or value.
    /// </summary>
    private static void Fill(PreferenceStore s)
    {
        s.SetInt("CurrentLevel", 12);
        s.SetInt("Platform 03", -4);
        s.SetFloat("Volume", 0.75f);
        s.SetFloat("Odd", float.NaN);
        s.SetString("CurrentBall", "Ball 3");
        s.SetString("Tricky\tkey\n", "line one\nline two\\ \t tab\r");
    }

    private static void AssertFilled(PreferenceStore s)
    {
        Assert.Equal(12, s.GetInt("CurrentLevel"));
        Assert.Equal(-4, s.GetInt("Platform 03"));
        Assert.Equal(0.75f, s.GetFloat("Volume"));
        Assert.True(float.IsNaN(s.GetFloat("Odd")));
        Assert.Equal("Ball 3", s.GetString("CurrentBall"));
        Assert.Equal("line one\nline two\\ \t tab\r", s.GetString("Tricky\tkey\n"));
    }

    [Fact]
    public void Values_are_typed_and_missing_or_mistyped_keys_read_as_the_default()
    {
        var s = new PreferenceStore();
        Assert.Equal(1, s.GetInt("SoundVolume", 1));
        Assert.Equal("Ball 0", s.GetString("CurrentBall", "Ball 0"));
        s.SetInt("n", 3);
        // The stored int 3 is not converted to a float; a read of another type gives the default.
        Assert.Equal(0f, s.GetFloat("n"));
        Assert.Equal("x", s.GetString("n", "x"));
        // Setting a key with another type replaces its value, so the int read below gives its
        // default 7 and not the earlier 3.
        s.SetFloat("n", 2.5f);
        Assert.Equal(7, s.GetInt("n", 7));
        Assert.True(s.HasKey("n"));
        s.DeleteKey("n");
        Assert.False(s.HasKey("n"));
    }

    [Fact]
    public void Every_set_is_on_disk_at_once_and_reads_back_exactly()
    {
        using var dir = new TempFolder();
        var log = new Log();
        using (PreferenceStore s = PreferenceStore.Open(dir.Path, log))
        {
            Fill(s);
            // No close, no flush call: what is on disk now must already hold everything.
            byte[] onDisk = File.ReadAllBytes(dir.File(PreferenceStore.FileName));
            var read = new Dictionary<string, object>();
            // Parse returns null when it finds nothing wrong, and puts the entries into the
            // dictionary it is given.
            Assert.Null(PreferenceStore.Parse(onDisk, read));
            Assert.Equal(6, read.Count);
        }
        // The first store has to be disposed by now, because its lock would make this Open throw.
        using (PreferenceStore again = PreferenceStore.Open(dir.Path, log))
        {
            AssertFilled(again);
            again.DeleteAll();
        }
        using (PreferenceStore empty = PreferenceStore.Open(dir.Path, log))
            Assert.False(empty.HasKey("CurrentLevel"));
        // Covers all three opens, so neither a folder without a file nor one emptied by DeleteAll
        // may cause a warning.
        Assert.Empty(log.LinesAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_keeps_the_last_complete_file()
    {
        using var dir = new TempFolder();
        var log = new Log();
        using (PreferenceStore s = PreferenceStore.Open(dir.Path, log))
        {
            Fill(s);
            // Set only after Fill, so the six values are completely saved and just the write of 99
            // is cut short.
            s.BeforeRename = () => throw new SimulatedCrash();
            Assert.Throws<SimulatedCrash>(() => s.SetInt("CurrentLevel", 99));
            Assert.True(File.Exists(dir.File(PreferenceStore.FileName + ".tmp")));
        }
        // The process "died" there; the next start sees the state before the interrupted write.
        using (PreferenceStore after = PreferenceStore.Open(dir.Path, log))
        {
            AssertFilled(after);
            // The leftover temporary file is no sign of damage: CurrentLevel is still 12, nothing
            // is moved aside, and Open removes the leftover.
            Assert.Null(after.RecoveredFrom);
            Assert.False(File.Exists(dir.File(PreferenceStore.FileName + ".tmp")));
        }
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into bad ones. The edited value keeps the file
    /// well formed and only makes 12 into 13, so checking the syntax alone would miss it. That edit
    /// expects the value between a tab and a newline; if the layout changes, it alters nothing and
    /// the case fails.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "truncated in the middle", b => b[..(b.Length / 2)] },
        { "last byte lost", b => b[..^1] },
        { "empty", _ => Array.Empty<byte>() },
        { "a value edited", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("\t12\n", "\t13\n")) },
        { "random bytes", _ => new byte[] { 0xff, 0xfe, 0x00, 0x10, 0x80 } },
        { "zeros from a lost write", b => new byte[b.Length] },
        { "another program's file", _ => Encoding.UTF8.GetBytes("{\"CurrentLevel\": 5}\n") },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_the_game_starts_from_defaults(string damage, Func<byte[], byte[]> spoil)
    {
        // The name serves only to label the case in the test results.
        _ = damage;
        using var dir = new TempFolder();
        var log = new Log();
        string path = dir.File(PreferenceStore.FileName);
        using (PreferenceStore s = PreferenceStore.Open(dir.Path, log)) Fill(s);
        byte[] spoiled = spoil(File.ReadAllBytes(path));
        File.WriteAllBytes(path, spoiled);

        using PreferenceStore recovered = PreferenceStore.Open(dir.Path, log);
        // Neither 12 nor the edited 13 may come through: a damaged file yields no values at all,
        // not the readable part of them.
        Assert.Equal(0, recovered.GetInt("CurrentLevel"));
        Assert.False(recovered.HasKey("CurrentBall"));
        Assert.NotNull(recovered.RecoveredFrom);
        Assert.True(recovered.FoundDamaged);
        // RecoveredFrom is the path of the moved file, which must keep the bad bytes exactly as
        // they were found.
        Assert.Equal(spoiled, File.ReadAllBytes(recovered.RecoveredFrom!));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("was damaged"));

        // The store works on from there.
        recovered.SetInt("CurrentLevel", 1);
        Assert.Equal(1, ReadBack(dir.Path).GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Unreadable is kept apart from damaged: nothing is known about the contents, so the store
    /// must neither move the file nor replace it. The permission case is skipped for root, who can
    /// read a file whatever its mode bits say.
    /// </summary>
    [Theory]
    [InlineData("a link to a drive that is not there")]
    [InlineData("a folder in its place")]
    [InlineDataUnlessRoot("no permission to read it")]
    [InlineData("a named pipe in its place")]
    [InlineData("a link to /dev/zero")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_written_over(string how)
    {
        using var dir = new TempFolder();
        var log = new Log();
        string path = dir.File(PreferenceStore.FileName);
        // The "unmounted" folder is never created, so a link to this path leads nowhere.
        string elsewhere = Path.Combine(dir.Path, "unmounted", PreferenceStore.FileName);
        switch (how)
        {
            case "a link to a drive that is not there":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "a folder in its place":
                Directory.CreateDirectory(path);
                break;
            case "a named pipe in its place":
                NonRegularFiles.MakeFifo(path);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The one case that starts with real saved values; the store is closed before the
                // permissions are taken away.
                using (PreferenceStore s = PreferenceStore.Open(dir.Path, log)) Fill(s);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }

        using PreferenceStore store = PreferenceStore.Open(dir.Path, log);
        Assert.NotNull(store.Unreadable);
        Assert.Null(store.RecoveredFrom);
        Assert.False(store.FoundDamaged);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("can't be read") && l.Text.Contains("won't save over it"));
        // The game can still change settings for this session; they live in memory and the checks
        // below show that the disk is untouched.
        store.SetInt("CurrentLevel", 3);
        Assert.Equal(3, store.GetInt("CurrentLevel"));

        Assert.Empty(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.False(File.Exists(path + ".tmp"));
        if (how == "a link to a drive that is not there")
        {
            // A temporary file renamed over the path would have replaced the link with a regular
            // file.
            Assert.Equal(elsewhere, new FileInfo(path).LinkTarget);
            Assert.False(File.Exists(elsewhere));
        }
        else if (how == "a folder in its place")
        {
            Assert.True(Directory.Exists(path));
        }
        else if (how == "a named pipe in its place")
        {
            Assert.Equal(RegularFile.Kind.Pipe, RegularFile.KindAt(path));
        }
        else if (how == "a link to /dev/zero")
        {
            Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
        }
        else
        {
            // With access restored the first values must all be there, so CurrentLevel reads 12
            // and not the 3 set above.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            AssertFilled(ReadBack(dir.Path));
        }
    }

    [Fact]
    public void The_data_folder_is_synced_after_a_rename_and_a_missing_folder_is_reported()
    {
        using var dir = new TempFolder();
        Assert.True(FolderSync.Sync(dir.Path, out string? none));
        Assert.Null(none);
        Assert.False(FolderSync.Sync(Path.Combine(dir.Path, "missing"), out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    /// <summary>
    /// Loads the saved file into a fresh store that has no folder, failing the test if Parse
    /// reports a problem. It takes no lock, so it works while another store holds the folder.
    /// </summary>
    private static PreferenceStore ReadBack(string folder)
    {
        var values = new Dictionary<string, object>();
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName)), values));
        var s = new PreferenceStore();
        foreach (var (k, v) in values)
        {
            // The values come boxed, and their runtime type picks the setter, which keeps the
            // typed reads working on the copy.
            switch (v)
            {
                case int i: s.SetInt(k, i); break;
                case float f: s.SetFloat(k, f); break;
                case string str: s.SetString(k, str); break;
            }
        }
        return s;
    }

    [Theory]
    [InlineData("pipe", "is a named pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    [InlineData("zero", "is a device, not a regular file")]
    public void A_lock_file_that_is_not_a_file_is_refused_by_name_and_not_taken_for_another_copy(string kind, string message)
    {
        using var dir = new TempFolder();
        NonRegularFiles.Make(kind, dir.File(PreferenceStore.LockFileName));
        // IsType accepts exactly IOException, so a PreferenceStoreLockedException fails here even
        // if it derives from it. The Dispose frees the folder should Open succeed unexpectedly.
        IOException e = Assert.IsType<IOException>(NonRegularFiles.Promptly(() => PreferenceStore.Open(dir.Path, new Log()).Dispose()));
        Assert.EndsWith(PreferenceStore.LockFileName + " " + message, e.Message);
    }

    [Fact]
    public void A_second_process_on_the_same_folder_is_told_clearly()
    {
        using var dir = new TempFolder();
        using PreferenceStore first = PreferenceStore.Open(dir.Path, new Log());
        first.SetInt("CurrentLevel", 4);
        // The lock also holds between two stores of one process, which is how this test stands in
        // for a second program. The refused attempt must leave the first store working.
        var e = Assert.Throws<PreferenceStoreLockedException>(() => PreferenceStore.Open(dir.Path, new Log()));
        Assert.Contains("in use by another running Tumbledown", e.Message);
        Assert.Equal(4, first.GetInt("CurrentLevel"));
        // Releases the lock early so that the next Open succeeds. The using declaration disposes
        // the store again at the end, so a second Dispose has to be harmless.
        first.Dispose();
        using PreferenceStore next = PreferenceStore.Open(dir.Path, new Log());
        Assert.Equal(4, next.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_failing_disk_keeps_values_in_memory_and_writes_them_with_the_next_change()
    {
        using var dir = new TempFolder();
        var log = new Log();
        using PreferenceStore s = PreferenceStore.Open(dir.Path, log);
        s.BeforeRename = () => throw new IOException("disk full");
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        Assert.False(s.LastWriteSucceeded);
        Assert.Equal(2, s.GetInt("b"));
        // Two writes failed, but only one error is logged, so a full disk does not fill the log
        // with a line for each change.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        s.BeforeRename = null;
        s.SetInt("c", 3);
        Assert.True(s.LastWriteSucceeded);
        PreferenceStore back = ReadBack(dir.Path);
        // The write caused by "c" also brings "a" and "b" to disk, since a save holds the whole
        // store and not just the changed key.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { back.GetInt("a"), back.GetInt("b"), back.GetInt("c") });
    }

    [Fact]
    public void The_Prefs_facade_reaches_the_current_engine_store()
    {
        // Creating the host makes it the current engine, which the static Prefs calls below then
        // reach.
        var host = new EngineHost();
        Engine.Storage.Prefs.SetInt("TotalStar", 5);
        Engine.Storage.Prefs.SetString("RateURL", "https://example.org/rate");
        Assert.Equal(5, host.Context.Prefs.GetInt("TotalStar"));
        Assert.Equal("https://example.org/rate", Engine.Storage.Prefs.GetString("RateURL"));
        Assert.Equal(2, Engine.Storage.Prefs.GetInt("Sensitivity", 2));
    }
}
