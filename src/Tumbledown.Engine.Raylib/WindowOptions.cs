namespace Tumbledown.Engine.Raylib;

/// <summary>How the desktop window is opened.</summary>
public sealed record WindowOptions
{
    /// <summary>Width in pixels (portrait 540 by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Height in pixels (960 by default).</summary>
    public int Height { get; init; } = 960;

    /// <summary>Left edge on the desktop (null: where the system puts it). Ignored when it lies on no monitor.</summary>
    public int? X { get; init; }

    /// <summary>Top edge on the desktop (null: where the system puts it).</summary>
    public int? Y { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Tumbledown";

    /// <summary>Whether the player can resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Wait for vertical sync (and cap at 60 frames per second where there is none).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Start fullscreen (borderless, the desktop's resolution); F11 toggles.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Shrink a size larger than the monitor to fit inside it, keeping its shape (for a size remembered from another screen, or damaged).</summary>
    public bool FitToMonitor { get; init; }

    /// <summary>Open the sound device (when one is ready).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Pause the game and mute it while the window has no focus.</summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    /// <summary>Leave the engine's pointer and keys to the caller (a benchmark or replay writes them) instead of copying the mouse and keys each frame.</summary>
    public bool ScriptedInput { get; init; }
}
