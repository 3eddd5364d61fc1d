/*
 * Checks how the scene's tuning is loaded from a JSON file in a folder, and that a built scene
 * follows it. Load gives the built-in defaults overlaid with the values the file names, or the
 * default object itself plus one log line when anything in the file is bad. The tests write their
 * files to a temporary folder, except the first, which reads the shipped content.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>The scene's tuning record: the shipped file, a file that changes the ball, and files that are refused.</summary>
public class SceneTuningTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each case has its own empty
    /// folder, and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tuning").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_shipped_file_loads_cleanly_and_holds_the_built_in_values()
    {
        var log = new Log();
        SceneTuning shipped = SceneTuning.Load(ContentLoader.DefaultRoot, log);
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(Path.Combine(ContentLoader.DefaultRoot, SceneTuning.FileName)));
        // The colour is copied over so that this line compares the other ball values as a record;
        // the next line compares the colour by itself.
        Assert.Equal(SceneTuning.Default.Ball with { SilhouetteColor = shipped.Ball.SilhouetteColor }, shipped.Ball);
        Assert.Equal(SceneTuning.Default.Ball.SilhouetteColor, shipped.Ball.SilhouetteColor);
        Assert.Equal(SceneTuning.Default.Camera, shipped.Camera);
        Assert.Equal(SceneTuning.Default.Water, shipped.Water);
    }

    /// <summary>
    /// Two ball values and one water value are named. VelocityClamp and the whole camera section
    /// are not, and must keep their defaults.
    /// </summary>
    [Fact]
    public void A_file_sets_the_values_it_names_and_the_built_scene_uses_them()
    {
        File.WriteAllText(Path.Combine(folder, SceneTuning.FileName), "{ \"ball\": { \"mass\": 950, \"drag\": 2 }, \"water\": { \"patchCount\": 4 } }");
        var log = new Log();
        SceneTuning t = SceneTuning.Load(folder, log);
        Assert.Empty(log.Lines);
        Assert.Equal((950f, 2f, SceneTuning.Default.Ball.VelocityClamp), (t.Ball.Mass, t.Ball.Drag, t.Ball.VelocityClamp));
        Assert.Equal(4, t.Water.PatchCount);
        Assert.Equal(SceneTuning.Default.Camera, t.Camera);

        // An engine reads its tuning once; the scene built in it follows that tuning.
        var host = NewHost();
        // Has to run before the level is built, since this first reading is the one the scene
        // uses.
        SceneTuning.For(host.Context, folder);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, RegisterEmptyLevel(host.Context));
        Assert.Equal(950f, scene.Ball.rb!.Mass);
        Assert.Equal(2f, scene.Ball.rb.Drag);
        Assert.Equal(4, scene.WaterPatches.Count);
    }

    /// <summary>
    /// Covers values out of range, a colour with two components, a misspelt key, a null section and
    /// text that is not JSON. A patch count of 1 is refused where 4 was accepted above.
    /// </summary>
    [Theory]
    [InlineData("{ \"ball\": { \"mass\": -1 } }", "Ball.Mass")]
    [InlineData("{ \"ball\": { \"bounciness\": 1.5 } }", "Ball.Bounciness")]
    [InlineData("{ \"camera\": { \"fill\": 0 } }", "Camera.Fill")]
    [InlineData("{ \"water\": { \"patchCount\": 1 } }", "Water.PatchCount")]
    [InlineData("{ \"ball\": { \"silhouetteColor\": [1, 1] } }", "Ball.SilhouetteColor")]
    [InlineData("{ \"ball\": { \"mas\": 900 } }", "mas")]
    [InlineData("{ \"ball\": null }", "section")]
    [InlineData("not json", "not valid")]
    public void A_file_with_a_bad_value_is_refused_whole_with_the_member_named(string json, string named)
    {
        File.WriteAllText(Path.Combine(folder, SceneTuning.FileName), json);
        var log = new Log();
        // Same, not Equal: a refused file yields the shared default object, so no good value
        // beside the bad one gets through.
        Assert.Same(SceneTuning.Default, SceneTuning.Load(folder, log));
        LogLine line = Assert.Single(log.Lines);
        Assert.Contains(SceneTuning.FileName, line.Text);
        Assert.Contains(named, line.Text);
    }
}
