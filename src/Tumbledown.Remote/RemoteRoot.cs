namespace Tumbledown.Remote;

/// <summary>
/// The folder a remote-data server serves, and the one rule for which request paths name a file in it. A path is
/// split at '/', and every segment must be a plain name (letters, digits, space, '.', '-', '_'; not starting with a
/// dot, so no "." or ".." and no hidden files). Nothing inside the root is followed through a symbolic link, only
/// regular files are served, and a file over <see cref="MaxFileBytes"/> is refused. Any other path names no file,
/// however it was escaped or written.
/// </summary>
public sealed class RemoteRoot
{
    /// <summary>Largest file served, in bytes.</summary>
    public const long DefaultMaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Most segments in a request path.</summary>
    public const int MaxSegments = 8;

    /// <summary>Longest segment.</summary>
    public const int MaxSegmentLength = 128;

    /// <summary>Opens a root; the folder must exist. Its own symbolic links are resolved once here.</summary>
    public RemoteRoot(string folder, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"the remote-data folder {full} does not exist");
        FileSystemInfo? target = Directory.ResolveLinkTarget(full, returnFinalTarget: true);
        Folder = Path.TrimEndingDirectorySeparator(target?.FullName ?? full);
        if (maxFileBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxFileBytes), maxFileBytes, "the file size cap must be positive");
        MaxFileBytes = maxFileBytes;
    }

    /// <summary>The folder served (absolute, links resolved).</summary>
    public string Folder { get; }

    /// <summary>Largest file served, in bytes.</summary>
    public long MaxFileBytes { get; }

    /// <summary>
    /// Finds the file a decoded request path ("/creatives/Spring.txt") names. Answers the full path, or null with
    /// the reason and the status to answer (404 for no such file, 403 for a file that may not be served).
    /// </summary>
    public string? Resolve(string? requestPath, out int status, out string reason)
    {
        status = 404;
        string path = requestPath ?? "";
        if (path.Length == 0 || path[0] != '/') { reason = "path does not start with '/'"; return null; }
        string[] segments = path[1..].Split('/');
        if (segments.Length > MaxSegments) { reason = "path has too many segments"; return null; }
        foreach (string s in segments)
        {
            if (!IsPlainName(s)) { reason = "path segment is not a plain file name"; return null; }
        }
        string full = Path.GetFullPath(Path.Join(Folder, Path.Join(segments)));
        if (!full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) { reason = "path leaves the root"; return null; }
        // Walk down from the root: every step must exist and none may be a symbolic link.
        string at = Folder;
        for (int i = 0; i < segments.Length; i++)
        {
            at = Path.Join(at, segments[i]);
            FileSystemInfo info = i == segments.Length - 1 ? new FileInfo(at) : new DirectoryInfo(at);
            if (!info.Exists) { reason = "no such file"; return null; }
            if (info.LinkTarget is not null) { status = 403; reason = "symbolic links are not followed"; return null; }
        }
        var file = new FileInfo(full);
        if ((file.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) { reason = "not a regular file"; return null; }
        if (file.Length > MaxFileBytes) { status = 403; reason = $"file is larger than {MaxFileBytes} bytes"; return null; }
        status = 200;
        reason = "";
        return full;
    }

    /// <summary>Media type of a served file by its extension.</summary>
    public static string ContentType(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".txt" => "text/plain; charset=utf-8",
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        _ => "application/octet-stream",
    };

    private static bool IsPlainName(string s)
    {
        if (s.Length is 0 or > MaxSegmentLength || s[0] == '.' || s[0] == ' ' || s[^1] == ' ') return false;
        foreach (char c in s)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '-' or '_' or ' ';
            if (!ok) return false;
        }
        return true;
    }
}
