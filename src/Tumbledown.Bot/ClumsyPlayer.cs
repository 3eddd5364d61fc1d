using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Sdk.Analytics;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Bot;

/// <summary>
/// A player who does not aim: seeded random drags anywhere on the screen, slow to very fast, in every direction, with
/// turns on the way (as the soak test plays). How often such a player wins a level tells how forgiving it is.
/// </summary>
public static class ClumsyPlayer
{
    /// <summary>Game seconds a clumsy try gets before it counts as not won.</summary>
    public const float DefaultTimeLimit = 45f;

    /// <summary>
    /// Plays the level at <paramref name="path"/> in a fresh engine seeded with <paramref name="seed"/> until its
    /// completion panel shows (won), the ball strikes a guard or a hurdle (lost: a clumsy player does not revive), or
    /// <paramref name="timeLimit"/> seconds of play pass.
    /// </summary>
    public static BotOutcome Play(string path, int seed, float timeLimit = DefaultTimeLimit)
    {
        GameStatics.Reset();
        var host = new EngineHost(seed: seed);
        try
        {
            ContentReport content = ContentLoader.EnsureLoaded(host.Context);
            if (content.ErrorsFor(path) is { Count: > 0 }) return new BotOutcome(false, 0f, "not loaded", 0);
            GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
            if (scene.LevelManager.Level is null) return new BotOutcome(false, 0f, "no such level", 0);
            return new Run(host, scene, seed).Play(timeLimit);
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    private sealed class Run(EngineHost host, GameSceneRefs scene, int seed)
    {
        private readonly RandomSource rng = new(seed);
        private int drags;

        private GameManager Gm => scene.GameManager;

        public BotOutcome Play(float timeLimit)
        {
            double start = host.Context.Clock.Elapsed;
            int completed = Completions();
            float Now() => (float)(host.Context.Clock.Elapsed - start);
            while (Now() < timeLimit)
            {
                if (Gm.gameState is State.LevelComplete or State.CollectRedEnergy)
                {
                    host.PointerUp();
                    if (host.RunUntil(() => Completions() > completed && Gm.levelCompletePanel is { IsAlive: true } p && p.GameObject.ActiveInHierarchy, 8f))
                        return new BotOutcome(true, Now(), "won", drags);
                    return new BotOutcome(false, Now(), "no completion panel", drags);
                }
                if (Gm.gameState is State.ReviveGame or State.LevelFail) return new BotOutcome(false, Now(), "struck", drags);
                if (Gm.gameState != State.Start)
                {
                    host.Tick();
                    continue;
                }
                Drag(timeLimit - Now());
            }
            host.PointerUp();
            return new BotOutcome(false, Now(), "time limit", drags);
        }

        private int Completions() => AnalyticsSink.For(host.Context).Events.Count(e => e.Name == LevelEvents.CompletedName);

        // One drag: pressed anywhere on the lower three quarters of the screen, moved at a random speed and direction for
        // a moment, turned now and then, then lifted for a breath.
        private void Drag(float secondsLeft)
        {
            float w = host.Context.ScreenWidth, h = host.Context.ScreenHeight;
            var at = new Vector2(w * (0.07f + rng.Value * 0.86f), h * (0.06f + rng.Value * 0.67f));
            float angle = rng.Value * MathF.Tau;
            float speed = rng.Range(0, 3) switch { 0 => 1f + rng.Value * 4f, 1 => 5f + rng.Value * 20f, _ => 25f + rng.Value * 80f };
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            int frames = Math.Min(3 + rng.Range(0, 45), Math.Max(1, host.FramesFor(secondsLeft)));
            drags++;
            host.PointerDown(at.X, at.Y);
            host.Tick();
            for (int i = 0; i < frames && Gm.gameState == State.Start; i++)
            {
                if (rng.Range(0, 8) == 0) velocity = Vector2.Transform(velocity, Matrix3x2.CreateRotation((rng.Value - 0.5f) * 2.5f));
                at = Vector2.Clamp(at + velocity, new Vector2(2f, 2f), new Vector2(w - 2f, h - 2f));
                host.PointerMove(at.X, at.Y);
                host.Tick();
            }
            host.PointerUp();
            int rest = 1 + rng.Range(0, 20);
            for (int i = 0; i < rest && Gm.gameState == State.Start; i++) host.Tick();
        }
    }
}
