using System.Globalization;

namespace Tumbledown.Game.editor;

/// <summary>How one seed of a verification ended.</summary>
/// <param name="Seed">The seed of the engine.</param>
/// <param name="Won">True when the completion panel came on screen.</param>
/// <param name="Reason">"won", or why not ("failed", "ball fell", "time limit", ...).</param>
/// <param name="Pushes">Pushes the bot made.</param>
/// <param name="Seconds">Game seconds the run took.</param>
/// <param name="Recording">The run's poses, for watching it (null when nothing was recorded).</param>
public sealed record SeedResult(int Seed, bool Won, string Reason, int Pushes, float Seconds, RunRecording? Recording)
{
    /// <summary>"seed 3: won, 5 pushes, 11.2 s" or "seed 3: failed after 8.0 s".</summary>
    public override string ToString() => Won
        ? string.Create(CultureInfo.InvariantCulture, $"seed {Seed}: won, {Pushes} pushes, {Seconds:0.0} s")
        : string.Create(CultureInfo.InvariantCulture, $"seed {Seed}: {Reason} after {Seconds:0.0} s");
}
