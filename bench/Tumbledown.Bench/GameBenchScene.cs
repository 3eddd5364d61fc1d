using System.Globalization;
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;

namespace Tumbledown.Bench;

/// <summary>
/// The game benchmark's level: a tower group of 56 boxes built from a tower asset (seven layers of a 4 by 2 block)
/// and four indestructible guards placed by hand, 60 level objects in all, registered as "Bench/Level 01".
/// </summary>
internal static class GameBenchScene
{
    public const string LevelPath = "Bench/Level 01";
    public const int Layers = 7;
    public const int BoxCount = Layers * 8;
    public const int ObjectCount = BoxCount + 4;

    private static readonly string[] colours = { "Coral", "Mint", "Sky", "Tangerine", "Lime" };

    /// <summary>Registers the tower asset and the level in <paramref name="ctx"/> (content must already be loaded).</summary>
    public static void Register(EngineContext ctx)
    {
        var tower = new StringBuilder("{ \"itemList\": [\n");
        int n = 0;
        for (int y = 0; y < Layers; y++)
            for (int x = 0; x < 4; x++)
                for (int z = 0; z < 2; z++)
                {
                    if (n++ > 0) tower.Append(",\n");
                    tower.Append(CultureInfo.InvariantCulture,
                        $"  {{ \"objectName\": \"DestructibleBox\", \"pos\": [{x - 1.5f}, {y + 0.5f}, {z - 0.5f}], \"rot\": [0, 0, 0], \"scale_\": [1, 1, 1], \"material\": \"{colours[n % colours.Length]}\" }}");
                }
        tower.Append("\n] }");
        var errors = new List<ContentError>();
        ScriptableData data = ContentLoader.ParseTower(ctx, tower.ToString(), "bench tower", errors) ?? throw new InvalidOperationException(string.Join("; ", errors));
        data.name = "Towers/Bench Sixty";
        ctx.Resources.Register(data.name, data);

        string level = $$"""
            { "platfromType": "Square",
              "towerData": { "desObjs": 0, "inDesObjs": 4, "collAbleObjs": 0 },
              "objects": [ { "prefab": "InDestructibleCube", "pos": [-3.5, 0.5, 3.5] }, { "prefab": "InDestructibleCube", "pos": [3.5, 0.5, 3.5] },
                           { "prefab": "InDestructibleCube", "pos": [-3.5, 0.5, -1] }, { "prefab": "InDestructibleCube", "pos": [3.5, 0.5, -1] } ],
              "groups": [ { "name": "Block", "pos": [0, 0, 1], "velocityLimit": 1,
                            "collider": { "center": [0, {{Layers / 2f}}, 0], "size": [4, {{Layers}}, 2] }, "tower": "Towers/Bench Sixty" } ] }
            """;
        var report = new ContentReport();
        GameObject template = ContentLoader.LoadLevel(ctx, level, "bench level", LevelPath, report)
            ?? throw new InvalidOperationException(string.Join("; ", report.Errors));
        ctx.Resources.Register(LevelPath, template);
    }
}
