using System.Numerics;

namespace Tumbledown.Game.replay;

/// <summary>
/// One recorded attempt at a level: what is needed to play it again exactly (the level and the hash of its file's
/// content, the state of the random numbers, the settings the drag law reads, where the level stood in the world) and the input of
/// every frame from the start of play, with the outcome.
/// </summary>
public sealed class Replay
{
    /// <summary>Longest level path kept (UTF-8 bytes).</summary>
    public const int MaxPathBytes = 512;

    /// <summary>Most frames kept: an hour of play at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>Resource path of the level ("Generic Level/Level 01").</summary>
    public string LevelPath { get; init; } = "";

    /// <summary>SHA-256 of the level file's bytes when it was recorded (32 bytes).</summary>
    public byte[] LevelHash { get; init; } = new byte[32];

    /// <summary>State of the engine's random numbers at the start of play.</summary>
    public (ulong S0, ulong S1) Random { get; init; } = (1, 0);

    /// <summary>Drag sensitivity in effect.</summary>
    public float Sensitivity { get; init; }

    /// <summary>Screen size in pixels as the drag law used it.</summary>
    public int ScreenWidth { get; init; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; }

    /// <summary>World position of the level's root when play started.</summary>
    public Vector3 Origin { get; init; }

    /// <summary>The input of each frame from the start of play.</summary>
    public List<ReplayFrame> Frames { get; init; } = new();

    /// <summary>How the attempt ended.</summary>
    public ReplayOutcome Outcome { get; set; }
}
