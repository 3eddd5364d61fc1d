/*
 * Loads small JSON snippets and shipped levels through the content loader and checks the objects,
 * materials and groups that come out. The snippet tests pass a ContentReport and read its errors,
 * while the others start a level with RunLevel and look at the live scene. Between them they cover
 * which objects are held still, how bad material entries are reported, how a group moves as one
 * body, and the platform's size and closed path.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Content;

/// <summary>What the level format adds for content: held objects, patterned materials, groups that carry their objects.</summary>
public class ContentFormatTests
{
    /// <summary>
    /// The prefab decides the default and "fixed" overrides it either way: a HurdleCube is held
    /// without being told, an InDestructibleCube only when asked.
    /// </summary>
    [Theory]
    [InlineData("HurdleCube", "", true)]
    [InlineData("HurdlePipe", ", \"fixed\": false", false)]
    [InlineData("InDestructibleCube", "", false)]
    [InlineData("InDestructibleCube", ", \"fixed\": true", true)]
    [InlineData("DestructibleBox", "", false)]
    public void Hand_placed_hurdles_hold_still_unless_told_otherwise(string kind, string extra, bool held)
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        // A second, destructible object makes the level one that can be won.
        int destructibles = kind.StartsWith("Destructible", StringComparison.Ordinal) ? 2 : 1;
        // The object under test is listed first so that it becomes child 0, which the last check
        // reads. The extra text brings its own leading comma, so an empty one still leaves valid
        // JSON.
        GameObject level = ContentLoader.LoadLevel(host.Context,
            $"{{ \"towerData\": {{ \"desObjs\": {destructibles} }}, \"objects\": [ {{ \"prefab\": \"{kind}\", \"pos\": [1, 0.5, 1]{extra} }}, {{ \"prefab\": \"DestructibleBox\", \"pos\": [-2, 0.5, -2] }} ] }}",
            "l.json", "X/Level 01", report)!;
        Assert.Empty(report.Errors);
        Assert.Equal(held, level.Transform.GetChild(0).GameObject.GetComponent<ObjectType>()!.rb!.IsKinematic);
    }

    [Fact]
    public void A_material_entry_may_carry_a_pattern_and_bad_entries_are_named()
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        // Holds one entry in the short array form, one in the full form, and four that each break
        // a single rule: an unknown pattern, a channel of 2, a colour given as text and an array
        // with too few numbers.
        ContentLoader.LoadMaterials(host.Context, """
            { "Plain": [0.1, 0.2, 0.3],
              "Banded": { "color": [0.2, 0.2, 0.2, 0.5], "pattern": "EdgeBand", "patternColor": [0.9, 0.9, 0.9] },
              "BadPattern": { "color": [0, 0, 0], "pattern": "Plaid" },
              "BadColor": { "color": [2, 0, 0] },
              "BadBand": { "color": [0, 0, 0], "patternColor": "white" },
              "Short": [0.1] }
            """, "materials.json", report);
        MaterialLibrary lib = MaterialLibrary.For(host.Context);
        Assert.Equal((new Color(0.1f, 0.2f, 0.3f), MaterialPattern.None), (lib.Get("Plain")!.Color, lib.Get("Plain")!.Pattern));
        Material banded = lib.Get("Banded")!;
        Assert.Equal((new Color(0.2f, 0.2f, 0.2f, 0.5f), MaterialPattern.EdgeBand, new Color(0.9f, 0.9f, 0.9f)), (banded.Color, banded.Pattern, banded.PatternColor));
        // Errors come in the order of the entries. A fault inside an object is named as entry and
        // field, a malformed short form by the entry alone.
        Assert.Equal(new[] { "BadPattern.pattern", "BadColor.color", "BadBand.patternColor", "Short" }, report.Errors.Select(e => e.Field));
        // One bad field drops the whole entry: BadPattern is not registered although its colour is
        // valid.
        Assert.All(new[] { "BadPattern", "BadColor", "BadBand", "Short" }, n => Assert.Null(lib.Get(n)));
    }

    [Fact]
    public void A_group_built_from_a_tower_asset_carries_its_held_objects_while_it_slides_whole()
    {
        var (host, scene) = RunLevel("Platform 01/Level 02");
        RBBase group = host.Context.FindObjectOfType<RBBase>()!;
        Assert.NotNull(group.scriptableData);
        Vector3 groupFrom = group.Transform.Position;
        // Places are taken in the group's own space before the push, so they stay comparable
        // however the body moves or turns.
        Vector3[] local = group.objectType.Select(o => group.Transform.InverseTransformPoint(o.Transform.Position)).ToArray();
        for (int i = 0; i < 30; i++)
        {
            // Set anew before each of the 30 ticks, so the group keeps sliding whatever the
            // physics step takes from its speed.
            group.rb!.Velocity = new Vector3(0f, 0f, group.velocityLimit * 0.5f); // a shove too slow to break it
            host.Tick();
        }
        Assert.False(group.IsBroken);
        // Without real movement the check on the held objects would pass trivially.
        Assert.True(Vector3.Distance(groupFrom, group.Transform.Position) > 0.05f);
        // Every held object keeps its place within the group, wherever the group's body went.
        for (int i = 0; i < local.Length; i++)
            Assert.True(Vector3.Distance(local[i], group.Transform.InverseTransformPoint(group.objectType[i].Transform.Position)) < 0.01f, $"{group.objectType[i].Name} stayed behind");
        // The count of destructible objects is still full, so the slide cost no piece.
        Assert.Equal(6, scene.GameManager.levelData.desObjs);
    }

    [Fact]
    public void The_platform_is_as_wide_as_the_content_bounds_say()
    {
        var (host, scene) = RunLevel("Generic Level/Level 01");
        var view = new Tumbledown.Bot.BotView(host.Context, scene);
        // The view is refreshed before its platform size is read. The single-value Vector2 sets
        // both axes alike, so the platform has to be square.
        view.Refresh();
        Assert.Equal(new Vector2(ContentLimits.PlatformHalf), view.PlatformHalf);
    }

    [Fact]
    public void A_headless_level_starts_with_the_platform_path_shut_as_play_has_it()
    {
        var (_, scene) = RunLevel("Generic Level/Level 01");
        world.Platform platform = scene.Environment.CurrentPlatform!;
        // Shut means two things together: the path is scaled to nothing along X, and the
        // platform's body collider is off.
        Assert.Equal(0f, platform.platformPath!.LocalScale.X);
        Assert.False(platform.bodyCollider!.Enabled);
    }
}
