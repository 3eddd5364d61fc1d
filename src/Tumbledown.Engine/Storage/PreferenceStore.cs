using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tumbledown.Engine.Platform;

namespace Tumbledown.Engine.Storage;

/// <summary>
/// The key-value store behind <see cref="Prefs"/>: ints, floats and strings. In memory unless opened on a folder with
/// <see cref="Open"/>; then every change is written at once and atomically (a temporary file in the same folder, flushed
/// to disk, renamed over the old one, the folder synced), a damaged file is moved aside and the store starts from
/// defaults, a file that can't be read at all is left alone and never written over, and a lock file keeps a second
/// game process off the same folder.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Name of the store's file inside the data folder.</summary>
    public const string FileName = "prefs.txt";

    /// <summary>Name of the lock file held while a game process uses the folder.</summary>
    public const string LockFileName = "prefs.lock";

    /// <summary>Largest preference file read, in bytes; a larger one is left untouched as one that can't be read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string Header = "tumbledown-prefs 1";
    private const string HashPrefix = "sha256 ";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Log? log;
    private readonly FileStream? lockHandle;
    private bool disposed;
    private bool writeFailing;
    private bool syncFailing;

    /// <summary>Creates an empty store kept in memory only (the default for tests).</summary>
    public PreferenceStore()
    {
    }

    private PreferenceStore(string folder, Log log, FileStream lockHandle)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.log = log;
        this.lockHandle = lockHandle;
    }

    /// <summary>The folder the store lives in, or null in memory.</summary>
    public string? Folder { get; }

    /// <summary>The store's file, or null in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Where a damaged file found at opening was moved, or null.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>True when the file found at opening was damaged, so the store started from defaults (moved aside or not).</summary>
    public bool FoundDamaged { get; private set; }

    /// <summary>
    /// Why the file found at opening could not be read (no permission, a broken link), or null. While set, the store
    /// runs from defaults in memory and never writes over that file, so nothing it held is lost.
    /// </summary>
    public string? Unreadable { get; private set; }

    /// <summary>False after a write to disk failed (the value is kept in memory and written with the next change).</summary>
    public bool LastWriteSucceeded => !writeFailing;

    /// <summary>Called between flushing the temporary file and renaming it (tests simulate a crash there).</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (created if missing). A damaged file is moved aside with a log line.
    /// Throws <see cref="PreferenceStoreLockedException"/> when another process holds the folder.
    /// </summary>
    public static PreferenceStore Open(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        FileStream lockHandle = TakeLock(folder, log);
        var store = new PreferenceStore(folder, log, lockHandle);
        try
        {
            store.Load();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    /// <summary>A store in memory only that starts with this store's values; its changes are never written.</summary>
    public PreferenceStore CopyInMemory()
    {
        var copy = new PreferenceStore();
        foreach ((string key, object value) in values) copy.values[key] = value;
        return copy;
    }

    /// <summary>Stored int, or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(Key(key), out object? old) && old is int o && o == value) return;
        values[key] = value;
        Save();
    }

    /// <summary>Stored float, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        if (values.TryGetValue(Key(key), out object? old) && old is float o && BitConverter.SingleToInt32Bits(o) == BitConverter.SingleToInt32Bits(value)) return;
        values[key] = value;
        Save();
    }

    /// <summary>Stored string, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    /// <summary>Stores a string (null stores an empty string).</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (values.TryGetValue(Key(key), out object? old) && old is string o && o == value) return;
        values[key] = value;
        Save();
    }

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Save();
    }

    /// <summary>Releases the folder's lock. Later changes stay in memory only.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lockHandle?.Dispose();
    }

    private static string Key(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // ---- lock --------------------------------------------------------------------------------

    private static FileStream TakeLock(string folder, Log log)
    {
        string path = Path.Combine(folder, LockFileName);
        // A pipe or a device in the lock's place is refused by name: it can't hold a lock and would stall the open.
        RegularFile.RefuseIfNotRegular(path);
        FileStream handle;
        try
        {
            // FileShare.None takes an exclusive advisory lock that the system drops when the process ends,
            // so a lock file left by a crash never blocks the next start.
            handle = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            throw new PreferenceStoreLockedException(folder, path, e);
        }
        try
        {
            handle.SetLength(0);
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            handle.Write(pid);
            handle.Flush();
        }
        catch (IOException e)
        {
            // The lock is held without the process id in it (a full disk): it still keeps a second copy out.
            log.Warning($"Preference lock {path} holds no process id: {e.Message}");
        }
        return handle;
    }

    // The lock is held by another open of the file (another running copy), as against any other failure to open it.
    private static bool IsLockConflict(IOException e)
        => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    // ---- load --------------------------------------------------------------------------------

    private void Load()
    {
        string path = FilePath!;
        string temp = TempPath;
        // A temporary file left by a crash before its rename is never read: the last complete file is the truth.
        if (File.Exists(temp))
        {
            try { File.Delete(temp); }
            catch (IOException e) { log!.Warning($"Preference store: leftover temporary file {temp} couldn't be removed: {e.Message}"); }
        }
        // A link to a missing file or something that is not a file is still there: it is read (and fails) rather than
        // taken for a first run and written over.
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null && !Directory.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: its content may be whole, so it stays where it is, untouched.
            Unreadable = e.Message;
            log!.Error($"Preference file {path} can't be read ({e.Message}); the game runs from defaults and won't save over it");
            return;
        }
        string? problem = Parse(bytes, values);
        if (problem is null) return;
        FoundDamaged = true;
        values.Clear();
        MoveAside(path, problem);
    }

    private void MoveAside(string path, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            RecoveredFrom = target;
            log!.Warning($"Preference file {path} was damaged ({problem}); it was moved to {target} and the game starts from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log!.Error($"Preference file {path} was damaged ({problem}) and couldn't be moved aside ({e.Message}); the game starts from defaults");
        }
    }

    /// <summary>Reads the file format into <paramref name="into"/>; answers what is wrong, or null when it is sound.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8 text";
        }
        if (text.Length == 0) return "empty file";
        if (!text.EndsWith('\n')) return "truncated (no final line end)";
        int hashStart = text.Length >= 2 ? text.LastIndexOf('\n', text.Length - 2) + 1 : 0;
        string hashLine = text[hashStart..^1];
        if (!hashLine.StartsWith(HashPrefix, StringComparison.Ordinal)) return "truncated (no checksum line)";
        string body = text[..hashStart];
        if (!string.Equals(hashLine[HashPrefix.Length..], Hash(body), StringComparison.Ordinal)) return "checksum mismatch";
        string[] lines = body.Split('\n');
        if (lines[0] != Header) return "unknown header";
        for (int i = 1; i < lines.Length - 1; i++)
        {
            string[] parts = lines[i].Split('\t');
            if (parts.Length != 3) return $"bad line {i + 1}";
            string key = Unescape(parts[1]);
            string raw = parts[2];
            switch (parts[0])
            {
                case "i":
                    if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv)) return $"bad int on line {i + 1}";
                    into[key] = iv;
                    break;
                case "f":
                    if (!int.TryParse(raw, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int bits)) return $"bad float on line {i + 1}";
                    into[key] = BitConverter.Int32BitsToSingle(bits);
                    break;
                case "s":
                    into[key] = Unescape(raw);
                    break;
                default:
                    return $"unknown type on line {i + 1}";
            }
        }
        return null;
    }

    // ---- save --------------------------------------------------------------------------------

    private string TempPath => FilePath + ".tmp";

    private void Save()
    {
        if (FilePath is null) return;
        if (disposed)
        {
            log!.Warning("Preference store is closed: a change was kept in memory only");
            return;
        }
        if (Unreadable is not null) return;
        byte[] bytes = Serialise();
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            // The rename lives in the folder: sync it too, or a power cut can bring back the older file.
            if (!FolderSync.Sync(Folder!, out string? syncProblem) && !syncFailing)
            {
                syncFailing = true;
                log!.Warning($"Preference folder {Folder} couldn't be synced to disk ({syncProblem}); a power cut may undo the last change");
            }
            if (writeFailing) log!.Info($"Preference file {FilePath} is written again");
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory and goes to disk with the next one; say so once, not at every set.
            if (!writeFailing) log!.Error($"Preference file {FilePath} couldn't be written: {e.Message}");
            writeFailing = true;
            // A part-written temporary file only takes room a full disk lacks.
            try { File.Delete(TempPath); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
        }
    }

    internal byte[] Serialise()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            object v = values[key];
            switch (v)
            {
                case int i:
                    sb.Append("i\t").Append(Escape(key)).Append('\t').Append(i.ToString(CultureInfo.InvariantCulture));
                    break;
                case float f:
                    // Bits, so every float (NaN and negative zero included) reads back exactly.
                    sb.Append("f\t").Append(Escape(key)).Append('\t').Append(BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture));
                    break;
                case string s:
                    sb.Append("s\t").Append(Escape(key)).Append('\t').Append(Escape(s));
                    break;
            }
            sb.Append('\n');
        }
        string body = sb.ToString();
        return Encoding.UTF8.GetBytes(body + HashPrefix + Hash(body) + "\n");
    }

    private static string Hash(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    private static string Escape(string s)
    {
        if (s.AsSpan().IndexOfAny("\\\t\n\r") < 0) return s;
        var sb = new StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.ToString();
    }

    private static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 == s.Length) { sb.Append(c); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }
}
