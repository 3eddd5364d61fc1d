/*
 * Checks the rules that go beyond valid JSON, at three levels of loading. Load runs one level
 * string through ContentLoader.LoadLevel and returns the report; LoadMaterials is tried with odd
 * pattern values; and ContentFolder writes a temporary tree for ContentLoader.LoadAll, which the
 * calling test deletes. The refused cases are matched by field or file, and the playable ones must
 * give an empty error list. The last test runs the game itself, with saved counters that point
 * past the levels that exist.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Content;

/// <summary>Level content that parses but could never be played: refused at load with its file and field named.</summary>
public class PlayableContentTests
{
    private const string Box = """{ "prefab": "DestructibleBox", "pos": [0, 0.5, 2] }""";

    /// <summary>
    /// Only the report is kept, as the tests here judge a level by its errors. The file and level
    /// names are fixed to a valid place in the generic set, so they cause no error of their own.
    /// </summary>
    private static ContentReport Load(string json)
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        ContentLoader.LoadLevel(host.Context, json, "levels/Generic Level/Level 01.json", "Generic Level/Level 01", report);
        return report;
    }

    /// <summary>
    /// Box is placed first, so the object under test is objects[1]. The boxes argument must equal
    /// the number of destructible pieces in the result, and extra follows the closed array, so it
    /// has to begin with a comma.
    /// </summary>
    private static string Level(string objects, string extra = "", int boxes = 1)
        => $$"""{ "towerData": { "desObjs": {{boxes}} }, "objects": [ {{Box}}, {{objects}} ] {{extra}} }""";

    /// <summary>
    /// The positions are chosen to meet the start spot (0, 0.5, -3) only after the level's
    /// transforms. A root turned by 180 degrees takes (0, 0.5, 3) there, a group at z -3 adds its
    /// offset to a child at z 0, and a slide of 3 from x 3 reaches x 0. The Replace calls move a
    /// second box to z 3.5, or the first one to z -2, so that overlapping boxes or a box on the
    /// start do not cloud the case. When two things overlap, the later one is named, as with
    /// enemies[1].
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        // Something that breaks the ball on its start spot (0, 0.5, -3), or one ball width from it.
        { Level("""{ "prefab": "InDestructibleCube", "pos": [0, 0.5, -3] }"""), "objects[1]" },
        { Level("""{ "prefab": "HurdlePipe", "pos": [1.4, 0.5, -3] }"""), "objects[1]" },
        // A root turned half round swings a guard from the back of the platform onto the start spot.
        { Level("""{ "prefab": "InDestructibleCube", "pos": [0, 0.5, 3] }""", """, "rot": [0, 180, 0]""").Replace("[0, 0.5, 2]", "[0, 0.5, -2]"), "objects[1]" },
        // A moving hurdle whose slide passes over the spot, and a loose guard that falls onto it.
        { Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, -3], "motion": { "type": "LoopMovement", "delta": 3 } }"""), "objects[1]" },
        { Level("""{ "prefab": "InDestructibleCube", "pos": [0, 6, -3] }"""), "objects[1]" },
        // A guard of a tower asset spawned by a group on the spot.
        { """{ "groups": [ { "pos": [0, 0, -3], "velocityLimit": 4, "collider": { "size": [1, 1, 1] }, "objects": [ { "prefab": "InDestructibleCube", "pos": [0, 0.5, 0] }, { "prefab": "DestructibleBox", "pos": [0, 0.5, 5] } ] } ], "towerData": { "desObjs": 1 } }""", "groups[0].objects[0]" },
        // Enum fields take their names only.
        { Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, 3], "motion": { "type": "LoopMovement", "movement_Type": 9 } }"""), "objects[1].motion.movement_Type" },
        { Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, 3], "motion": { "type": "loopMovement", "movementAxis": 99 } }"""), "objects[1].motion.movementAxis" },
        { Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, 3], "motion": { "type": "VibrationMotion", "movement": "1" } }"""), "objects[1].motion.movement" },
        { Level(Box, """, "platfromType": "None, Square" """, 2).Replace($"{Box}, {Box}", $"{Box}, {Box.Replace("2]", "3.5]")}"), "platfromType" },
        { Level(Box.Replace("2]", "3.5]"), """, "platfromType": "7" """, 2), "platfromType" },
        // Every motion value is bounded.
        { Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, 3], "motion": { "type": "loopMovement", "movementAxis": "Y_Axis", "isWave": true, "waveValue": 3e38 } }"""), "objects[1].motion.waveValue" },
        // Pieces that move may touch but not stand inside each other.
        { Level(Box.Replace("[0, 0.5, 2]", "[0.1, 0.6, 2]"), boxes: 2), "objects[1]" },
        { """{ "towerData": { "desObjs": 2 }, "enemies": [ { "pos": [2, 0.5, 2] }, { "pos": [2, 0.5, 2] } ], "objects": [ { "prefab": "DestructibleBox", "pos": [0, 0.5, 2] }, { "prefab": "DestructibleBox", "pos": [-2, 0.5, 2] } ] }""", "enemies[1]" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_level_that_loads_but_cannot_be_played_is_refused_by_field(string json, string field)
    {
        ContentReport report = Load(json);
        // Contains, not Single: the named field must be among the errors, and a row may raise
        // others too.
        Assert.Contains(report.Errors, e => e.Field == field);
    }

    /// <summary>
    /// These are the near misses of the refused rows. A pipe at x 2.1 passes where 1.4 fails, and a
    /// slide of 0.9 from x 3 comes no nearer than 2.1. A box at height 1.5 rests on the one at 0.5,
    /// so the two touch without overlapping.
    /// </summary>
    public static TheoryData<string> Playable => new()
    {
        // Beside the spot, past one ball width; a slide that stays clear of it; pieces stacked on each other.
        Level("""{ "prefab": "HurdlePipe", "pos": [2.1, 0.5, -3] }"""),
        Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, -3], "motion": { "type": "LoopMovement", "delta": 0.9 } }"""),
        Level(Box.Replace("[0, 0.5, 2]", "[0, 1.5, 2]"), boxes: 2),
        Level("""{ "prefab": "HurdleCube", "pos": [3, 0.5, 3], "motion": { "type": "loopMovement", "movementAxis": "Y_Axis", "isWave": true, "waveValue": 2.5 } }"""),
    };

    [Theory]
    [MemberData(nameof(Playable))]
    public void A_level_clear_of_the_start_with_pieces_apart_loads(string json)
        => Assert.Empty(Load(json).Errors);

    /// <summary>
    /// The quotes are part of the data, so the cases reach the JSON as two strings and one bare
    /// number. The usual .NET enum parsing would accept both a comma list and a number in a string,
    /// so the loader has to be stricter than that.
    /// </summary>
    [Theory]
    [InlineData("\"EdgeBand, Stripes\"")]
    [InlineData("\"1\"")]
    [InlineData("1")]
    public void A_material_pattern_takes_a_name_only(string pattern)
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        ContentLoader.LoadMaterials(host.Context, $$"""{ "Odd": { "color": [1, 0, 0], "pattern": {{pattern}} } }""", "materials.json", report);
        Assert.Contains(report.Errors, e => e.Field == "Odd.pattern");
    }

    private static string ContentFolder(params string[] levels)
    {
        // The random part of the name keeps folders of different tests apart, since they may run
        // at the same time.
        string root = Path.Combine(Path.GetTempPath(), "tumbledown-catalogue-" + Guid.NewGuid().ToString("N"));
        foreach (string level in levels)
        {
            // A level name may hold further folders, as in "Generic Level/Sub/Level 01", so the
            // directory is made from the finished file path.
            string file = Path.Combine(root, "levels", level + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, """{ "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [0, 0.5, 2] } ] }""");
        }
        return root;
    }

    /// <summary>
    /// A file whose name or place is wrong is reported by its own path, while a gap is reported by
    /// the folder of the set, ending in a slash. Levels 01 and 03 blame "levels/Generic Level/",
    /// because no single file is at fault. "Level 4" after 03 blames the file, since the number
    /// lacks its leading zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Generic Level/Level 01", "Generic Level/Bonus" }, "levels/Generic Level/Bonus.json")]
    [InlineData(new[] { "Generic Level/Level 01", "Generic Level/Level 02", "Generic Level/Level 03", "Generic Level/Level 4" }, "levels/Generic Level/Level 4.json")]
    [InlineData(new[] { "Generic Level/Level 01", "Generic Level/Level 03" }, "levels/Generic Level/")]
    [InlineData(new[] { "Platform 00/Level 02" }, "levels/Platform 00/")]
    [InlineData(new[] { "Platform 09/Level 01" }, "levels/Platform 09/Level 01.json")]
    [InlineData(new[] { "Generic Level/Level 00" }, "levels/Generic Level/Level 00.json")]
    [InlineData(new[] { "Generic Level/Sub/Level 01" }, "levels/Generic Level/Sub/Level 01.json")]
    public void A_level_file_play_can_never_reach_or_a_gap_in_a_set_is_a_content_fault(string[] levels, string file)
    {
        string root = ContentFolder(levels);
        try
        {
            ContentReport report = ContentLoader.LoadAll(NewHost().Context, root);
            Assert.Contains(report.Errors, e => e.File == file);
            // Only what play reaches is registered, so the set's count is the levels it can play.
            Assert.All(report.Levels, p => Assert.NotNull(ContentLoader.LevelIndex(p)));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_set_numbered_from_01_without_a_gap_loads_without_a_fault()
    {
        // 120 levels take the numbering from two digits into three, where sorting by text would
        // put 100 before 11. With the two platform levels the total is 122.
        string root = ContentFolder(Enumerable.Range(1, 120).Select(n => "Generic Level/Level " + LevelNumber.Format(n))
            .Concat(new[] { "Platform 00/Level 01", "Platform 00/Level 02" }).ToArray());
        try
        {
            ContentReport report = ContentLoader.LoadAll(NewHost().Context, root);
            Assert.Empty(report.Errors);
            Assert.Equal(122, report.Levels.Count);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Play_never_reaches_an_empty_platform_when_the_counters_name_a_missing_level()
    {
        (EngineHost host, GameSceneRefs scene) = RunLevel("Generic Level/Level 01");
        // The counters point past the set (its count was taken from files that play cannot reach).
        scene.LevelManager.totalGenericLevels = 150;
        // The counter starts from zero, so 144 asks for "Level 145". That lies within the
        // pretended total of 150 but has no level behind it.
        Prefs.SetInt(Constant.currentPlatform, 2);
        Prefs.SetInt(Constant.GenericLevel, 144);
        scene.LevelManager.LoadLevel();
        Assert.Equal("Generic Level/Level 01", scene.LevelManager.Level!.Name);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains("no level resource at 'Generic Level/Level 145'; going on to 'Generic Level/Level 01'", StringComparison.Ordinal));
        // The counter must go back to 0 together with the jump to Level 01, or the next load would
        // ask for the missing level again.
        Assert.Equal(0, Prefs.GetInt(Constant.GenericLevel));
    }
}
