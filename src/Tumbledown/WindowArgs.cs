namespace Tumbledown;

/// <summary>What the command line asks of the window.</summary>
public sealed record WindowArgs
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The size was given on the command line (it wins over the remembered one).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Fullscreen was asked for on the command line.</summary>
    public bool FullscreenGiven { get; init; }

    /// <summary>Folder where the window's placement is remembered between runs (null: not remembered).</summary>
    public string? PlacementFolder { get; init; }

    /// <summary>Wait for vertical sync.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>When set, write the image of frame <see cref="Frames"/> to this path and exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting (0: until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Tumbledown";

    /// <summary>Open the sound device (when false, or when there is none, sounds are silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Show the presentation demo scene instead of what the engine holds.</summary>
    public bool Demo { get; init; }
}
