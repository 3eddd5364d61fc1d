namespace Tumbledown.Bot;

/// <summary>
/// One number for how hard a level is, from what was measured on it. Each part counts what a player feels: the time
/// and the number of pushes even a careful player (the bot) needs, how little a careless one gets away with, and
/// the guards and hazards to keep clear of. A level the bot does not always win counts as hard on top.
/// Early one-tower levels score about 3 to 5; a long level among guards and hazards 12 and more.
/// </summary>
public static class LevelDifficulty
{
    /// <summary>Weights of the parts: per second of the bot's win, per push, for a clumsy player who never wins, per guard, per hazard, for a bot that never wins.</summary>
    public const float PerSecond = 0.25f, PerPush = 0.6f, Unforgiving = 4f, PerGuard = 0.3f, PerHazard = 0.5f, BotLost = 6f;

    /// <summary>
    /// The score: <see cref="PerSecond"/> x bot seconds + <see cref="PerPush"/> x bot pushes + <see cref="Unforgiving"/>
    /// x (1 - clumsy win rate) + <see cref="PerGuard"/> x guards + <see cref="PerHazard"/> x hazards + <see cref="BotLost"/>
    /// x (1 - bot win rate). Rates are 0..1; negative or non-finite inputs count as 0.
    /// </summary>
    public static float Score(float botWinRate, float botSeconds, float botPushes, float clumsyWinRate, int guards, int hazards)
    {
        static float Clean(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
        float bot = Math.Clamp(Clean(botWinRate), 0f, 1f), clumsy = Math.Clamp(Clean(clumsyWinRate), 0f, 1f);
        return PerSecond * Clean(botSeconds) + PerPush * Clean(botPushes) + Unforgiving * (1f - clumsy)
               + PerGuard * Math.Max(0, guards) + PerHazard * Math.Max(0, hazards) + BotLost * (1f - bot);
    }
}
