namespace Tumbledown.Game.bot;

/// <summary>The bot's result on one shipped level.</summary>
/// <param name="Path">Resource path of the level ("Generic Level/Level 01").</param>
/// <param name="Outcome">How the run ended.</param>
public readonly record struct LevelCheckResult(string Path, BotOutcome Outcome)
{
    /// <summary>One line for a report: "Generic Level/Level 01: won in 6.6 s" or "...: NOT won (time limit, 60.0 s)".</summary>
    public override string ToString() => Outcome.Won
        ? $"{Path}: won in {Outcome.Seconds:0.0} s"
        : $"{Path}: NOT won ({Outcome.Reason}, {Outcome.Seconds:0.0} s)";
}
