/*
 * Covers the path from stored counters to a loaded level, and how winning, skipping and wrapping
 * move them. A platform either has its own set of levels, counted under its own key, or draws from
 * the generic set, whose single counter is shared. LevelManager applies these rules to Prefs and
 * the scene, while LevelCatalogue and LevelPlace answer the same questions from set sizes alone,
 * so the two must agree. Counters are zero-based and level names one-based: counter 1 means Level
 * 02. Fixture wires up the few objects LevelManager needs; the last test runs the whole game
 * scene.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests;

/// <summary>Which level resource the stored counters select, and how the counters move.</summary>
public class LevelCatalogueTests
{
    /// <summary>
    /// Registers an empty template for each path, named after the path, so the loaded level's name
    /// tells which one was chosen. platformLevel holds the size of each platform's own set, where 0
    /// means the platform uses the generic set.
    /// </summary>
    private static (EngineHost Host, LevelManager Levels, GameManager Gm, Platform Platform) Fixture(int[] platformLevel, int totalGeneric, params string[] paths)
    {
        EngineHost host = NewHost();
        foreach (string p in paths) host.Context.Resources.Register(p, GameObject.CreateTemplate(p));
        GameManager gm = new GameObject("Hub").AddComponent<GameManager>();
        var platformObj = new GameObject("Platform");
        // Away from the origin, so that a level left at zero cannot pass for one placed on the
        // platform.
        platformObj.Transform.Position = new Vector3(3f, 0f, 7f);
        Platform platform = platformObj.AddComponent<Platform>();
        var envObj = new GameObject("Environment");
        // Inactive until the platform is in the list, so that the environment wakes with its list
        // filled.
        envObj.SetActive(false);
        EnvironmentManager env = envObj.AddComponent<EnvironmentManager>();
        env.platform.Add(platform);
        envObj.SetActive(true);
        LevelManager levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels.envManager = env;
        levels.platformLevel = platformLevel;
        levels.totalGenericLevels = totalGeneric;
        gm.levelManager = levels;
        return (host, levels, gm, platform);
    }

    /// <summary>
    /// Own sets are 3, 0 and 3 levels long and the generic set 40. A counter equal to the size
    /// wraps: 3 of 3 goes back to 0 and Level 01, and so does 40 of 40. Platform 1 has no set of
    /// its own and so reads the GenericLevel counter.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0, "Platform 00/Level 01", "Platform 00", 0)] // first run
    [InlineData(2, "Platform 02", 3, "Platform 02/Level 01", "Platform 02", 0)] // own set wraps
    [InlineData(2, "Platform 02", 1, "Platform 02/Level 02", "Platform 02", 1)]
    [InlineData(1, "GenericLevel", 40, "Generic Level/Level 01", "GenericLevel", 0)] // generic set wraps
    [InlineData(1, "GenericLevel", 99, "Generic Level/Level 100", "GenericLevel", 99)] // three digits past 99
    public void Stored_counters_select_the_level(int platform, string? key, int stored, string expected, string keyAfter, int storedAfter)
    {
        var (_, levels, _, _) = Fixture(new[] { 3, 0, 3 }, 40, expected);
        // With 40 levels a counter of 99 would wrap, so the set is made large enough to reach
        // Level 100.
        if (expected.EndsWith("100", StringComparison.Ordinal)) levels.totalGenericLevels = 120;
        Prefs.SetInt(Constant.currentPlatform, platform);
        // The first-run row stores no counter, so the missing key must read as zero.
        if (key is not null) Prefs.SetInt(key, stored);
        levels.LoadLevel();
        Assert.Equal(expected, levels.Level!.Name);
        // Loading also writes the counter back: a wrapped one is stored as 0 and does not stay at
        // the old size.
        Assert.Equal(storedAfter, Prefs.GetInt(keyAfter));
    }

    [Fact]
    public void A_level_file_refused_at_load_is_stepped_over_and_its_set_still_wraps()
    {
        // Level 03 of the set was refused at load: the set is the three that loaded.
        var (_, levels, _, _) = Fixture(new[] { 0 }, 3, "Generic Level/Level 01", "Generic Level/Level 02", "Generic Level/Level 04");
        // The total of 3 counts the levels that exist, not the highest number. Counters 0, 1 and 2
        // give Levels 01, 02 and 04, and counter 3 wraps to Level 01.
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            levels.LoadLevel();
            seen.Add(levels.Level!.Name);
            levels.IncrementCurrentLevel();
        }
        Assert.Equal(new[] { "Generic Level/Level 01", "Generic Level/Level 02", "Generic Level/Level 04", "Generic Level/Level 01" }, seen);
    }

    [Fact]
    public void A_loaded_level_stands_on_the_current_platform_and_replaces_the_last_one()
    {
        var (host, levels, _, platform) = Fixture(new[] { 0 }, 2, "Generic Level/Level 01", "Generic Level/Level 02");
        levels.LoadLevel();
        GameObject first = levels.Level!;
        Assert.Equal(platform.Transform.Position, first.Transform.Position);
        levels.IncrementCurrentLevel();
        levels.LoadLevel();
        // The old level object is checked after a tick, which lets its destruction take effect.
        host.Tick();
        Assert.False(first.IsAlive);
        Assert.Equal("Generic Level/Level 02", levels.Level!.Name);
        Assert.Equal(1, Prefs.GetInt(Constant.GenericLevel));
    }

    [Fact]
    public void Skip_moves_the_overall_level_on_by_two_and_leaves_the_set_counters()
    {
        var (host, levels, gm, _) = Fixture(new[] { 3 }, 0, "Platform 00/Level 01");
        levels.LoadLevel();
        GameObject level = levels.Level!;
        // Level index 4 becomes 6 on a skip, shown to the player as 6 + 1, padded to "07". The
        // counter of the set stays at 0, so the skipped level will come up again.
        gm.currLevel = 4;
        levels.SkipLevel();
        host.Tick();
        Assert.False(level.IsAlive);
        Assert.Equal(6, Prefs.GetInt(Constant.CurrLevel));
        Assert.Equal("07", LevelNumber.Format(gm.currLevel + 1));
        Assert.Equal(0, Prefs.GetInt("Platform 00"));
    }

    [Fact]
    public void Increment_and_decrement_move_the_counters_and_never_go_below_zero()
    {
        // No level is registered or loaded: the counters move on their own. Platform 0 has no own
        // set, so the first decrement acts on the generic counter, already at its floor of 0.
        var (_, levels, gm, _) = Fixture(new[] { 0, 4 }, 10);
        levels.DecrementCurrentLevel();
        Assert.Equal(0, Prefs.GetInt(Constant.GenericLevel));
        Assert.Equal(0, gm.currLevel);
        // Platform 1 has four levels of its own, so from here its own key moves together with the
        // overall level: up to 2, then back to 1.
        Prefs.SetInt(Constant.currentPlatform, 1);
        levels.IncrementCurrentLevel();
        levels.IncrementCurrentLevel();
        Assert.Equal(2, Prefs.GetInt("Platform 01"));
        Assert.Equal(2, Prefs.GetInt(Constant.CurrLevel));
        levels.DecrementCurrentLevel();
        Assert.Equal(1, Prefs.GetInt("Platform 01"));
        Assert.Equal(1, gm.currLevel);
    }

    [Fact]
    public void Destroying_a_level_returns_every_pooled_clone_but_without_a_level_the_pool_is_left_alone()
    {
        var (host, levels, _, _) = Fixture(new[] { 0 }, 1, "Generic Level/Level 01");
        host.Context.Pool.AddItem("Thing", GameObject.CreateTemplate("Thing"));
        // This clone does not belong to the level. It survives DestroyLevel while no level is
        // loaded, but goes back with the next call, since destroying a level empties the pool of
        // spawned clones, whoever spawned them.
        GameObject thing = host.Context.Pool.Spawn("Thing", Vector3.Zero, Vector3.Zero, Vector3.One)!.GameObject;
        levels.DestroyLevel();
        Assert.True(host.Context.Pool.IsSpawned(thing));
        levels.LoadLevel();
        levels.DestroyLevel();
        Assert.False(host.Context.Pool.IsSpawned(thing));
        Assert.Null(levels.Level);
    }

    [Fact]
    public void The_progress_bar_shows_the_level_numbers_and_fills_by_one_nth_per_loss()
    {
        EngineHost host = NewHost();
        var scene = Tumbledown.Game.scenes.GameSceneBuilder.Build(host.Context);
        GameManager gm = scene.GameManager;
        // Stored after the scene was built, so InitValues has to run again to read it. The index
        // 119 is shown as 120, with 121 as the next level.
        Prefs.SetInt(Constant.CurrLevel, 119);
        gm.InitValues();
        Assert.Equal("120", scene.LevelProgress.currLevel!.Value);
        Assert.Equal("121", scene.LevelProgress.nextLevel!.Value);
        gm.gameState = GameManager.GameState.Start;
        gm.levelData.desObjs = 4;
        // Each loss adds 1 / 4 of the bar, so four losses fill it to 1.
        for (int i = 0; i < 4; i++) gm.DestructibleObjects();
        Assert.Equal(1f, scene.LevelProgress.transactionBar!.FillAmount, 4);
    }

    [Fact]
    public void A_score_marker_stands_at_the_screen_position_of_its_world_point()
    {
        EngineHost host = NewHost();
        // The marker's place is worked out with the camera that carries this tag, so the tag is
        // needed.
        var camObj = new GameObject("Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 5f, -10f);
        Engine.Rendering.Camera cam = camObj.AddComponent<Engine.Rendering.Camera>();
        var holder = new GameObject("Holder");
        holder.AddComponent<Engine.UI.Canvas>();
        GameObject marker = GameObject.CreateTemplate("Marker");
        ScoreHolder scores = new GameObject("Scores").AddComponent<ScoreHolder>();
        scores.scoreReff = marker;
        scores.holder = holder.Transform;
        var point = new Vector3(1f, 2f, 3f);
        scores.ShowScore(point);
        GameObject shown = Assert.Single(scores.score);
        Assert.True(shown.ActiveSelf);
        Assert.Same(holder.Transform, shown.Transform.Parent);
        Vector3 screen = cam.WorldToScreenPoint(point);
        // Only the screen X and Y are kept; the depth is replaced by 0 because the marker lives on
        // a canvas. The tolerance is wider, as these are screen units.
        Assert.True(Near(new Vector3(screen.X, screen.Y, 0f), shown.Transform.Position, 1e-2f));
    }
    /// <summary>
    /// Five platforms take turns, so without skips the platform is the index modulo 5. Platforms 2,
    /// 3 and 4 share the generic set and use three of its levels per round: indexes 2, 3, 4 play
    /// Levels 01 to 03 and 7, 8, 9 play 04 to 06, which puts Level 05 at index 8 on platform 3.
    /// </summary>
    [Theory]
    [InlineData("Platform 00/Level 01", 0, 0)]
    [InlineData("Platform 01/Level 01", 1, 1)]
    [InlineData("Generic Level/Level 01", 2, 2)]
    [InlineData("Generic Level/Level 03", 4, 4)]
    [InlineData("Platform 00/Level 02", 5, 0)]
    [InlineData("Generic Level/Level 05", 8, 3)]
    [InlineData("Platform 01/Level 04", 16, 1)]
    public void A_level_is_found_at_its_place_in_the_order_of_play(string path, int currentLevel, int platform)
    {
        var catalogue = new LevelCatalogue(5, new[] { 4, 4, 0, 0, 0 }, 12);
        LevelPlace place = LevelPlace.Find(path, catalogue)!;
        Assert.Equal((currentLevel, platform), (place.CurrentLevel, place.Platform));
        // Level 13 lies past the 12 generic levels and "Bot" names no set, so neither has a place.
        Assert.Null(LevelPlace.Find("Generic Level/Level 13", catalogue));
        Assert.Null(LevelPlace.Find("Bot/Level 01", catalogue));
    }

    [Fact]
    public void The_order_of_play_skips_by_two_offers_a_skipped_level_again_and_marks_a_wrapped_set_as_a_repeat()
    {
        // Platform 0 has two levels of its own, platforms 1 and 2 share four generic ones; the player skips every third level.
        var catalogue = new LevelCatalogue(3, new[] { 2, 0, 0 }, 4);
        // Skips fall where the shown number divides by 3: here 3, 6 and 9. A skip adds two to the
        // level number but moves on only one platform, so after 3 on platform 2 comes 5 on
        // platform 0. The set's counter does not move, which is why Generic Level 02 is offered at
        // 3, 6 and 8 until it is played.
        var seen = catalogue.Play(skipEvery: 3).Take(8).Select(s => (s.CurrentLevel + 1, s.Path, s.Skipped, s.ShownBefore, s.CompletedBefore)).ToList();
        Assert.Equal(new[]
        {
            (1, "Platform 00/Level 01", false, false, false),
            (2, "Generic Level/Level 01", false, false, false),
            (3, "Generic Level/Level 02", true, false, false),
            (5, "Platform 00/Level 02", false, false, false),
            (6, "Generic Level/Level 02", true, true, false), // offered again, skipped again
            (8, "Generic Level/Level 02", false, true, false),
            (9, "Platform 00/Level 01", true, true, true), // the own set wrapped
            (11, "Generic Level/Level 03", false, false, false),
        }, seen);
        // Without skips every level is played once before its set wraps, and the counters of each stop are those it is loaded with.
        List<LevelCatalogue.LevelStop> plain = catalogue.Play().Take(7).ToList();
        Assert.Equal(Enumerable.Range(0, 7), plain.Select(s => s.CurrentLevel));
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, plain.Select(s => s.Platform));
        // Two own and four generic levels make six new stops; the seventh repeats the own set's
        // first level.
        Assert.Equal(6, plain.TakeWhile(s => !s.CompletedBefore).Count());
        // At the seventh stop the own counter has wrapped to 0, while the generic one stands at 4,
        // minus 2 giving the expected 2. It is not wrapped until a generic level is chosen again.
        Assert.Equal((0, 2), (plain[6].Counters["Platform 00"], plain[6].Counters["GenericLevel"] - 2));
        // With no levels in any set the sequence ends at once instead of looping for ever.
        Assert.Empty(new LevelCatalogue(3, new[] { 0, 0, 0 }, 0).Play());
    }

    [Fact]
    public void The_catalogue_steps_over_a_number_that_is_not_registered_and_wraps_a_finished_set()
    {
        var registered = new HashSet<string> { "Generic Level/Level 01", "Generic Level/Level 02", "Generic Level/Level 04", "Platform 01/Level 01" };
        var catalogue = new LevelCatalogue(2, new[] { 0, 1 }, 3, registered.Contains);
        // Level 03 is missing, so counter 2 picks Level 04 as the third of the set. Counter 3 is
        // past the end and wraps to Level 01, with the last flag true.
        Assert.Equal(new LevelCatalogue.LevelChoice("Generic Level/Level 04", "GenericLevel", 3, false), catalogue.Choose(0, 2));
        Assert.Equal(new LevelCatalogue.LevelChoice("Generic Level/Level 01", "GenericLevel", 1, true), catalogue.Choose(0, 3));
        Assert.Equal(new LevelCatalogue.LevelChoice("Platform 01/Level 01", "Platform 01", 1, true), catalogue.Choose(1, 1));
        // A platform number beyond the two known ones falls back to the generic counter.
        Assert.Equal("GenericLevel", catalogue.CounterKey(7));
    }

    [Fact]
    public void A_level_run_restarts_the_same_level_with_the_ball_and_goes_on_to_the_next_from_it()
    {
        var (host, scene) = RunLevel("Generic Level/Level 05");
        GameManager gm = scene.GameManager;
        Platform p = scene.Environment.CurrentPlatform!;
        Assert.Equal(3, p.platformNumber);
        // Index 8 in the order of play, so the bar shows 9 and 10, padded to two digits.
        Assert.Equal(("09", "10"), (scene.LevelProgress.currLevel!.Value, scene.LevelProgress.nextLevel!.Value));

        Screens.ScreenKit.Click(host, scene.Ui.Buttons.Pause);
        Screens.ScreenKit.Click(host, scene.Ui.Buttons.PauseRestart);
        host.RunSeconds(1f);
        Assert.Equal("Generic Level/Level 05", scene.LevelManager.Level!.Name);
        Assert.Equal("09", scene.LevelProgress.currLevel.Value);
        Assert.True(scene.Ball.ballSkin!.ActiveSelf);
        Assert.True(Near(p.ballGameplayPos!.Position, scene.Ball.Transform.Position, 0.05f), $"ball at {scene.Ball.Transform.Position}");
        Assert.Equal(p.gameplayCamPos!.Position.Z, scene.Camera.Transform.Position.Z, 3);

        // Objects answers a list of its own, so losing the boxes cannot disturb the loop. Losing
        // the last one completes the level.
        foreach (ObjectType o in Objects(host, ObjectType.Object_Type.Destructible)) Lose(scene, o);
        Assert.True(host.RunUntil(() => gm.levelCompletePanel!.GameObject.ActiveSelf, 2f));
        Screens.ScreenKit.Click(host, scene.Ui.Buttons.Next);
        // The limit is long because the move to the next platform runs before the state returns to
        // Start.
        Assert.True(host.RunUntil(() => gm.gameState == GameManager.GameState.Start, 7f));
        Assert.Equal("Generic Level/Level 06", scene.LevelManager.Level!.Name);
        Assert.Equal("10", scene.LevelProgress.currLevel.Value);
    }
}
