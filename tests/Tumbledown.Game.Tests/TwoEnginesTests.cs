/*
 * Checks that the game's static members answer for whichever engine is current, so several games
 * can live in one process. One test builds two engines on a single thread and calls MakeCurrent
 * before reading the statics; the other gives three threads an engine each and ticks them side by
 * side. Both compare the statics with the scene references that LevelRunner.RunLevel returned.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.scenes;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>Two game engines in one process: each sees its own single instances and switches.</summary>
public class TwoEnginesTests
{
    [Fact]
    public void A_second_game_scene_does_not_take_the_first_ones_single_instances()
    {
        var a = new EngineHost();
        GameSceneRefs sceneA = LevelRunner.RunLevel(a.Context, "Generic Level/Level 01");
        // Written under the first engine, as the 0 below is under the second; reading back 1 and
        // then 0 shows that neither write reached the other engine.
        Setting.soundState = 1;
        var b = new EngineHost();
        GameSceneRefs sceneB = LevelRunner.RunLevel(b.Context, "Generic Level/Level 02");
        Setting.soundState = 0;

        a.Context.MakeCurrent();
        Assert.Same(sceneA.GameManager, GameManager.instance);
        Assert.Same(sceneA.SoundManager, SoundManager.SM);
        Assert.Equal(1, Setting.soundState);
        Assert.True(InitEventLogger.isLoggerInitialized);
        b.Context.MakeCurrent();
        Assert.Same(sceneB.GameManager, GameManager.instance);
        Assert.Same(sceneB.SoundManager, SoundManager.SM);
        Assert.Equal(0, Setting.soundState);

        // Ticking one runs its own game: the other's level is left where it was.
        a.RunSeconds(1f);
        Assert.Equal(State.Start, sceneA.GameManager.gameState);
        b.Context.MakeCurrent();
        Assert.Same(sceneB.GameManager, GameManager.instance);
    }

    [Fact]
    public void Game_engines_on_parallel_threads_each_play_their_own_level()
    {
        string[] levels = { "Generic Level/Level 01", "Generic Level/Level 02", "Generic Level/Level 03" };
        var seen = new bool[levels.Length];
        var errors = new Exception?[levels.Length];
        // Holds each worker until all three levels are running, so their ticks overlap. The
        // timeout turns a worker that died early into an error instead of an endless wait.
        using var together = new Barrier(levels.Length);
        var workers = levels.Select((path, i) => new Thread(() =>
        {
            try
            {
                var host = new EngineHost();
                GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
                if (!together.SignalAndWait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the other engines never started");
                for (int f = 0; f < 120; f++)
                {
                    host.Tick();
                    if (!ReferenceEquals(GameManager.instance, scene.GameManager)) throw new InvalidOperationException($"{path}: another engine's game manager");
                }
                seen[i] = scene.LevelManager.Level?.Name == path;
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the process, so it is kept in the
                // worker's own slot and asserted after the joins.
                errors[i] = e;
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.All(errors, e => Assert.Null(e));
        Assert.All(seen, Assert.True);
    }
}
