namespace Tumbledown.Game.replay;

/// <summary>How a recorded attempt ended: won or not, game seconds from the start of play, pushes (presses of the
/// finger that moved the ball), and a hash of where everything stood at the end (to tell a faithful replay).</summary>
public readonly record struct ReplayOutcome(bool Won, float Seconds, int Pushes, ulong FinalState);
