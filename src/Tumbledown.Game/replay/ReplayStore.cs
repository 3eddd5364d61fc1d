using System.Security.Cryptography;
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;

namespace Tumbledown.Game.replay;

/// <summary>
/// The recorded attempts of one engine: per level the last attempt and the best win (fewest pushes, then the
/// shortest time), kept in memory and, once <see cref="Folder"/> is set, in files there ("&lt;hash of the level
/// path&gt;-last.tdr", "-best.tdr"). At most <see cref="MaxLevels"/> levels keep files; the oldest go first.
/// </summary>
public sealed class ReplayStore
{
    /// <summary>Most levels whose replays are kept on disk.</summary>
    public const int MaxLevels = 400;

    private readonly Dictionary<string, Replay> last = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Replay> best = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> failStreak = new(StringComparer.Ordinal);

    private ReplayStore()
    {
    }

    /// <summary>The store of an engine.</summary>
    public static ReplayStore For(EngineContext ctx) => ctx.GetOrCreateService(static _ => new ReplayStore());

    /// <summary>Where replay files are written and read; null keeps them in memory only (tests, the bot).</summary>
    public string? Folder { get; set; }

    /// <summary>The attempt kept most recently, or null.</summary>
    public Replay? LastKept { get; private set; }

    /// <summary>Fires after an attempt is kept (on the engine's thread).</summary>
    public event Action<Replay>? Kept;

    /// <summary>The last recorded attempt at <paramref name="levelPath"/>, or null.</summary>
    public Replay? Last(string levelPath) => Find(last, levelPath, "last");

    /// <summary>The best recorded win at <paramref name="levelPath"/>, or null.</summary>
    public Replay? Best(string levelPath) => Find(best, levelPath, "best");

    /// <summary>Attempts at <paramref name="levelPath"/> failed in a row since its last win (in this run of the game).</summary>
    public int FailStreak(string levelPath) => failStreak.GetValueOrDefault(levelPath);

    /// <summary>True when <paramref name="candidate"/> is a better win than <paramref name="current"/>.</summary>
    public static bool Better(Replay candidate, Replay? current)
    {
        if (!candidate.Outcome.Won) return false;
        if (current is null || !current.Outcome.Won) return true;
        if (candidate.Outcome.Pushes != current.Outcome.Pushes) return candidate.Outcome.Pushes < current.Outcome.Pushes;
        return candidate.Outcome.Seconds < current.Outcome.Seconds;
    }

    /// <summary>Keeps a finished attempt as the level's last one, and as its best when it is a better win.</summary>
    public void Keep(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        last[replay.LevelPath] = replay;
        LastKept = replay;
        failStreak[replay.LevelPath] = replay.Outcome.Won ? 0 : FailStreak(replay.LevelPath) + 1;
        Write(replay, "last");
        if (Better(replay, Best(replay.LevelPath)))
        {
            best[replay.LevelPath] = replay;
            Write(replay, "best");
        }
        Kept?.Invoke(replay);
    }

    /// <summary>File name stem of a level's replays: a hash of its path, so no path from a level can steer where files go.</summary>
    public static string Stem(string levelPath) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(levelPath)))[..24];

    /// <summary>Reads a replay file; null with a log line naming the file and the reason when it holds none.</summary>
    public static Replay? ReadFile(string path)
    {
        try
        {
            return ReplayCodec.ReadFile(path);
        }
        catch (ReplayFormatException e)
        {
            Debug.LogWarning($"Replays: '{path}' is refused: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Replays: '{path}' cannot be read: {e.Message}");
        }
        return null;
    }

    private Replay? Find(Dictionary<string, Replay> kept, string levelPath, string kind)
    {
        if (kept.TryGetValue(levelPath, out Replay? r)) return r;
        if (Folder is null) return null;
        string file = Path.Combine(Folder, $"{Stem(levelPath)}-{kind}.tdr");
        if (!File.Exists(file)) return null;
        r = ReadFile(file);
        // A file holding another level's replay (copied by hand) is not this level's.
        if (r is not null && r.LevelPath != levelPath) r = null;
        if (r is not null) kept[levelPath] = r;
        return r;
    }

    private void Write(Replay replay, string kind)
    {
        if (Folder is null) return;
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.Write(Path.Combine(Folder, $"{Stem(replay.LevelPath)}-{kind}.tdr"), ReplayCodec.Encode(replay));
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A full disk or a read-only folder loses the file, never the game: the replay stays in memory.
            Debug.LogWarning($"Replays: the {kind} attempt at '{replay.LevelPath}' could not be written: {e.Message}");
        }
    }

    private void Prune()
    {
        var stems = new DirectoryInfo(Folder!).GetFiles("*.tdr")
            .GroupBy(f => f.Name.Split('-')[0])
            .Select(g => (Stem: g.Key, Newest: g.Max(f => f.LastWriteTimeUtc), Files: g.ToList()))
            .OrderByDescending(g => g.Newest)
            .ToList();
        foreach (var old in stems.Skip(MaxLevels))
            foreach (FileInfo f in old.Files) f.Delete();
    }
}
