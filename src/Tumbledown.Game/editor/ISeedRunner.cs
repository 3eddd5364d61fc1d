namespace Tumbledown.Game.editor;

/// <summary>Plays a level once with the autoplay bot in an engine of its own (the bot lives outside the game's code).</summary>
public interface ISeedRunner
{
    /// <summary>
    /// Plays the level file text <paramref name="levelJson"/> in a fresh engine seeded with <paramref name="seed"/>, for at
    /// most <paramref name="timeLimit"/> game seconds, reporting the part of the limit used so far to
    /// <paramref name="progress"/> (0 to 1), and recording the run for watching. Runs on the calling thread; stops
    /// early when <paramref name="cancel"/> is set.
    /// </summary>
    SeedResult Run(string levelJson, int seed, float timeLimit, Action<float> progress, CancellationToken cancel);
}
