namespace Tumbledown.Game.replay;

/// <summary>What playing a replay again gave: whether it could be played (and why not), its outcome, and whether
/// that is the outcome the file recorded.</summary>
public sealed record ReplaySimulation(bool Played, string Reason, ReplayOutcome Outcome, int Frames)
{
    /// <summary>True when the replay was played and ended as recorded: won or lost alike, the same pushes, and (when
    /// the file holds one) the same final state.</summary>
    public bool Matches(ReplayOutcome recorded)
        => Played && Outcome.Won == recorded.Won && Outcome.Pushes == recorded.Pushes
           && (recorded.FinalState == 0 || Outcome.FinalState == recorded.FinalState);
}
