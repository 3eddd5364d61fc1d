using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown.Game.Tests;

/// <summary>Small builders shared by the game tests: a fresh host with the game's statics cleared, and the built game scene.</summary>
internal static class GameTestKit
{
    public static EngineHost NewHost()
    {
        GameStatics.Reset();
        var host = new EngineHost();
        host.Context.MakeCurrent();
        return host;
    }

    /// <summary>Resource path of a level with nothing in it (an empty platform), registered by <see cref="RegisterEmptyLevel"/>.</summary>
    public const string EmptyLevel = "Test Level/Empty";

    /// <summary>Registers <see cref="EmptyLevel"/> in the engine's resources; answers its path.</summary>
    public static string RegisterEmptyLevel(EngineContext ctx)
    {
        if (!ctx.Resources.Contains(EmptyLevel)) ctx.Resources.Register(EmptyLevel, GameObject.CreateTemplate("Empty Level"));
        return EmptyLevel;
    }

    /// <summary>The built game scene with a level running in Start (<see cref="EmptyLevel"/>: an empty platform).</summary>
    public static (EngineHost Host, GameSceneRefs Scene) RunLevel(string path, int frames = 2)
    {
        EngineHost host = NewHost();
        if (path == EmptyLevel) RegisterEmptyLevel(host.Context);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
        host.RunFrames(frames);
        return (host, scene);
    }

    /// <summary>Resource path of a level whose tower asset places two guards beside three destructible objects.</summary>
    public const string GuardedLevel = "Fixtures/Guarded Trio";

    /// <summary>A host with <see cref="GuardedLevel"/> registered: its guards, spawned from the asset, become red energy when left standing.</summary>
    public static EngineHost GuardedLevelHost()
    {
        EngineHost host = NewHost();
        ContentLoader.EnsureLoaded(host.Context);
        var report = new ContentReport();
        GameObject level = ContentLoader.LoadLevel(host.Context, """{ "towerData": { "desObjs": 0 }, "scriptableData": "Towers/Guarded Trio" }""",
            "guarded.json", GuardedLevel, report)!;
        Assert.Empty(report.Errors);
        host.Context.Resources.Register(GuardedLevel, level);
        return host;
    }

    /// <summary>The built game scene with <paramref name="path"/> running in Start (<see cref="GuardedLevel"/> included).</summary>
    public static (EngineHost Host, GameSceneRefs Scene) RunLevelWithFixtures(string path, int frames = 2)
    {
        EngineHost host = path == GuardedLevel ? GuardedLevelHost() : NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
        host.RunFrames(frames);
        return (host, scene);
    }

    /// <summary>The built game scene playing a level made from <paramref name="json"/> (a level file's text), registered as "Test/Level 01".</summary>
    public static (EngineHost Host, GameSceneRefs Scene) RunJsonLevel(string json, int frames = 2)
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        GameObject? level = ContentLoader.LoadLevel(host.Context, json, "test.json", "Test/Level 01", report);
        Assert.True(level is not null, string.Join("; ", report.Errors));
        host.Context.Resources.Register("Test/Level 01", level);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Test/Level 01");
        host.RunFrames(frames);
        return (host, scene);
    }

    public static IReadOnlyList<AnalyticsEvent> Events(EngineHost host) => AnalyticsSink.For(host.Context).Events;

    /// <summary>The live level objects of a role in the scene.</summary>
    public static List<ObjectType> Objects(EngineHost host, ObjectType.Object_Type role)
        => host.Context.FindObjectsOfType<ObjectType>().Where(o => o.objectType == role).ToList();

    /// <summary>Pushes an object into a lost-object trigger of the current platform (the trigger's rule, without waiting for physics).</summary>
    public static void Lose(GameSceneRefs scene, ObjectType o, bool waterTrigger = false)
    {
        Transform platform = scene.Environment.CurrentPlatform!.Transform;
        Destroyer d = platform.Find(waterTrigger ? "Water Trigger" : "Lost Trigger")!.GameObject.GetComponent<Destroyer>()!;
        d.Entered(o.GameObject);
    }

    public static bool Near(Vector3 a, Vector3 b, float eps = 1e-4f) => Vector3.Distance(a, b) <= eps;
}

/// <summary>A calendar for tests: a local date and time that the test sets (a time zone with no daylight saving).</summary>
internal sealed class TestCalendar : TimeProvider
{
    private DateTimeOffset now;

    public TestCalendar(string local, int offsetHours = 2) => Set(local, offsetHours);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("Test", now.Offset, "Test", "Test");

    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

    /// <summary>Sets the local time ("2027-01-02 18:48").</summary>
    public void Set(string local, int offsetHours = 2)
        => now = new DateTimeOffset(DateTime.Parse(local, global::System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(offsetHours));
}
