/*
 * Drives the replay viewer over a live game, through the completion panel's button, the keys and
 * direct calls. Won supplies a finished level with its stored replay. The viewer plays that replay
 * in a host of its own, so two contexts exist at once, and the tests make the game's context
 * current again after looking into the viewer's. Ticking the game's host is what moves the viewer
 * forward.
 */
using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Replays;

public class ReplayViewerTests
{
    private static (EngineHost Host, GameSceneRefs Scene, Replay Win) Won(string level = "Generic Level/Level 02")
    {
        var (host, scene) = GameTestKit.RunLevel(level, frames: 0);
        Assert.True(new AutoplayBot(host, scene).Play(60f).Won);
        return (host, scene, ReplayStore.For(host.Context).Last(level)!);
    }

    /// <summary>
    /// Holds the key for one tick and releases it for another, so each press also lets two frames
    /// pass. Tests therefore read the viewer's frame after a press, not before it.
    /// </summary>
    private static void Press(EngineHost host, Key key)
    {
        host.KeyDown(key);
        host.Tick();
        host.KeyUp(key);
        host.Tick();
    }

    [Fact]
    public void REPLAY_on_the_completion_panel_plays_the_win_again_as_it_was_and_back_returns_to_the_panel()
    {
        var (host, scene, win) = Won();
        Button replayButton = scene.Ui.Buttons.CompleteReplay;
        Assert.True(replayButton.GameObject.ActiveInHierarchy);
        var at = replayButton.GetComponent<UIRect>()!.ScreenCenter;
        host.Click(at.X, at.Y);
        ReplayViewer viewer = ReplayViewer.For(host.Context)!;
        Assert.True(viewer.Watching);
        // The game behind the viewer is frozen while a replay is shown; closing the viewer must
        // bring the scale back to 1.
        Assert.Equal(0f, host.Context.Clock.TimeScale);
        // Keys belong to the viewer: N (Next on the panel) does nothing to the game behind it.
        Press(host, Key.N);
        Assert.Equal(State.LevelComplete, scene.GameManager.gameState);

        host.RunUntil(() => viewer.Frame >= win.Frames.Count, 60f);
        GameSceneRefs shown = viewer.ReplayScene!;
        // The viewer's scene records its own attempt, so its store holds a second replay whose
        // outcome can be set against the first.
        Replay again = ReplayStore.For(viewer.ReplayHost!.Context).Last(win.LevelPath)!;
        host.Context.MakeCurrent();
        Assert.Equal(win.Outcome, again.Outcome);
        Assert.Equal(State.LevelComplete, shown.GameManager.gameState);

        host.PressBack();
        host.Tick();
        Assert.False(viewer.Watching);
        Assert.True(scene.GameManager.levelCompletePanel!.GameObject.ActiveInHierarchy);
        Assert.Equal(State.LevelComplete, scene.GameManager.gameState);
        Assert.Equal(1f, host.Context.Clock.TimeScale);
    }

    [Fact]
    public void Pause_speed_and_seeking_move_the_replay_as_the_keys_say()
    {
        var (host, _, win) = Won();
        ReplayViewer viewer = ReplayViewer.For(host.Context)!;
        // Watch returns null when the replay has started.
        Assert.Null(viewer.Watch(win, "TEST"));
        host.RunFrames(10);
        Assert.Equal(10, viewer.Frame);
        Press(host, Key.Space);
        int paused = viewer.Frame;
        host.RunFrames(10);
        Assert.Equal(paused, viewer.Frame);
        Press(host, Key.Space);
        Press(host, Key.Up);
        int before = viewer.Frame;
        host.RunFrames(10);
        // One press of Up doubles the speed: ten ticks move the replay 20 frames.
        Assert.Equal(before + 20, viewer.Frame);
        Press(host, Key.Up);
        Press(host, Key.Up);
        Assert.Equal(4, viewer.Speed);

        // Seeking plays from the start: the state it lands on is the state playing straight there passes.
        Press(host, Key.Space);
        viewer.SeekTo(win.Frames.Count / 2);
        ulong landed = ReplaySimulator.FinalState(viewer.ReplayHost!.Context, viewer.ReplayScene!);
        // Going back to 10 and forward again must not leave traces of the first pass in the state.
        viewer.SeekTo(10);
        viewer.SeekTo(win.Frames.Count / 2);
        Assert.Equal(landed, ReplaySimulator.FinalState(viewer.ReplayHost!.Context, viewer.ReplayScene!));
        // A plain simulation of the same number of frames must agree too, which ties the viewer to
        // the simulator and not just to itself.
        Assert.Equal(landed, ReplaySimulator.Run(win, frames: win.Frames.Count / 2).Outcome.FinalState);
        host.Context.MakeCurrent();
        viewer.Close();
        Assert.False(viewer.Watching);
    }
}
