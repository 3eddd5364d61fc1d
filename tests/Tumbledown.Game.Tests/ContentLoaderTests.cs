/*
 * Checks how ContentLoader turns JSON level and tower files into objects registered with an
 * engine's resources, and how it reports the files it refuses. Some tests pass JSON text straight
 * to LoadLevel or ParseTower and look for an error carrying the right file and field. Others write
 * a temporary content folder, run LoadAll over it and compare the report, the log and the loaded
 * resources. Registered towers live in the host's context, so a test makes its host first, and a
 * level that names a tower needs that tower known before it is loaded.
 */
using System.Diagnostics;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>Loading the shipped content, and refusing bad files with their file and field named.</summary>
public class ContentLoaderTests
{
    /// <summary>
    /// Runs LoadAll on the default content root, so a fault or warning in a shipped file fails
    /// here. The named levels and towers must stay in that content, or this test has to change with
    /// them.
    /// </summary>
    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        EngineHost host = NewHost();
        ContentReport report = ContentLoader.LoadAll(host.Context, ContentLoader.DefaultRoot);
        Assert.Empty(report.Errors);
        Assert.Empty(report.Warnings);
        // A lower bound, so adding levels doesn't break the test.
        Assert.True(report.Levels.Count >= 3);
        Assert.Contains("Generic Level/Level 01", report.Levels);
        Assert.Contains("Towers/Pyramid Six", report.Towers);
        // The report only lists names; this shows that the level object is registered under the
        // same name.
        Assert.NotNull(host.Context.Resources.Load<GameObject>("Generic Level/Level 01"));

        ScriptableData a = host.Context.Resources.Load<ScriptableData>("Towers/Pyramid Six")!;
        Assert.Equal(6, a.itemList.Count);
        ScriptableItem first = a.itemList[0];
        // The box has scale 1 and its centre at y 0.5, so its underside rests at y 0. Comparing
        // tuples checks name, position, rotation and scale in one assertion.
        Assert.Equal(("DestructibleBox", new Vector3(-1f, 0.5f, 0f), Vector3.Zero, Vector3.One), (first.objectName, first.pos, first.rot, first.scale_));
        // Same, not Equal: the item must hold the very material instance that this context's
        // library hands out, not a lookalike.
        Assert.Same(MaterialLibrary.For(host.Context).Get("Coral"), first.material);
        // The fourth item names no material, which stays null and is not an error.
        Assert.Null(host.Context.Resources.Load<ScriptableData>("Towers/Guarded Trio")!.itemList[3].material);
    }

    /// <summary>
    /// Pairs of level JSON and the field path the error must name. Paths count from zero, and "$"
    /// stands for the whole document. Prefab "7" must be refused although .NET enum parsing accepts
    /// digits. In the last row the group stands at x 9 and the box in Towers/One at x 0, so the box
    /// ends up at x 9, off the platform; the path then names the group's tower and the item inside
    /// it. A new rule in the loader needs a row here.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", ", "objects[0]" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"pos\": [1, 2] } ] }", "objects[0].pos" },
        { "{ \"objects\": [ { \"prefab\": \"Crate\" } ] }", "objects[0].prefab" },
        { "{ \"objects\": [ { \"prefab\": \"7\" } ] }", "objects[0].prefab" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"material\": \"Plaid\" } ] }", "objects[0].material" },
        { "{ \"objects\": [ null ] }", "objects[0]" },
        { "{ \"towerData\": { \"desObjs\": \"three\" } }", "towerData.desObjs" },
        { "{ \"platfromType\": \"Round\" }", "platfromType" },
        { "{ \"scriptableData\": \"Towers/Nope\" }", "scriptableData" },
        { "{ \"groups\": [ { \"velocityLimit\": -1, \"collider\": { \"size\": [1, 1, 1] }, \"tower\": \"Towers/T\" } ] }", "groups[0].velocityLimit" },
        { "{ \"groups\": [ { \"velocityLimit\": 1, \"tower\": \"Towers/T\" } ] }", "groups[0].collider" },
        { "{ \"groups\": [ { \"velocityLimit\": 1, \"collider\": { \"size\": [1, 0, 1] }, \"tower\": \"Towers/T\" } ] }", "groups[0].collider.size" },
        { "{ \"groups\": [ { \"velocityLimit\": 1, \"collider\": {} } ] }", "groups[0]" },
        { "{ \"groups\": [ { \"velocityLimit\": 1, \"collider\": {}, \"tower\": \"Towers/Nope\" } ] }", "groups[0].tower" },
        { "null", "$" },
        // Values that can't stand on a platform.
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"scale\": [1e13, 1, 1] } ] }", "objects[0].scale" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"scale\": [1, 0, 1] } ] }", "objects[0].scale" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"pos\": [1e13, 0.5, 0] } ] }", "objects[0].pos" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"pos\": [0, -30, 0] } ] }", "objects[0].pos" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\", \"rot\": [0, 1e13, 0] } ] }", "objects[0].rot" },
        { "{ \"scale\": [0, 0, 0], \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }", "scale" },
        { "{ \"groups\": [ { \"pos\": [0, 1e13, 0], \"velocityLimit\": 1, \"collider\": {}, \"tower\": \"Towers/T\" } ] }", "groups[0].pos" },
        { "{ \"groups\": [ { \"velocityLimit\": 1e13, \"collider\": {}, \"tower\": \"Towers/T\" } ] }", "groups[0].velocityLimit" },
        { "{ \"groups\": [ { \"velocityLimit\": 1, \"collider\": { \"size\": [1, 1e13, 1] }, \"tower\": \"Towers/T\" } ] }", "groups[0].collider.size" },
        { "{ \"groups\": [ { \"velocityLimit\": 1, \"collider\": { \"center\": [1e13, 0, 0] }, \"tower\": \"Towers/T\" } ] }", "groups[0].collider.center" },
        // Levels that could never be won.
        { "{ \"objects\": [ { \"prefab\": \"InDestructibleCube\" } ] }", "objects" },
        { "{ }", "objects" },
        { "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\", \"pos\": [6, 0.5, 0] } ] }", "objects[0]" },
        { "{ \"towerData\": { \"desObjs\": 2 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }", "towerData.desObjs" },
        { "{ \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }", "towerData.desObjs" },
        { "{ \"scriptableData\": \"Towers/T\", \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }", "objects" },
        { "{ \"towerData\": { \"desObjs\": 0 }, \"groups\": [ { \"pos\": [9, 0, 0], \"velocityLimit\": 1, \"collider\": {}, \"tower\": \"Towers/One\" } ] }", "groups[0].tower (Towers/One, itemList[0])" },
    };

    /// <summary>
    /// Runs once for each row of BadLevels. The rows refer to Towers/T and Towers/One, which are
    /// registered below; Towers/Nope is left unregistered so that rows naming it fail on the
    /// lookup.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_refused_with_its_file_and_field(string json, string field)
    {
        EngineHost host = NewHost();
        // An empty tower is enough for rows whose fault lies elsewhere: the reference resolves, so
        // the error can't come from a missing tower.
        host.Context.Resources.Register("Towers/T", new ScriptableData());
        // Towers/One holds a single box standing at the tower's own origin, which gives the
        // off-platform row an itemList[0] to name.
        var one = new ScriptableData();
        one.itemList.Add(new ScriptableItem { objectName = "DestructibleBox", pos = new Vector3(0f, 0.5f, 0f), scale_ = Vector3.One });
        host.Context.Resources.Register("Towers/One", one);
        var report = new ContentReport();
        // The JSON is passed as text, so nothing is read from disk. The file path is what errors
        // quote, while "Bad/Level 01" is the resource name.
        GameObject? level = ContentLoader.LoadLevel(host.Context, json, "levels/Bad/Level 01.json", "Bad/Level 01", report);
        Assert.Null(level);
        // Contains rather than Single, because a row may break more than one rule: a level with
        // only an unknown prefab also lacks a destructible object. Only the expected fault has to
        // be among the errors.
        Assert.Contains(report.Errors, e => e.File == "levels/Bad/Level 01.json" && e.Field == field);
    }

    /// <summary>
    /// The same check for tower files. A missing scale_ is a fault here, whereas a level object
    /// without a scale gets a scale of one, as the test of default values shows.
    /// </summary>
    [Theory]
    [InlineData("{ }", "itemList")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"Crate\" } ] }", "itemList[0].objectName")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"DestructibleBox\", \"scale_\": \"big\" } ] }", "itemList[0].scale_")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"DestructibleBox\", \"material\": \"Plaid\" } ] }", "itemList[0].material")]
    [InlineData("[ 1, 2 ]", "$")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"DestructibleBox\" } ] }", "itemList[0].scale_")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"DestructibleBox\", \"scale_\": [1, 1, 1], \"pos\": [0, 1e13, 0] } ] }", "itemList[0].pos")]
    public void A_bad_tower_file_is_refused_with_its_file_and_field(string json, string field)
    {
        EngineHost host = NewHost();
        var errors = new List<ContentError>();
        // ParseTower returns null on a fault and adds to the caller's list, so it needs no
        // ContentReport.
        Assert.Null(ContentLoader.ParseTower(host.Context, json, "towers/Bad.json", errors));
        Assert.Contains(errors, e => e.File == "towers/Bad.json" && e.Field == field);
    }

    /// <summary>
    /// An unknown field such as "future" must not cause an error. The level still sets desObjs to 1
    /// to match its one box, since leaving it out is itself a fault.
    /// </summary>
    [Fact]
    public void Unknown_fields_are_ignored_and_missing_ones_keep_their_defaults()
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        GameObject level = ContentLoader.LoadLevel(host.Context, "{ \"future\": 1, \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }", "l.json", "X/Level 01", report)!;
        Assert.Empty(report.Errors);
        // The level's only object becomes the first child of the level's root, and its local
        // values show the defaults: scale one, position zero.
        Transform box = level.Transform.GetChild(0);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
    }

    /// <summary>
    /// One refused file must not stop the folder from loading: Level 01 is listed while Level 02,
    /// with its unknown prefab, only leaves a log line.
    /// </summary>
    [Fact]
    public void A_content_folder_with_a_faulty_file_loads_the_rest_and_logs_the_fault()
    {
        EngineHost host = NewHost();
        // A fresh GUID in the name keeps parallel or repeated runs from sharing a folder. The
        // finally block removes it even when an assertion fails.
        string root = Path.Combine(Path.GetTempPath(), "tumbledown-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels", "Generic Level"));
        try
        {
            File.WriteAllText(Path.Combine(root, "levels", "Generic Level", "Level 01.json"), "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }");
            File.WriteAllText(Path.Combine(root, "levels", "Generic Level", "Level 02.json"), "{ \"objects\": [ { \"prefab\": \"Crate\" } ] }");
            ContentReport report = ContentLoader.LoadAll(host.Context, root);
            Assert.Equal(new[] { "Generic Level/Level 01" }, report.Levels);
            // The log line begins with the path relative to the content root, with forward
            // slashes, then the field. The prefix ends at the colon, so the wording of the message
            // can change freely.
            Assert.Contains(host.Context.Log.Lines, l => l.Text.StartsWith("content: levels/Generic Level/Level 02.json: objects[0].prefab:", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Covers two limits: MaxObjects for what a level or tower may hold, and MaxErrorsPerFile for
    /// how many faults are listed for one file.
    /// </summary>
    [Fact]
    public void A_level_over_the_object_cap_is_refused_at_once_and_a_file_names_only_its_first_faults()
    {
        EngineHost host = NewHost();
        // Builds a level of n identical objects: Level(2, "Crate") gives an objects array with two
        // Crate entries. The doubled braces are how an interpolated string writes a single one.
        string Level(int n, string kind) => "{ \"objects\": [" + string.Join(",", Enumerable.Repeat($"{{ \"prefab\": \"{kind}\" }}", n)) + "] }";

        var report = new ContentReport();
        // One object over the cap, and each of them is a Crate, which is a fault in itself. The
        // exact one-line result below therefore shows that the cap is checked before the objects
        // are looked at one by one.
        Assert.Null(ContentLoader.LoadLevel(host.Context, Level(ContentLimits.MaxObjects + 1, "Crate"), "big.json", "X/Level 01", report));
        Assert.Equal(new[] { $"big.json: objects: {ContentLimits.MaxObjects + 1} objects, more than the {ContentLimits.MaxObjects} a level may hold" },
            report.Errors.Select(e => e.ToString()));

        // Enemy balls count towards the cap as well.
        var crowd = new ContentReport();
        // One box plus MaxObjects enemies makes one more than the cap, though neither array is
        // over it alone.
        string enemies = "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ], \"enemies\": ["
            + string.Join(",", Enumerable.Repeat("{ \"mass\": 1 }", ContentLimits.MaxObjects)) + "] }";
        Assert.Null(ContentLoader.LoadLevel(host.Context, enemies, "crowd.json", "X/Level 03", crowd));
        // The fault is filed under "objects" even though the enemies make up the excess.
        Assert.Equal("objects", Assert.Single(crowd.Errors).Field);

        var tower = new List<ContentError>();
        // Each item is valid by itself, with a known name and a scale, so the count is the only
        // thing left to refuse.
        string items = "{ \"itemList\": [" + string.Join(",", Enumerable.Repeat("{ \"objectName\": \"DestructibleBox\", \"scale_\": [1, 1, 1] }", ContentLimits.MaxObjects + 1)) + "] }";
        Assert.Null(ContentLoader.ParseTower(host.Context, items, "towers/Big.json", tower));
        Assert.Equal("itemList", Assert.Single(tower).Field);

        var many = new ContentReport();
        // Thirty faulty objects stay under the object cap but exceed the error limit, so this test
        // needs MaxErrorsPerFile below 30 and MaxObjects of at least 30.
        Assert.Null(ContentLoader.LoadLevel(host.Context, Level(30, "Crate"), "bad.json", "X/Level 02", many));
        // The extra entry is a closing summary. Were the limit 10, there would be 11 entries, the
        // last saying "and 20 more faults".
        Assert.Equal(ContentLimits.MaxErrorsPerFile + 1, many.Errors.Count);
        Assert.Equal($"bad.json: and {30 - ContentLimits.MaxErrorsPerFile} more faults", many.Errors[^1].ToString());
    }

    /// <summary>
    /// Mixes good levels with files that fail in different ways: a link to itself, a level whose
    /// tower is refused, a broken link and a named pipe. The two good levels must load and each bad
    /// one must be reported under its own name. It needs symbolic links and the mkfifo command.
    /// </summary>
    [Fact]
    public void Files_that_cannot_be_read_are_content_errors_and_the_levels_that_need_them_are_left_out()
    {
        EngineHost host = NewHost();
        string root = Path.Combine(Path.GetTempPath(), "tumbledown-content-" + Guid.NewGuid().ToString("N"));
        string generic = Path.Combine(root, "levels", "Generic Level");
        Directory.CreateDirectory(generic);
        Directory.CreateDirectory(Path.Combine(root, "towers"));
        try
        {
            const string good = "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }";
            File.WriteAllText(Path.Combine(generic, "Level 01.json"), good);
            File.CreateSymbolicLink(Path.Combine(generic, "Level 02.json"), Path.Combine(generic, "Level 02.json")); // a link to itself
            // This level's own JSON parses; it fails because the tower it names can't be loaded.
            File.WriteAllText(Path.Combine(generic, "Level 03.json"), "{ \"towerData\": { \"desObjs\": 0 }, \"groups\": [ { \"velocityLimit\": 1, \"collider\": {}, \"tower\": \"Towers/Broken\" } ] }");
            File.CreateSymbolicLink(Path.Combine(root, "towers", "Broken.json"), Path.Combine(root, "nowhere.json")); // a broken link
            // A pipe is refused by name without waiting on it, so it can't hold the load up.
            using (Process mkfifo = Process.Start("mkfifo", new[] { Path.Combine(generic, "Level 04.json") }))
            {
                // The pipe must exist before LoadAll runs, so wait for the command and check that
                // it worked. Otherwise Level 04 would be missing instead of refused.
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }
            // Comes after the faulty files by name, so its loading shows that they don't end the
            // run.
            File.WriteAllText(Path.Combine(generic, "Level 05.json"), good);
            // A linked folder that leads back to its parent is walked once.
            Directory.CreateSymbolicLink(Path.Combine(generic, "Loop"), generic);

            ContentReport report = ContentLoader.LoadAll(host.Context, root);

            // Also shows that the Loop link adds no second copy of a level, such as one under
            // "Generic Level/Loop".
            Assert.Equal(new[] { "Generic Level/Level 01", "Generic Level/Level 05" }, report.Levels);
            // Sorted here so the test doesn't depend on the order in which refusals are recorded.
            Assert.Equal(new[] { "Generic Level/Level 02", "Generic Level/Level 03", "Generic Level/Level 04" }, report.RefusedLevels.Order(StringComparer.Ordinal));
            Assert.Equal(new[] { "Towers/Broken" }, report.RefusedTowers);
            Assert.Contains("can't be read", Assert.Single(report.ErrorsFor("Generic Level/Level 02")).Message);
            Assert.Contains("can't be read", Assert.Single(report.Errors, e => e.File == "towers/Broken.json").Message);
            // The level's message points at the tower, and the cause is reported once, under the
            // tower's file. Single makes sure the level collects no other errors.
            Assert.Equal("the tower asset 'Towers/Broken' was refused for its own faults", Assert.Single(report.ErrorsFor("Generic Level/Level 03")).Message);
            Assert.Contains("is a named pipe, not a regular file", Assert.Single(report.ErrorsFor("Generic Level/Level 04")).Message);
            Assert.Empty(report.ErrorsFor("Generic Level/Level 01"));
            Assert.Contains(host.Context.Log.Lines, l => l.Text.StartsWith("content: levels/Generic Level/Level 02.json: the file can't be read", StringComparison.Ordinal));
        }
        finally
        {
            // Recursive deletion removes the links themselves and doesn't follow them, so the Loop
            // link does no harm here.
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Loads one folder into several hosts. What one host does to its level must not show in
    /// another, a later load must report the same faults as the first, and an edited file must be
    /// picked up.
    /// </summary>
    [Fact]
    public void Engines_of_one_process_share_the_parsed_files_but_each_gets_its_own_level_and_every_fault()
    {
        string root = Path.Combine(Path.GetTempPath(), "tumbledown-content-" + Guid.NewGuid().ToString("N"));
        string generic = Path.Combine(root, "levels", "Generic Level");
        Directory.CreateDirectory(generic);
        try
        {
            File.WriteAllText(Path.Combine(generic, "Level 01.json"), "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }");
            File.WriteAllText(Path.Combine(generic, "Level 02.json"), "{ \"objects\": [ { \"prefab\": \"Crate\" } ] }");
            EngineHost first = NewHost(), second = NewHost();
            ContentReport a = ContentLoader.LoadAll(first.Context, root);
            ContentReport b = ContentLoader.LoadAll(second.Context, root);
            // The second load sees an unchanged folder, yet it must still report Level 02's fault
            // instead of passing over a file already dealt with.
            foreach (ContentReport r in new[] { a, b })
            {
                Assert.Equal(new[] { "Generic Level/Level 01" }, r.Levels);
                Assert.Equal("objects[0].prefab", Assert.Single(r.ErrorsFor("Generic Level/Level 02")).Field);
            }
            // Fetches the tower counts from the level registered in the given host, so the same
            // name leads to each host's own object.
            CollectTowerData Counts(EngineHost h) => h.Context.Resources.Load<GameObject>("Generic Level/Level 01")!.GetComponent<CollectTowerData>()!;
            Assert.NotSame(Counts(first).towerData, Counts(second).towerData);
            // Changes the first host's data; if the two were shared, the second host's desObjs
            // would no longer be 1.
            Counts(first).towerData.ResetValues();
            Assert.Equal(1, Counts(second).towerData.desObjs);

            // A file that changes is read again.
            File.WriteAllText(Path.Combine(generic, "Level 01.json"), "{ \"towerData\": { \"desObjs\": 2 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" }, { \"prefab\": \"DestructibleBox\", \"pos\": [2, 0, 0] } ] }");
            // Moves the write time five seconds ahead, so the file's time stamp differs even if
            // both writes fall within one tick of the file system's clock.
            File.SetLastWriteTimeUtc(Path.Combine(generic, "Level 01.json"), DateTime.UtcNow.AddSeconds(5));
            EngineHost third = NewHost();
            ContentLoader.LoadAll(third.Context, root);
            // The rewritten file has two boxes and a desObjs of 2; a stale copy would still give
            // 1.
            Assert.Equal(2, Counts(third).towerData.desObjs);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
