/*
 * Checks how assets are registered under paths and loaded again, either from the registry itself
 * or through the static Assets.Load, which reaches the registry of the current host. An asset may
 * be registered directly, made by a factory for one path, or made by a provider that is asked
 * about a path. Failed loads answer null and leave a line in the host's log, while bad
 * registrations throw. Each test builds its own EngineHost, so paths and log lines do not carry
 * over.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Resources;

public class ResourceRegistryTests
{
    /// <summary>
    /// A plain class, showing that data assets need not be engine objects.
    /// </summary>
    private sealed class Settings
    {
        public string url = "";
    }

    [Fact]
    public void Templates_and_data_assets_load_by_path()
    {
        var host = new EngineHost();
        ResourceRegistry r = host.Context.Resources;
        GameObject level = GameObject.CreateTemplate("Level 05");
        var settings = new Settings { url = "https://example.org" };
        r.Register("Platform 02/Level 05", level);
        r.Register("VEL_Settings", settings);
        Assert.Same(level, Assets.Load<GameObject>("Platform 02/Level 05"));
        Assert.Same(settings, Assets.Load<Settings>("VEL_Settings"));
        // Slashes at either end are ignored and backslashes count as slashes, so this names the
        // same asset as "Platform 02/Level 05".
        Assert.Same(level, r.Load<GameObject>("/Platform 02\\Level 05/"));
        Assert.Equal(new[] { "Platform 02/Level 05", "VEL_Settings" }, r.Paths);
        Assert.Empty(host.Context.Log.Lines);
    }

    [Theory]
    [InlineData("Platform 02/Level 06")]
    [InlineData("platform 02/level 05")]
    [InlineData("")]
    [InlineData("   ")]
    public void A_missing_path_answers_null_with_a_log_line(string path)
    {
        var host = new EngineHost();
        // Differs from the second case only in its capitals, which shows that paths are
        // case-sensitive.
        host.Context.Resources.Register("Platform 02/Level 05", GameObject.CreateTemplate("L"));
        Assert.Null(Assets.Load<GameObject>(path));
        Assert.Single(host.Context.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_wrong_type_answers_null_with_a_log_line()
    {
        var host = new EngineHost();
        host.Context.Resources.Register("VEL_Settings", new Settings());
        Assert.Null(Assets.Load<GameObject>("VEL_Settings"));
        Assert.Contains(host.Context.Log.Lines, l => l.Text == "Resource \"VEL_Settings\" is a Settings, not a GameObject");
    }

    [Fact]
    public void Factories_and_providers_make_assets_once_and_their_failures_are_logged()
    {
        var host = new EngineHost();
        ResourceRegistry r = host.Context.Resources;
        // Count the calls to the factory and the provider, to show that what they make is kept.
        int made = 0, asked = 0;
        r.RegisterFactory("Balls/Ball 3", () => { made++; return GameObject.CreateTemplate("Ball 3"); });
        // A provider answers null for a path that it does not serve.
        r.AddProvider(path => { asked++; return path.StartsWith("Generic Level/") ? GameObject.CreateTemplate(path) : null; });
        r.RegisterFactory("Broken", () => throw new InvalidDataException("bad json"));
        // Returns a scene object instead of a template. The load must refuse it, as the registry
        // keeps templates only.
        r.RegisterFactory("SceneObject", () => new GameObject("in the scene"));

        GameObject? ball = r.Load<GameObject>("Balls/Ball 3");
        Assert.Same(ball, r.Load<GameObject>("Balls/Ball 3"));
        Assert.Equal(1, made);
        GameObject? generic = r.Load<GameObject>("Generic Level/Level 01");
        Assert.NotNull(generic);
        Assert.Same(generic, r.Load<GameObject>("Generic Level/Level 01"));
        // One call in all: the ball came from its factory without asking the provider, and the
        // second load of the generic level used the kept asset.
        Assert.Equal(1, asked);

        // The factory's exception does not reach the caller; its message goes into an error line.
        Assert.Null(r.Load<GameObject>("Broken"));
        Assert.Null(r.Load<GameObject>("SceneObject"));
        Assert.Contains(host.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad json"));
        Assert.Contains(host.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("must be a live template"));
    }

    [Fact]
    public void Scene_objects_cannot_be_registered()
    {
        // Building the host makes its context the current one, which the next line relies on.
        _ = new EngineHost();
        var r = EngineContext.Current.Resources;
        Assert.Throws<ArgumentException>(() => r.Register("x", new GameObject("scene")));
        Assert.Throws<ArgumentException>(() => r.Register("", new Settings()));
        // Removing an unknown path is no error; it answers false.
        Assert.True(r.Unregister("nothing") is false);
    }
}
