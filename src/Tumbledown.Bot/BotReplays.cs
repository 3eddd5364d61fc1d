using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bot;

/// <summary>The autoplay bot's winning runs as replays: SHOW ME's solver.</summary>
public static class BotReplays
{
    /// <summary>Seeds tried, one after another, until one wins.</summary>
    public const int Seeds = 5;

    /// <summary>
    /// Plays <paramref name="levelPath"/> with the bot on a screen of the given size, seed after seed, and answers the
    /// first win as the replay its scene recorded; null when no seed wins (or when cancelled). Runs on any thread: each
    /// try has an engine of its own.
    /// </summary>
    public static Replay? Solve(string levelPath, int screenWidth, int screenHeight, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        for (int seed = LevelCheck.DefaultSeed; seed < LevelCheck.DefaultSeed + Seeds; seed++)
        {
            if (cancel.IsCancellationRequested) return null;
            var host = new EngineHost(screenWidth, screenHeight, seed: seed);
            host.Context.MakeCurrent();
            ContentLoader.EnsureLoaded(host.Context);
            if (host.Context.Resources.Load<Engine.Scene.GameObject>(levelPath) is null) return null;
            GameSceneRefs scene = LevelRunner.RunLevel(host.Context, levelPath);
            BotOutcome outcome = new AutoplayBot(host, scene).Play(LevelCheck.DefaultTimeLimit);
            if (outcome.Won && ReplayStore.For(host.Context).Last(levelPath) is { Outcome.Won: true } won) return won;
        }
        return null;
    }
}
