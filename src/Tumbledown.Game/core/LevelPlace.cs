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
    /// The first place in the order of play where the catalogue loads <paramref name="path"/>, following the ring of
    /// <paramref name="platformCount"/> platforms from a fresh start (each level on the next platform, each set going
    /// on where it left off and wrapping); null when the catalogue never loads it (within <paramref name="maxLevels"/>).
    /// </summary>
    public static LevelPlace? Find(string path, int platformCount, IReadOnlyList<int> platformLevel, int totalGenericLevels, int maxLevels = 10000)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(platformLevel);
        if (platformCount <= 0) return null;
        // Every set starts at 0, so that storing the place also resets the sets not yet reached.
        var counters = new Dictionary<string, int>(StringComparer.Ordinal) { [Constant.GenericLevel] = 0 };
        for (int p = 0; p < platformCount && p < platformLevel.Count; p++)
            if (platformLevel[p] != 0) counters[StoredKeys.PlatformKey(p)] = 0;
        for (int level = 0; level < maxLevels; level++)
        {
            int p = level % platformCount;
            int own = p < platformLevel.Count ? platformLevel[p] : 0;
            string key = own != 0 ? StoredKeys.PlatformKey(p) : Constant.GenericLevel;
            int size = own != 0 ? own : totalGenericLevels;
            if (size <= 0) continue;
            int k = counters.GetValueOrDefault(key) + 1;
            if (k > size)
            {
                k = 1;
                counters[key] = 0;
            }
            string here = (own != 0 ? "Platform " + LevelNumber.Format(p) : "Generic Level") + "/Level " + LevelNumber.Format(k);
            if (here == path) return new LevelPlace(level, p, new Dictionary<string, int>(counters, StringComparer.Ordinal));
            counters[key] = k;
        }
        return null;
    }

    /// <summary>
    /// The level the stored counters choose now, as the catalogue would load it (a finished set counts as wrapped);
    /// nothing is written.
    /// </summary>
    public static string StoredChoice(IReadOnlyList<int> platformLevel, int totalGenericLevels)
    {
        ArgumentNullException.ThrowIfNull(platformLevel);
        int p = Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
        int own = p >= 0 && p < platformLevel.Count ? platformLevel[p] : 0;
        string key = own != 0 ? StoredKeys.PlatformKey(p) : Constant.GenericLevel;
        int size = own != 0 ? own : totalGenericLevels;
        int k = Prefs.GetInt(key, 0) + 1;
        if (k > size) k = 1;
        return (own != 0 ? "Platform " + LevelNumber.Format(p) : "Generic Level") + "/Level " + LevelNumber.Format(k);
    }

    /// <summary>Writes the place to the preference store.</summary>
    public void Store()
    {
        Prefs.SetInt(Constant.currentPlatform, Platform);
        Prefs.SetInt(Constant.CurrLevel, CurrentLevel);
        foreach ((string key, int value) in Counters) Prefs.SetInt(key, value);
    }
}
