/*
 * Tests when the tutorial's hint panels appear, change and hide. Most tests run a level in an
 * in-process engine, through Play or LevelRunner, and use Shown to list the panels really on
 * screen; Panel finds the one for a topic. The early tests follow the first level's dragging hand
 * through its timed switch to a second panel, with pauses and a strike in between. The later ones
 * check the hints of small levels written as JSON, and then walk the level catalogue, comparing
 * where each hazard is first found with where its hint shows.
 */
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
    /// <summary>
    /// Starts the level at the given path as if the player had reached the given number. The number
    /// is stored before the level runs, because the guide chooses its hints by it, and two frames
    /// pass so that the panels are up.
    /// </summary>
    private static (EngineHost Host, GameSceneRefs Scene) Play(string path, int levelNumber)
    {
        EngineHost host = NewHost();
        Prefs.SetInt(Constant.CurrLevel, levelNumber);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
        host.RunFrames(2);
        return (host, scene);
    }

    /// <summary>
    /// The guide's entries stand in the same order as GuideHints.All, so the topic's index there is
    /// also its index in the guide. A topic with no hint gives -1, and the lookup throws.
    /// </summary>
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

    /// <summary>
    /// Follows the hand from its first slide to the second panel. The finger stays down for the
    /// whole wait, which shows that the switch is timed from the first touch and is not started
    /// again by each frame of holding.
    /// </summary>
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
        // 2.9 seconds after the touch the hand must still be there; 0.15 more makes 3.05, past the
        // 3 second delay. The further 3.5 seconds after release leave time for a wrongly started
        // second switch, which the single log line at the end rules out.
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

    /// <summary>
    /// Pauses once before the switch and once after it. Hiding must not lose which of the two
    /// panels was current, and the pending switch must survive the pause.
    /// </summary>
    [Fact]
    public void Pausing_hides_the_hint_and_resuming_shows_it_where_it_was()
    {
        var (host, scene) = Play("Platform 00/Level 01", 0);
        GameObject drag = Panel(scene, Topic.Drag);
        GameObject next = drag.GetComponent<GuidePanel>()!.sceondPanel!;
        host.PointerDown(270f, 200f);
        host.Tick();
        // A short tap is enough to start the three second wait; the finger need not stay down.
        host.PointerUp();

        scene.Ui.PausePanel.Pause();
        Assert.Empty(Shown(host));
        scene.Ui.PausePanel.ResumeButton();
        Assert.Equal(new[] { drag }, Shown(host));
        // No frame runs between Pause and ResumeButton, so the wait goes on from the touch and is
        // over within these 3.1 seconds.
        host.RunSeconds(3.1f);
        Assert.Equal(new[] { next }, Shown(host));

        scene.Ui.PausePanel.Pause();
        Assert.Empty(Shown(host)); // the second panel hides with the rest
        scene.Ui.PausePanel.ResumeButton();
        Assert.Equal(new[] { next }, Shown(host));
    }

    /// <summary>
    /// The touch starts the wait, and the strike comes about one second into it. The switch falls
    /// due some two seconds later, inside the three that are run here, and must not bring a panel
    /// back once the level has failed.
    /// </summary>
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

    /// <summary>
    /// The smallest level: one box to push off and nothing that has a hint.
    /// </summary>
    private const string Plain = """{ "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [0, 0.5, 1] } ] }""";

    /// <summary>
    /// The same box with one indestructible cube and one still hurdle, so two topics are new at
    /// once.
    /// </summary>
    private const string GuardAndHurdle = """
        { "towerData": { "desObjs": 1 }, "objects": [ { "prefab": "DestructibleBox", "pos": [0, 0.5, 1] },
          { "prefab": "InDestructibleCube", "pos": [-3, 0.5, 3], "fixed": true }, { "prefab": "HurdlePipe", "pos": [3, 0.5, 3] } ] }
        """;

    [Theory]
    [InlineData(GuardAndHurdle, 15, new[] { Topic.Guard, Topic.Hurdle })] // a fresh player meets both here: both show, one above the other
    [InlineData(Plain, 3, new Topic[0])]
    [InlineData(Plain, 20, new Topic[0])] // nothing new, and not the first level: no hand either
    public void A_fresh_player_sees_the_hints_of_what_a_level_brings_and_no_hint_elsewhere(string json, int levelNumber, Topic[] topics)
    {
        EngineHost host = NewHost();
        Prefs.SetInt(Constant.CurrLevel, levelNumber);
        var report = new ContentReport();
        // The level is built from the JSON text and registered under a path, so LevelRunner can
        // find it like a shipped one.
        host.Context.Resources.Register("Test/Level 01", ContentLoader.LoadLevel(host.Context, json, "test.json", "Test/Level 01", report)!);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Test/Level 01");
        host.RunFrames(2);
        GameObject[] shown = Shown(host);
        // Both sides are sorted by name, so only the set of panels counts and not the order in
        // which they are found.
        Assert.Equal(topics.Select(t => Panel(scene, t)).OrderBy(p => p.Name), shown.OrderBy(p => p.Name));
        // Collects the different heights of the cards. As many heights as panels means that no two
        // cards share a height; with no panel shown, both counts are 0.
        float[] cards = shown.Select(p => p.Transform.Find(GuideManager.CardName)!.GameObject.GetComponent<UIRect>()!.ScreenCenter.Y).Distinct().ToArray();
        Assert.Equal(shown.Length, cards.Length);
    }

    /// <summary>
    /// Follow-up hints are checked as well: a hint with a Then gives two entries, others one. The
    /// font size shrinks with the length of the text, so falling below 20 means the line is too
    /// long.
    /// </summary>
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

    private static IEnumerable<ObjectType> Hurdles(EngineHost host)
        => host.Context.FindObjectsOfType<ObjectType>().Where(o => o.objectName is Object_Name.HurdleCube or Object_Name.HurdleHalfCube or Object_Name.HurdlePipe or Object_Name.HurdlePyramid);

    /// <summary>
    /// A hurdle counts as moving if it carries one of the motion components itself or if its parent
    /// carries VibratoryMotion. LoopMovement and loopMovement are two separate types that differ
    /// only in case, so both are asked for.
    /// </summary>
    private static bool Moving(ObjectType o)
        => o.GetComponent<LoopMovement>() is not null || o.GetComponent<loopMovement>() is not null || o.GetComponent<VibrationMotion>() is not null
           || o.GetComponent<Rotate>() is not null || o.Transform.Parent?.GetComponent<VibratoryMotion>() is not null;

    // How each topic shows in a loaded level.
    private static readonly Dictionary<Topic, Func<EngineHost, bool>> detectors = new()
    {
        [Topic.Guard] = h => AnyKind(h, Object_Name.InDestructibleCube, Object_Name.InDestructibleHalfCube, Object_Name.InDestructiblePyramid),
        [Topic.Hurdle] = h => Hurdles(h).Any(o => !Moving(o)),
        [Topic.Collectable] = h => AnyKind(h, Object_Name.Collectable),
        [Topic.Bomb] = h => AnyKind(h, Object_Name.BombBox, Object_Name.BombPyramid),
        [Topic.Launcher] = Any<LaunchPorjectile>,
        [Topic.EnemyBall] = Any<EnemyBall>,
        [Topic.MovingObstacle] = h => Hurdles(h).Any(Moving),
    };

    /// <summary>
    /// Plays through the catalogue and records two things separately: where a detector first finds
    /// a hazard in the loaded level, and where the guide shows that topic's panel. The two must
    /// match, one showing per topic, on both runs with their different skipping.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Each_hint_shows_on_the_level_where_the_player_first_meets_its_kind_and_never_again(int skipEvery)
    {
        // A new player's levels as the catalogue plays them, taking SKIP every few levels: a skipped level counts as met,
        // since its hint showed before the player skipped it.
        EngineHost host = NewHost();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Platform 00/Level 01");
        GameManager gm = scene.GameManager;
        // Holds the zero-based number of the level where each topic was first found, while shownAt
        // collects every level where its panel appeared, so that a repeated hint is seen as a
        // second entry.
        var first = new Dictionary<Topic, int>();
        var shownAt = new Dictionary<Topic, List<int>>();
        int firstBomb = -1;
        // At most 200 stops are played, and the loop ends earlier once every detector has found
        // its hazard.
        foreach (LevelCatalogue.LevelStop stop in GameSceneBuilder.Catalogue(scene.Content).Play(skipEvery).Take(200))
        {
            Prefs.SetInt(Constant.currentPlatform, stop.Platform);
            // The platform, its counters and the current level together decide which level
            // LoadLevel picks, so all are written first. The name check below confirms that the
            // scene loaded the very level the catalogue names.
            foreach ((string key, int value) in stop.Counters) Prefs.SetInt(key, value);
            gm.currLevel = stop.CurrentLevel;
            scene.LevelManager.LoadLevel();
            host.RunFrames(2);
            Assert.Equal(stop.Path, scene.LevelManager.Level!.Name);
            foreach ((Topic topic, Func<EngineHost, bool> has) in detectors)
                if (!first.ContainsKey(topic) && has(host)) first[topic] = stop.CurrentLevel;
            if (firstBomb < 0 && first.ContainsKey(Topic.Bomb)) firstBomb = stop.CurrentLevel;
            // The guide is called by hand after the detectors have looked at the level, and
            // switched off again at the end of the round, so that no panel is carried into the
            // next level's count.
            scene.GuideManager.ActiveGuide();
            foreach (GameObject panel in Shown(host))
            {
                // Goes from a panel back to its topic by the shared index. Only first panels can
                // be found this way, as a second panel is not a guidePanel of any entry.
                Topic topic = GuideHints.All[Array.FindIndex(scene.GuideManager.guidePopUp, g => g.guidePanel == panel)].Topic;
                if (!shownAt.TryGetValue(topic, out List<int>? at)) shownAt[topic] = at = new List<int>();
                at.Add(stop.CurrentLevel);
            }
            scene.GuideManager.DisableGuide();
            if (first.Count == detectors.Count) break;
        }

        // Topics without a detector, such as Drag, are left out, since they are not tied to an
        // object in the level.
        foreach (GuideHints.Hint hint in GuideHints.All.Where(h => detectors.ContainsKey(h.Topic)))
        {
            if (!first.TryGetValue(hint.Topic, out int met)) continue; // not in the shipped levels (yet)
            // The list must hold exactly the one level where the hazard was met: met at 14 and
            // shown at 14 passes, shown at 14 and 20 fails. The message adds 1 to turn the stored
            // numbers into the levels a player counts.
            Assert.True(shownAt.TryGetValue(hint.Topic, out List<int>? at) && at.SequenceEqual(new[] { met }),
                $"{hint.Topic}: first met at level {met + 1}, hint shown at {string.Join(", ", (shownAt.GetValueOrDefault(hint.Topic) ?? new()).Select(n => n + 1))}");
        }
        // Whatever the shipped levels bring has its hint: a level that brings something new gets its line in GuideHints.
        foreach ((Topic topic, int at) in first)
            Assert.True(GuideHints.All.Any(h => h.Topic == topic), $"{topic} is first met at level {at + 1} but has no hint in GuideHints");
        // Guards against a run in which the detectors found nothing, where the loops above would
        // pass without checking a thing.
        Assert.Contains(Topic.Guard, first.Keys);

        // A retry of the level where the bombs came first shows their hint again; nowhere else does it come back.
        Assert.True(firstBomb >= 0);
        // Only the level number is changed and no level is loaded, so the guide's answer here
        // comes from the number. The bomb hint is there at its first level and gone seven levels
        // later.
        gm.currLevel = firstBomb;
        scene.GuideManager.ActiveGuide();
        Assert.Contains(Panel(scene, Topic.Bomb), Shown(host));
        scene.GuideManager.DisableGuide();
        gm.currLevel = firstBomb + 7;
        scene.GuideManager.ActiveGuide();
        Assert.DoesNotContain(Panel(scene, Topic.Bomb), Shown(host));
    }
}
