using Tumbledown.Game.level;

namespace Tumbledown.Bot;

/// <summary>
/// What one level asks of a player, measured: what it holds, how the autoplay bot does on it over several seeds, and
/// how often a clumsy player (seeded random drags) wins it; with the difficulty those give (<see cref="LevelDifficulty"/>).
/// </summary>
/// <param name="Order">Where the level first comes in the order of play (1: the first level).</param>
/// <param name="Number">The level number the player sees there.</param>
/// <param name="Path">The level's path.</param>
/// <param name="Kinds">What the level holds.</param>
/// <param name="New">The kinds of thing the player meets here for the first time in the order of play.</param>
/// <param name="Bot">The bot's runs, one per seed.</param>
/// <param name="Clumsy">The clumsy player's tries, one per seed.</param>
public sealed record LevelStat(int Order, int Number, string Path, LevelKinds Kinds, IReadOnlyList<LevelKinds.Kind> New, IReadOnlyList<BotOutcome> Bot, IReadOnlyList<BotOutcome> Clumsy)
{
    /// <summary>Pieces to push off.</summary>
    public int Pieces => Kinds[LevelKinds.Kind.Piece];

    /// <summary>Guards (indestructible blocks).</summary>
    public int Guards => Kinds[LevelKinds.Kind.Guard];

    /// <summary>Hurdles (still and moving), bombs, launchers and enemy balls.</summary>
    public int Hazards => Kinds[LevelKinds.Kind.Hurdle] + Kinds[LevelKinds.Kind.MovingHurdle] + Kinds[LevelKinds.Kind.Bomb]
                          + Kinds[LevelKinds.Kind.Launcher] + Kinds[LevelKinds.Kind.EnemyBall];

    /// <summary>Seeds on which the bot won.</summary>
    public int BotWins => Bot.Count(o => o.Won);

    /// <summary>Mean winning time of the bot (game seconds), 0 when it never won.</summary>
    public float BotSeconds => BotWins == 0 ? 0f : Bot.Where(o => o.Won).Average(o => o.Seconds);

    /// <summary>Mean number of pushes of the bot's wins, 0 when it never won.</summary>
    public float BotPushes => BotWins == 0 ? 0f : (float)Bot.Where(o => o.Won).Average(o => o.Pushes);

    /// <summary>The level's par: the fewest pushes of any of the bot's wins; null when it never won.</summary>
    public int? Par => BotWins == 0 ? null : Bot.Where(o => o.Won).Min(o => o.Pushes);

    /// <summary>Share of the clumsy player's tries that won, 0..1.</summary>
    public float ClumsyWinRate => Clumsy.Count == 0 ? 0f : Clumsy.Count(o => o.Won) / (float)Clumsy.Count;

    /// <summary>The level's difficulty score.</summary>
    public float Difficulty => LevelDifficulty.Score(BotWins / (float)Math.Max(1, Bot.Count), BotSeconds, BotPushes, ClumsyWinRate, Guards, Hazards);
}
