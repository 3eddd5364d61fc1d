namespace Tumbledown.Bot;

/// <summary>The bot's result on one shipped level.</summary>
/// <param name="Path">Resource path of the level ("Generic Level/Level 01").</param>
/// <param name="Outcome">How the run ended.</param>
/// <param name="RedEnergy">Guards left standing at the win that flew into the energy jar as red energy.</param>
/// <param name="NewSkin">True when the red energy filled the jar and its gift box gave a ball skin.</param>
public readonly record struct LevelCheckResult(string Path, BotOutcome Outcome, int RedEnergy = 0, bool NewSkin = false)
{
    /// <summary>
    /// One line for a report: "Generic Level/Level 01: won in 6.6 s", "...: won in 11.1 s (red energy 5, new skin)"
    /// or "...: NOT won (time limit, 60.0 s)".
    /// </summary>
    public override string ToString() => Outcome.Won
        ? $"{Path}: won in {Outcome.Seconds:0.0} s{Rewards}"
        : $"{Path}: NOT won ({Outcome.Reason}, {Outcome.Seconds:0.0} s)";

    private string Rewards => RedEnergy == 0 ? "" : NewSkin ? $" (red energy {RedEnergy}, new skin)" : $" (red energy {RedEnergy})";
}
