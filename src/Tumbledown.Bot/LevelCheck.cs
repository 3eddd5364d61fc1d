using System.Globalization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bot;

/// <summary>
/// Plays every shipped level with the autoplay bot, each in a fresh engine with a fixed seed, one after another
/// (the game's single instances are process-wide, so levels cannot run side by side).
/// </summary>
public static class LevelCheck
{
    /// <summary>Seed of the engines when none is given.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Game seconds the bot gets per level.</summary>
    public const float DefaultTimeLimit = 60f;

    /// <summary>Resource paths of the shipped levels that load, sorted by path.</summary>
    public static IReadOnlyList<string> ShippedLevels(string? root = null)
        => Content(root).Levels.OrderBy(p => p, StringComparer.Ordinal).ToList();

    /// <summary>What loading the content (of <see cref="ContentLoader.Root"/>, or at <paramref name="root"/>) registers and refuses, in a fresh engine.</summary>
    public static ContentReport Content(string? root = null)
    {
        var host = new EngineHost();
        return ContentLoader.LoadAll(host.Context, root ?? ContentLoader.Root);
    }

    /// <summary>Every level file found, loaded or refused, sorted by path: what a check plays (a refused one counts as not won).</summary>
    public static IReadOnlyList<string> AllLevels(ContentReport content)
        => content.Levels.Concat(content.RefusedLevels).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToList();

    /// <summary>Wall-clock seconds a level may take to be played; a level that takes longer is reported as too slow.</summary>
    public const double DefaultWallLimit = 60;

    /// <summary>
    /// Plays the level at <paramref name="path"/> in a fresh engine seeded with <paramref name="seed"/>; with
    /// <paramref name="wallClock"/> (seconds of wall-clock time) a level that plays longer than <see cref="DefaultWallLimit"/> is stopped as too slow.
    /// </summary>
    public static LevelCheckResult RunOne(string path, int seed = DefaultSeed, float timeLimit = DefaultTimeLimit, Func<double>? wallClock = null)
    {
        double began = wallClock?.Invoke() ?? 0;
        Func<bool>? tooSlow = wallClock is null ? null : () => wallClock() - began > DefaultWallLimit;
        GameStatics.Reset();
        var host = new EngineHost(seed: seed);
        ContentReport content = ContentLoader.EnsureLoaded(host.Context);
        if (content.ErrorsFor(path) is { Count: > 0 } faults)
        {
            GameStatics.Reset();
            return new LevelCheckResult(path, new BotOutcome(false, 0f, $"not loaded: {faults.Count} content error{(faults.Count == 1 ? "" : "s")}", 0));
        }
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
        if (scene.LevelManager.Level is null)
            return new LevelCheckResult(path, new BotOutcome(false, 0f, "no such level", 0));
        BotOutcome outcome = new AutoplayBot(host, scene).Play(timeLimit, tooSlow);
        GameStatics.Reset();
        // Guards left standing went to the jar as red energy; a full jar gave a skin through the gift box.
        int red = scene.RedEnergyInstancer.items_loaded.Count;
        bool newSkin = scene.Ui.BallData is { IsAlive: true } skins && skins.totalPurchasedBall > 1;
        return new LevelCheckResult(path, outcome, red, newSkin);
    }

    /// <summary>Plays every level of <paramref name="paths"/> (all shipped levels by default), reporting each result as it comes.</summary>
    public static List<LevelCheckResult> RunAll(int seed = DefaultSeed, float timeLimit = DefaultTimeLimit, IEnumerable<string>? paths = null,
        Action<LevelCheckResult>? each = null, Func<double>? wallClock = null)
    {
        var results = new List<LevelCheckResult>();
        foreach (string path in paths ?? ShippedLevels())
        {
            LevelCheckResult r = RunOne(path, seed, timeLimit, wallClock);
            results.Add(r);
            each?.Invoke(r);
        }
        return results;
    }

    /// <summary>The closing line of a report: "20 of 20 levels won".</summary>
    public static string Summary(IReadOnlyCollection<LevelCheckResult> results)
        => string.Create(CultureInfo.InvariantCulture, $"{results.Count(r => r.Outcome.Won)} of {results.Count} levels won");
}
