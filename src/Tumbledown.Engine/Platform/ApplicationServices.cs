namespace Tumbledown.Engine.Platform;

/// <summary>
/// Application services of one engine: version text, platform, editor query, target frame rate, persistent data
/// folder, opening links (checked by <see cref="LinkPolicy"/>) and quitting.
/// </summary>
public sealed class ApplicationServices
{
    private readonly Log log;
    private readonly List<string> openedLinks = new();
    private string? dataPath;
    private int targetFrameRate = 60;

    internal ApplicationServices(Log log) => this.log = log;

    /// <summary>Version text of the game.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>The platform reported to the game.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Linux;

    /// <summary>True only when running inside an editor; the game itself never is.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Frames per second the window loop aims at; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : Math.Min(value, 1000);
    }

    /// <summary>
    /// The folder for the game's own files. The desktop program sets it (XDG data home or --data-dir); an engine
    /// made without one (tests) gets a fresh temporary folder on first use, so it never touches the player's files.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (dataPath is null)
            {
                dataPath = Directory.CreateTempSubdirectory("tumbledown-").FullName;
                log.Info($"Persistent data folder is the temporary folder {dataPath}");
            }
            return dataPath;
        }
        set
        {
            if (string.IsNullOrWhiteSpace(value) || !Path.IsPathRooted(value))
                throw new ArgumentException("the persistent data folder must be an absolute path", nameof(value));
            dataPath = Path.TrimEndingDirectorySeparator(value);
        }
    }

    /// <summary>Opens links on the desktop; null (headless runs, tests) only records them.</summary>
    public ILinkOpener? LinkOpener { get; set; }

    /// <summary>Every link accepted for opening, in order.</summary>
    public IReadOnlyList<string> OpenedLinks => openedLinks;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game asks to quit.</summary>
    public event Action? Quitting;

    /// <summary>Opens a link if the link policy allows it; answers whether it was handed to the desktop (or recorded).</summary>
    public bool OpenUrl(string? url)
    {
        if (!LinkPolicy.TryAccept(url, out string link, out string reason))
        {
            log.Warning($"Link not opened ({reason}): {Printable(url)}");
            return false;
        }
        openedLinks.Add(link);
        if (LinkOpener is null) return true;
        bool started;
        try
        {
            started = LinkOpener.Open(link);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Link {link} couldn't be opened: {e.Message}");
            return false;
        }
        if (!started) log.Error($"Link {link} couldn't be opened: the desktop opener is not available");
        return started;
    }

    /// <summary>Asks the program to stop after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        log.Info("Application quit requested");
        Quitting?.Invoke();
    }

    // Links come from remote data: keep log lines to one short printable line.
    private static string Printable(string? text)
    {
        if (text is null) return "(none)";
        var chars = text.Length > 200 ? text[..200].ToCharArray() : text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (text.Length > 200 ? "..." : "");
    }
}
