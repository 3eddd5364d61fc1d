namespace Tumbledown;

/// <summary>What the command line asks of the program.</summary>
public sealed class ProgramOptions
{
    /// <summary>What to run: the game, or a command.</summary>
    public ProgramCommand Command { get; internal set; }

    /// <summary>Engine seed of the levels check (null: its default).</summary>
    public int? Seed { get; internal set; }

    /// <summary>Seeds the levels check plays every level on, from <see cref="Seed"/> up (1: that seed only).</summary>
    public int Seeds { get; internal set; } = 1;

    /// <summary>Processes the levels check plays in side by side (null: one per core).</summary>
    public int? Jobs { get; internal set; }

    /// <summary>The levels check runs as a worker of another one: level paths in on standard input, result lines out.</summary>
    public bool Worker { get; internal set; }

    /// <summary>"levels order": the player takes SKIP on every level whose number is a multiple of this (0: never).</summary>
    public int SkipEvery { get; internal set; }

    /// <summary>"levels order": how many levels to list (null: until every shipped level was shown and one more set wrapped).</summary>
    public int? Count { get; internal set; }

    /// <summary>"levels stats": seeds each level is played on (null: <see cref="LevelStats.DefaultSeeds"/>).</summary>
    public int? StatSeeds { get; internal set; }

    /// <summary>"levels stats": where the difficulty plot goes (absolute once parsed; null: difficulty.png in the current folder).</summary>
    public string? PlotPath { get; internal set; }

    /// <summary>"levels stats": where each level's par is written as JSON (absolute once parsed; null: not written).</summary>
    public string? ParPath { get; internal set; }

    /// <summary>"replay": the replay file to play again (absolute once parsed).</summary>
    public string? ReplayFile { get; internal set; }

    /// <summary>Shell of the "completion" command.</summary>
    public string Shell { get; internal set; } = "bash";

    /// <summary>Folder for player data instead of the XDG data home (absolute once parsed).</summary>
    public string? DataDir { get; internal set; }

    /// <summary>Run without a window.</summary>
    public bool Headless { get; internal set; }

    /// <summary>Frames to run before exiting (0: until the game quits or the window closes).</summary>
    public int Frames { get; internal set; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; internal set; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; internal set; } = 960;

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; internal set; }

    /// <summary>--width or --height was given.</summary>
    public bool SizeGiven { get; internal set; }

    /// <summary>Wait for vertical sync.</summary>
    public bool VSync { get; internal set; } = true;

    /// <summary>Content folder to load instead of the shipped one (absolute once parsed).</summary>
    public string? ContentDir { get; internal set; }

    /// <summary>Resource path of one level to play instead of the menu.</summary>
    public string? LevelPath { get; internal set; }

    /// <summary>Write the image of the last frame to this path (absolute once parsed).</summary>
    public string? ScreenshotPath { get; internal set; }

    /// <summary>Where the game downloads its remote data from instead of the embedded server (http or https, ends in '/').</summary>
    public Uri? VelUrl { get; internal set; }

    /// <summary>Port of "serve-remote" (0: a free one).</summary>
    public int Port { get; internal set; } = 8080;

    /// <summary>Folder "serve-remote" serves (absolute once parsed; null: the shipped sample files).</summary>
    public string? RemoteRoot { get; internal set; }

    /// <summary>Address "serve-remote" listens on.</summary>
    public System.Net.IPAddress Bind { get; internal set; } = System.Net.IPAddress.Loopback;
    /// <summary>How the local ad stand-in answers its load requests.</summary>
    public Sdk.Ads.AdFill AdFill { get; internal set; }

    /// <summary>The window settings these options ask for.</summary>
    public WindowArgs ToWindowArgs() => new()
    {
        Width = Width,
        Height = Height,
        Fullscreen = Fullscreen,
        SizeGiven = SizeGiven,
        FullscreenGiven = Fullscreen,
        VSync = VSync,
        ScreenshotPath = ScreenshotPath,
        Frames = Frames,
    };
}
