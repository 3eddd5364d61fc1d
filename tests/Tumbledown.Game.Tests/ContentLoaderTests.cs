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
    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        EngineHost host = NewHost();
        ContentReport report = ContentLoader.LoadAll(host.Context, ContentLoader.DefaultRoot);
        Assert.Empty(report.Errors);
        Assert.Empty(report.Warnings);
        Assert.True(report.Levels.Count >= 3);
        Assert.Contains("Generic Level/Level 01", report.Levels);
        Assert.Equal(new[] { "Towers/Tower A", "Towers/Tower B" }, report.Towers);
        Assert.NotNull(host.Context.Resources.Load<GameObject>("Generic Level/Level 01"));

        ScriptableData a = host.Context.Resources.Load<ScriptableData>("Towers/Tower A")!;
        Assert.Equal(6, a.itemList.Count);
        ScriptableItem first = a.itemList[0];
        Assert.Equal(("DestructibleBox", new Vector3(-1f, 0.5f, 0f), Vector3.Zero, Vector3.One), (first.objectName, first.pos, first.rot, first.scale_));
        Assert.Same(MaterialLibrary.For(host.Context).Get("Coral"), first.material);
        Assert.Null(host.Context.Resources.Load<ScriptableData>("Towers/Tower B")!.itemList[0].material);
    }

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
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_file_is_refused_with_its_file_and_field(string json, string field)
    {
        EngineHost host = NewHost();
        host.Context.Resources.Register("Towers/T", new ScriptableData());
        var report = new ContentReport();
        GameObject? level = ContentLoader.LoadLevel(host.Context, json, "levels/Bad/Level 01.json", "Bad/Level 01", report);
        Assert.Null(level);
        Assert.Contains(report.Errors, e => e.File == "levels/Bad/Level 01.json" && e.Field == field);
    }

    [Theory]
    [InlineData("{ }", "itemList")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"Crate\" } ] }", "itemList[0].objectName")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"DestructibleBox\", \"scale_\": \"big\" } ] }", "itemList[0].scale_")]
    [InlineData("{ \"itemList\": [ { \"objectName\": \"DestructibleBox\", \"material\": \"Plaid\" } ] }", "itemList[0].material")]
    [InlineData("[ 1, 2 ]", "$")]
    public void A_bad_tower_file_is_refused_with_its_file_and_field(string json, string field)
    {
        EngineHost host = NewHost();
        var errors = new List<ContentError>();
        Assert.Null(ContentLoader.ParseTower(host.Context, json, "towers/Bad.json", errors));
        Assert.Contains(errors, e => e.File == "towers/Bad.json" && e.Field == field);
    }

    [Fact]
    public void Unknown_fields_are_ignored_and_missing_ones_keep_their_defaults()
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        GameObject level = ContentLoader.LoadLevel(host.Context, "{ \"future\": 1, \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }", "l.json", "X/Level 01", report)!;
        Assert.Empty(report.Errors);
        Transform box = level.Transform.GetChild(0);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.Equal(Vector3.Zero, box.LocalPosition);
    }

    [Fact]
    public void A_content_folder_with_a_faulty_file_loads_the_rest_and_logs_the_fault()
    {
        EngineHost host = NewHost();
        string root = Path.Combine(Path.GetTempPath(), "tumbledown-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels", "Generic Level"));
        try
        {
            File.WriteAllText(Path.Combine(root, "levels", "Generic Level", "Level 01.json"), "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }");
            File.WriteAllText(Path.Combine(root, "levels", "Generic Level", "Level 02.json"), "{ \"objects\": [ { \"prefab\": \"Crate\" } ] }");
            ContentReport report = ContentLoader.LoadAll(host.Context, root);
            Assert.Equal(new[] { "Generic Level/Level 01" }, report.Levels);
            Assert.Contains(host.Context.Log.Lines, l => l.Text.StartsWith("content: levels/Generic Level/Level 02.json: objects[0].prefab:", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
