using Tumbledown.Engine.Storage;

namespace Tumbledown.Game.core;

/// <summary>
/// Where a level stands in the order of play: the overall level number, the platform it is played on, and the
/// stored counters that make the level catalogue choose it. Storing a place lets play start on that level as if
/// the player had got there: a restart replays it, Next goes on from it, and its number shows.
/// </summary>
public sealed class LevelPlace
{
    private LevelPlace(int currentLevel, int platform, Dictionary<string, int> counters)
    {
        CurrentLevel = currentLevel;
        Platform = platform;
        Counters = counters;
    }

    /// <summary>Zero-based overall level number (stored as "CurrentLevel").</summary>
    public int CurrentLevel { get; }

    /// <summary>Identity of the platform the level is played on (stored as "CurrentPlatform").</summary>
    public int Platform { get; }

    /// <summary>The set counters ("Platform NN" and "GenericLevel") at that level.</summary>
    public IReadOnlyDictionary<string, int> Counters { get; }

    /// <summary>
    /// The first place in the order of play of <paramref name="catalogue"/> where it loads <paramref name="path"/> from a
    /// fresh start (each level on the next platform, each set going on where it left off and wrapping); null when the
    /// catalogue never loads it within <paramref name="maxLevels"/> levels.
    /// </summary>
    public static LevelPlace? Find(string path, LevelCatalogue catalogue, int maxLevels = 10000)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(catalogue);
        // Every set's counter is in the stop, so that storing the place also resets the sets not yet reached.
        LevelCatalogue.LevelStop? stop = catalogue.Play().Take(maxLevels).FirstOrDefault(s => s.Path == path);
        return stop is null ? null : new LevelPlace(stop.CurrentLevel, stop.Platform, new Dictionary<string, int>(stop.Counters, StringComparer.Ordinal));
    }

    /// <summary>
    /// The level the stored counters choose now, as the catalogue would load it (a finished set counts as wrapped);
    /// nothing is written.
    /// </summary>
    public static string StoredChoice(LevelCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        int p = Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
        return catalogue.Choose(p, Prefs.GetInt(catalogue.CounterKey(p), 0)).Path;
    }

    /// <summary>Writes the place to the preference store.</summary>
    public void Store()
    {
        Prefs.SetInt(Constant.currentPlatform, Platform);
        Prefs.SetInt(Constant.CurrLevel, CurrentLevel);
        foreach ((string key, int value) in Counters) Prefs.SetInt(key, value);
    }
}
