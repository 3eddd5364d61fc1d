namespace Tumbledown.Game.level;

/// <summary>What a content load registered and what it refused.</summary>
public sealed class ContentReport
{
    /// <summary>Resource paths of the levels registered ("Generic Level/Level 01").</summary>
    public List<string> Levels { get; } = new();

    /// <summary>The level object kinds whose prototypes loaded ("DestructibleBox").</summary>
    public List<string> Prototypes { get; } = new();

    /// <summary>Resource paths of the tower assets registered ("Towers/Tower A").</summary>
    public List<string> Towers { get; } = new();

    /// <summary>Resource paths of the level files that were found but refused for a fault (theirs, or of a tower asset they need).</summary>
    public List<string> RefusedLevels { get; } = new();

    /// <summary>Resource paths of the tower asset files that were found but refused.</summary>
    public List<string> RefusedTowers { get; } = new();

    /// <summary>The content file of each level found, registered or refused ("Generic Level/Level 01" to "levels/Generic Level/Level 01.json").</summary>
    public Dictionary<string, string> LevelFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>The idea each registered level names ("Generic Level/Level 01" to "a column of three"), for the levels that name one.</summary>
    public Dictionary<string, string> Ideas { get; } = new(StringComparer.Ordinal);

    /// <summary>Faults found; a file with a fault is not registered.</summary>
    public List<ContentError> Errors { get; } = new();

    /// <summary>Remarks that do not stop a file from loading.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>The faults that kept the level at <paramref name="path"/> out (none when it loaded or was never found).</summary>
    public IReadOnlyList<ContentError> ErrorsFor(string path)
        => LevelFiles.TryGetValue(path, out string? file) && RefusedLevels.Contains(path)
            ? Errors.Where(e => e.File == file).ToList()
            : Array.Empty<ContentError>();

    /// <summary>Number of levels of a platform's own set ("Platform NN/Level KK" paths), 0 when it has none.</summary>
    public int PlatformLevelCount(int platform)
    {
        string prefix = "Platform " + core.LevelNumber.Format(platform) + "/";
        return Levels.Count(p => p.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>Number of generic levels.</summary>
    public int GenericLevelCount => Levels.Count(p => p.StartsWith("Generic Level/", StringComparison.Ordinal));
}
