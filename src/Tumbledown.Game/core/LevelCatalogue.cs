namespace Tumbledown.Game.core;

/// <summary>
/// The level catalogue's rules in one place: which level file a platform's counter chooses (a platform with a set of
/// its own plays "Platform NN/Level KK", the others share "Generic Level/Level KK", each set wrapping to its first level
/// when it runs out, and a number whose file was refused at load stepped over), and the order of play those rules
/// give from a fresh start, platform after platform round the ring. <see cref="LevelManager"/> loads what
/// <see cref="Choose"/> names; <see cref="LevelPlace"/>, the hints and <c>levels order</c> follow <see cref="Play"/>.
/// </summary>
public sealed class LevelCatalogue
{
    private readonly int[] platformLevel;
    private readonly Func<string, bool>? registered;

    /// <param name="platformCount">Platforms in the ring; play goes from each one to the next and from the last back to 0.</param>
    /// <param name="platformLevel">Levels of each platform's own set, by platform number; 0 (or no entry) means the generic levels.</param>
    /// <param name="totalGenericLevels">Levels of the generic set.</param>
    /// <param name="registered">Whether a level path is there to play; null takes every number of a set as there.</param>
    public LevelCatalogue(int platformCount, IReadOnlyList<int> platformLevel, int totalGenericLevels, Func<string, bool>? registered = null)
    {
        ArgumentNullException.ThrowIfNull(platformLevel);
        PlatformCount = platformCount;
        this.platformLevel = platformLevel.ToArray();
        TotalGenericLevels = totalGenericLevels;
        this.registered = registered;
    }

    /// <summary>The catalogue of the levels a content load registered, on a ring of <paramref name="platformCount"/> platforms.</summary>
    public static LevelCatalogue For(level.ContentReport content, int platformCount)
    {
        ArgumentNullException.ThrowIfNull(content);
        var paths = new HashSet<string>(content.Levels, StringComparer.Ordinal);
        return new LevelCatalogue(platformCount, Enumerable.Range(0, platformCount).Select(content.PlatformLevelCount).ToArray(), content.GenericLevelCount, paths.Contains);
    }

    /// <summary>Platforms in the ring.</summary>
    public int PlatformCount { get; }

    /// <summary>Levels of each platform's own set, by platform number.</summary>
    public IReadOnlyList<int> PlatformLevel => platformLevel;

    /// <summary>Levels of the generic set.</summary>
    public int TotalGenericLevels { get; }

    /// <summary>Levels of the own set of <paramref name="platform"/>; 0 when it plays the generic levels (also for a number outside the list).</summary>
    public int OwnLevels(int platform) => platform >= 0 && platform < platformLevel.Length ? platformLevel[platform] : 0;

    /// <summary>The stored counter that <paramref name="platform"/> moves: "Platform NN" for an own set, else "GenericLevel".</summary>
    public string CounterKey(int platform) => OwnLevels(platform) != 0 ? StoredKeys.PlatformKey(platform) : Constant.GenericLevel;

    /// <summary>The platform that follows <paramref name="platform"/> in the ring.</summary>
    public int NextPlatform(int platform) => PlatformCount <= 0 ? 0 : (platform + 1) % PlatformCount;

    /// <summary>
    /// The level <paramref name="platform"/> plays when its counter holds <paramref name="completed"/> (levels of its set
    /// completed since the set last wrapped). A finished set wraps: the choice is its first level and
    /// <see cref="LevelChoice.Wraps"/> says the counter is to be stored as 0.
    /// </summary>
    public LevelChoice Choose(int platform, int completed)
    {
        int own = OwnLevels(platform);
        int size = own != 0 ? own : TotalGenericLevels;
        int k = completed + 1;
        bool wraps = k > size;
        if (wraps) k = 1;
        string prefix = own != 0 ? "Platform " + LevelNumber.Format(platform) + "/Level " : "Generic Level/Level ";
        return new LevelChoice(NthLevel(prefix, k), CounterKey(platform), k, wraps);
    }

    // The k-th level of a set that is there to play: a level file refused at load leaves a gap in the numbers, and play
    // goes on to the next level after it. With no gap (or nothing to ask) this is simply level k.
    private string NthLevel(string prefix, int k)
    {
        if (registered is null) return prefix + LevelNumber.Format(k);
        int found = 0;
        for (int n = 1; n <= k + level.ContentLimits.MaxLevelGap; n++)
        {
            string path = prefix + LevelNumber.Format(n);
            if (registered(path) && ++found == k) return path;
        }
        return prefix + LevelNumber.Format(k);
    }

    /// <summary>
    /// The order of play from a fresh start (platform 0, every counter 0), one stop per level shown, without end: each
    /// completed level moves its set's counter and the overall level on by one; a skipped one (the player takes SKIP on
    /// every level whose shown number is a multiple of <paramref name="skipEvery"/>; 0 never skips) moves the overall
    /// level on by two and leaves the counters, so the next time round its set offers it again. Either way play goes
    /// on to the next platform. Empty when the ring has no platform or no set has a level.
    /// </summary>
    public IEnumerable<LevelStop> Play(int skipEvery = 0)
    {
        if (PlatformCount <= 0 || (TotalGenericLevels <= 0 && !platformLevel.Take(PlatformCount).Any(n => n > 0))) yield break;
        var counters = new Dictionary<string, int>(StringComparer.Ordinal) { [Constant.GenericLevel] = 0 };
        for (int p = 0; p < PlatformCount; p++)
            if (OwnLevels(p) != 0) counters[StoredKeys.PlatformKey(p)] = 0;
        int platform = 0, currentLevel = 0;
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var completed = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            int own = OwnLevels(platform);
            if ((own != 0 ? own : TotalGenericLevels) <= 0)
            {
                // A platform of an empty set shows nothing; play cannot stand on it, so the ring moves past it.
                platform = NextPlatform(platform);
                continue;
            }
            LevelChoice choice = Choose(platform, counters[CounterKey(platform)]);
            if (choice.Wraps) counters[choice.CounterKey] = 0;
            bool skipped = skipEvery > 0 && (currentLevel + 1) % skipEvery == 0;
            LevelStop stop = new(currentLevel, platform, choice.Path, skipped, shown.Contains(choice.Path), completed.Contains(choice.Path),
                new Dictionary<string, int>(counters, StringComparer.Ordinal));
            yield return stop;
            shown.Add(choice.Path);
            if (skipped)
            {
                currentLevel += 2;
            }
            else
            {
                completed.Add(choice.Path);
                counters[choice.CounterKey] += 1;
                currentLevel += 1;
            }
            platform = NextPlatform(platform);
        }
    }

    /// <summary>What the catalogue chooses on a platform: the level's path, the counter it moves, its number in the set, and whether the set wrapped.</summary>
    public readonly record struct LevelChoice(string Path, string CounterKey, int Number, bool Wraps);

    /// <summary>
    /// One level in the order of play: the zero-based overall level number shown as <see cref="CurrentLevel"/> + 1, the
    /// platform it is played on, its path, whether the player skips it, whether it was shown before (a skipped level
    /// offered again, or a set that wrapped), whether it was completed before (a set that wrapped), and the stored
    /// counters when it is loaded.
    /// </summary>
    public sealed record LevelStop(int CurrentLevel, int Platform, string Path, bool Skipped, bool ShownBefore, bool CompletedBefore, IReadOnlyDictionary<string, int> Counters);
}
