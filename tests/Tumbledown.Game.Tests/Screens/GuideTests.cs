using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.GameTestKit;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using State = Tumbledown.Game.core.GameManager.GameState;
using Topic = Tumbledown.Game.scenes.GuideHints.Topic;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The tutorial guide: the hand on the first level, hints on the first level of each hazard, hidden whenever play stops.</summary>
public class GuideTests
{
    private static (EngineHost Host, GameSceneRefs Scene) Play(string path, int levelNumber)
    {
        EngineHost host = NewHost();
        Prefs.SetInt(Constant.CurrLevel, levelNumber);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
        host.RunFrames(2);
        return (host, scene);
    }

    private static GameObject Panel(GameSceneRefs scene, Topic topic)
    {
        int i = GuideHints.All.ToList().FindIndex(h => h.Topic == topic);
        return scene.GuideManager.guidePopUp[i].guidePanel!;
    }

    // Every hint panel of the guide, second panels included, that is on screen.
    private static GameObject[] Shown(EngineHost host)
        => host.Context.FindObjectOfType<GuideManager>()!.guidePopUp
            .SelectMany(g => new[] { g.guidePanel!, g.guidePanel!.GetComponent<GuidePanel>()?.sceondPanel })
            .OfType<GameObject>().Where(o => o.ActiveInHierarchy).ToArray();

    [Fact]
    public void The_first_level_shows_the_dragging_hand_which_gives_way_three_seconds_after_the_first_touch()
    {
        var (host, scene) = Play("Platform 00/Level 01", 0);
        GameObject drag = Panel(scene, Topic.Drag);
        Assert.Equal(new[] { drag }, Shown(host));
        Assert.Equal("Drag to push the ball", drag.GetComponentInChildren<Text>()!.Value);
        Transform hand = drag.Transform.Find("Drag Hand")!;
        var start = hand.LocalPosition;
        host.RunSeconds(0.6f);
        Assert.True(hand.LocalPosition.Y > start.Y + 50f, "the hand slides up the screen");

        // The hint lies over play without stopping the pointer: a press on its card reaches the ball.
        var card = drag.Transform.Find("Hint Card")!.GameObject.GetComponent<UIRect>()!.ScreenCenter;
        host.PointerDown(card.X, card.Y);
        host.Tick();
        Assert.True(scene.Ball.canMove);
        host.RunSeconds(2.9f); // held all along: still one switch, due 3 s after the touch
        Assert.True(drag.ActiveSelf);
        host.RunSeconds(0.15f);
        host.PointerUp();
        host.RunSeconds(3.5f);
        GameObject next = drag.GetComponent<GuidePanel>()!.sceondPanel!;
        Assert.Equal(new[] { next }, Shown(host));
        Assert.Equal("Push every block into the water", next.GetComponentInChildren<Text>()!.Value);
        Assert.Single(host.Context.Log.Lines, l => l.Text == "NextPanelNextPanel");
    }

    [Fact]
    public void Pausing_hides_the_hint_and_resuming_shows_it_where_it_was()
    {
        var (host, scene) = Play("Platform 00/Level 01", 0);
        GameObject drag = Panel(scene, Topic.Drag);
        GameObject next = drag.GetComponent<GuidePanel>()!.sceondPanel!;
        host.PointerDown(270f, 200f);
        host.Tick();
        host.PointerUp();

        scene.Ui.PausePanel.Pause();
        Assert.Empty(Shown(host));
        scene.Ui.PausePanel.ResumeButton();
        Assert.Equal(new[] { drag }, Shown(host));
        host.RunSeconds(3.1f);
        Assert.Equal(new[] { next }, Shown(host));

        scene.Ui.PausePanel.Pause();
        Assert.Empty(Shown(host)); // the second panel hides with the rest
        scene.Ui.PausePanel.ResumeButton();
        Assert.Equal(new[] { next }, Shown(host));
    }

    [Fact]
    public void A_switch_that_falls_due_after_play_stopped_leaves_the_hints_hidden()
    {
        var (host, scene) = Play("Platform 00/Level 01", 0);
        host.PointerDown(270f, 200f);
        host.Tick();
        host.PointerUp();
        host.RunSeconds(1f);
        scene.GameManager.IndestructibleObjects(); // a strike: play stops
        host.RunSeconds(3f);
        Assert.Equal(State.LevelFail, scene.GameManager.gameState);
        Assert.Empty(Shown(host));
    }

    [Theory]
    [InlineData("Platform 00/Level 02", 5, Topic.Collectable)]
    [InlineData("Platform 00/Level 03", 10, Topic.Guard)]
    [InlineData("Platform 00/Level 04", 15, Topic.Hurdle)]
    [InlineData("Generic Level/Level 18", 40, Topic.Bomb)]
    [InlineData("Platform 00/Level 03", 30, Topic.Guard)] // on the level itself, whatever number the player has reached
    [InlineData("Generic Level/Level 02", 3, null)]
    [InlineData("Platform 00/Level 01", 20, null)] // the first level again after its set wrapped: no hand
    public void A_hazard_hint_shows_on_its_level_and_no_hint_elsewhere(string path, int levelNumber, Topic? topic)
    {
        var (host, scene) = Play(path, levelNumber);
        Assert.Equal(topic is { } t ? new[] { Panel(scene, t) } : Array.Empty<GameObject>(), Shown(host));
    }

    [Fact]
    public void Every_hint_is_one_short_line_at_a_readable_size()
    {
        foreach (GuideHints.Hint hint in GuideHints.All.SelectMany(h => h.Then is { } then ? new[] { h, then } : new[] { h }))
        {
            Assert.DoesNotContain('\n', hint.Text);
            Assert.True(GuideBuilder.FontSizeFor(hint.Text) >= 20f, $"'{hint.Text}' only fits the card at {GuideBuilder.FontSizeFor(hint.Text):0.0} px: shorten it");
        }
    }

    private static bool Any<T>(EngineHost host) where T : class => host.Context.FindObjectsOfType<T>().Any();

    private static bool AnyKind(EngineHost host, params Object_Name[] kinds)
        => host.Context.FindObjectsOfType<ObjectType>().Any(o => kinds.Contains(o.objectName));

    // How each topic shows in a loaded level.
    private static readonly Dictionary<Topic, Func<EngineHost, bool>> detectors = new()
    {
        [Topic.Guard] = h => AnyKind(h, Object_Name.InDestructibleCube, Object_Name.InDestructibleHalfCube, Object_Name.InDestructiblePyramid),
        [Topic.Hurdle] = h => AnyKind(h, Object_Name.HurdleCube, Object_Name.HurdleHalfCube, Object_Name.HurdlePipe, Object_Name.HurdlePyramid),
        [Topic.Collectable] = h => AnyKind(h, Object_Name.Collectable),
        [Topic.Bomb] = h => AnyKind(h, Object_Name.BombBox, Object_Name.BombPyramid),
        [Topic.Launcher] = Any<LaunchPorjectile>,
        [Topic.EnemyBall] = Any<EnemyBall>,
        [Topic.MovingObstacle] = h => Any<LoopMovement>(h) || Any<loopMovement>(h) || Any<VibrationMotion>(h) || Any<VibratoryMotion>(h) || Any<Rotate>(h),
    };

    [Fact]
    public void Each_hazard_hint_sits_on_the_first_level_a_new_player_meets_it_on()
    {
        // A new player's levels: one per platform of the ring, each platform's own set (or the generic set) in order.
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Platform 00/Level 01");
        LevelManager levels = scene.LevelManager;
        int total = scene.Content.Levels.Count;
        var first = new Dictionary<Topic, string>();
        var seen = new HashSet<string>();
        // The sets interleave (two platforms have their own), so a generic level can come later than its number: play on until every level was met.
        for (int n = 0; seen.Count < total && n < total * GameSceneBuilder.PlatformCount; n++)
        {
            Prefs.SetInt(Constant.currentPlatform, n % GameSceneBuilder.PlatformCount);
            levels.LoadLevel();
            host.RunFrames(2);
            string path = levels.Level!.Name;
            seen.Add(path);
            foreach ((Topic topic, Func<EngineHost, bool> has) in detectors)
                if (!first.ContainsKey(topic) && has(host)) first[topic] = path;
            levels.IncrementCurrentLevel();
        }

        foreach (GuideHints.Hint hint in GuideHints.All.Where(h => detectors.ContainsKey(h.Topic)))
            Assert.True(first.TryGetValue(hint.Topic, out string? at) && at == hint.LevelPath, $"{hint.Topic} hint on '{hint.LevelPath}', first met on '{at}'");
        // Whatever the shipped levels bring has its hint: a level that brings something new gets its line in GuideHints.
        foreach ((Topic topic, string path) in first)
            Assert.True(GuideHints.All.Any(h => h.Topic == topic), $"{topic} is first met on '{path}' but has no hint in GuideHints ({string.Join(", ", first.Select(f => $"{f.Key}: {f.Value}"))})");
        Assert.Contains(Topic.Guard, first.Keys);
    }
}
