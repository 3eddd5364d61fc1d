namespace Tumbledown.Game.replay;

/// <summary>
/// Where SHOW ME gets a winning run of a level: a solver the program sets (the autoplay bot, which lives apart from
/// the game), called on a worker thread with the level's path and the screen size it is to be shown at; it answers
/// the recorded win, or null when it found none.
/// </summary>
public static class ShowMe
{
    /// <summary>Failures in a row on a level after which the failure panel offers SHOW ME.</summary>
    public const int FailuresBeforeOffer = 3;

    /// <summary>The solver, or null when the program has none (SHOW ME is then never offered).</summary>
    public static Func<string, int, int, CancellationToken, Replay?>? Solver { get; set; }
}
