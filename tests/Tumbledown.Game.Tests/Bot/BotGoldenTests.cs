using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Tumbledown.Engine.Hosting;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Testing;

namespace Tumbledown.Game.Tests.Bot;

/// <summary>One seeded bot level played whole, pinned to its recorded trace: a change of the physics package, of
/// the solver, of the bot or of the game's rules shows up here.</summary>
public class BotGoldenTests
{
    // A fixture of its own (not a shipped level, which may be reworked): two columns, one of them guarded.
    private const string Level = """
    {
      "platfromType": "Square",
      "towerData": { "desObjs": 5, "inDesObjs": 0, "collAbleObjs": 0 },
      "groups": [
        { "name": "Left", "pos": [-1.5, 0, 1.5], "velocityLimit": 4,
          "collider": { "center": [0, 1, 0], "size": [1, 2, 1] },
          "objects": [
            { "prefab": "DestructibleBox", "pos": [0, 0.5, 0], "material": "Coral" },
            { "prefab": "DestructibleBox", "pos": [0, 1.5, 0], "material": "Mint" } ] },
        { "name": "Right", "pos": [1.5, 0, 1.5], "velocityLimit": 4,
          "collider": { "center": [0, 1.5, 0], "size": [1, 3, 1] },
          "objects": [
            { "prefab": "DestructibleBox", "pos": [0, 0.5, 0], "material": "Sky" },
            { "prefab": "DestructibleBox", "pos": [0, 1.5, 0], "material": "Tangerine" },
            { "prefab": "DestructiblePyramid", "pos": [0, 2.5, 0], "material": "Coral" } ] }
      ]
    }
    """;

    /// <summary>Recorded on x64: frames played, the outcome and the trace's hash. Update only for a change meant to alter play.</summary>
    public const string GoldenX64 = "370 frames, LevelComplete, 3695A649750EF871";

    private static string Play()
    {
        var host = new EngineHost(seed: LevelCheck.DefaultSeed);
        host.Context.MakeCurrent();
        var report = new ContentReport();
        ContentLoader.EnsureLoaded(host.Context);
        Engine.Scene.GameObject? level = ContentLoader.LoadLevel(host.Context, Level, "golden.json", "Fixtures/Golden", report);
        Assert.True(level is not null, string.Join("; ", report.Errors));
        host.Context.Resources.Register("Fixtures/Golden", level);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Fixtures/Golden");
        var bot = new AutoplayBot(host, scene);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        int frames = 0;
        while (frames < 60 * 30 && scene.GameManager.gameState is not (GameManager.GameState.LevelComplete or GameManager.GameState.ReviveGame or GameManager.GameState.LevelFail))
        {
            bot.Step();
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(bot.Debug));
            host.Tick();
            Vector3 p = scene.Ball.Transform.Position;
            hash.AppendData(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in p)));
            frames++;
        }
        bot.Pointer.Release();
        return $"{frames} frames, {scene.GameManager.gameState}, {Convert.ToHexString(hash.GetCurrentHash())[..16]}";
    }

    [Fact]
    public void A_seeded_bot_level_plays_alike_every_time()
    {
        string first = Play();
        Assert.Contains("LevelComplete", first);
        Assert.Equal(first, Play());
    }

    [X64Fact]
    public void A_seeded_bot_level_plays_as_recorded() => Assert.Equal(GoldenX64, Play());
}
