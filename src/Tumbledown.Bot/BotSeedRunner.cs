using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Bot;

/// <summary>
/// Plays an editor's level with the autoplay bot in a fresh engine on the calling thread: the shipped materials and
/// towers are loaded, the level is checked and built by the content loader as a shipped level is, and the run is
/// recorded for watching. The game's play itself is deterministic, so the seed picks the player: seed 1 is the
/// bot of the levels check, every other seed a bot that travels, pushes and looks again at its own pace, so a level
/// won only by one exact run shows up as won on few seeds.
/// </summary>
public sealed class BotSeedRunner : ISeedRunner
{
    /// <summary>Resource path the level is played under.</summary>
    public const string LevelPath = "My Levels/Verify";

    /// <summary>The bot a seed plays with.</summary>
    public static AutoplayBot Player(EngineHost host, GameSceneRefs scene, int seed)
    {
        var bot = new AutoplayBot(host, scene);
        if (seed == LevelCheck.DefaultSeed) return bot;
        var pace = new Engine.Platform.RandomSource(seed);
        bot.TravelSpeed *= pace.Range(0.85f, 1.15f);
        bot.PushSpeed *= pace.Range(0.85f, 1.15f);
        bot.ReplanFrames = pace.Range(4, 9);
        return bot;
    }

    /// <inheritdoc />
    public SeedResult Run(string levelJson, int seed, float timeLimit, Action<float> progress, CancellationToken cancel)
    {
        var host = new EngineHost(seed: seed);
        EngineContext ctx = host.Context;
        try
        {
            var content = new ContentReport();
            ContentLoader.LoadAssets(ctx, ContentLoader.Root, content);
            ctx.SetService(content);
            GameObject? template = ContentLoader.LoadLevel(ctx, levelJson, "level", LevelPath, content);
            if (template is null)
                return new SeedResult(seed, false, "not loaded: " + (content.Errors.Count > 0 ? content.Errors[0].ToString() : "refused"), 0, 0f, null);
            ctx.Resources.Register(LevelPath, template);
            GameSceneRefs scene = LevelRunner.RunLevel(ctx, LevelPath);
            var recorderObj = new GameObject("Run Recorder");
            RunRecorder recorder = recorderObj.AddComponent<RunRecorder>();
            recorder.Begin(scene, timeLimit, progress, cancel, frameSeconds: host.FrameTime * 2f);
            BotOutcome outcome = Player(host, scene, seed).Play(timeLimit);
            return new SeedResult(seed, outcome.Won, outcome.Reason, outcome.Pushes, outcome.Seconds, recorder.Recording);
        }
        finally
        {
            GameStatics.Reset();
        }
    }
}
