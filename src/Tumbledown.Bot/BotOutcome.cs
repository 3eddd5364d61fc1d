namespace Tumbledown.Bot;

/// <summary>How one bot run of a level ended.</summary>
/// <param name="Won">True when the level was completed.</param>
/// <param name="Seconds">Simulated game seconds from the start of play to the win (or to the end of the run).</param>
/// <param name="Reason">"won", or why the run stopped: "failed" (the ball hit an indestructible object), "ball fell", "time limit".</param>
/// <param name="Pushes">The ball's pushes during play, counted as for every player (its runs into pieces and groups).</param>
public readonly record struct BotOutcome(bool Won, float Seconds, string Reason, int Pushes);
