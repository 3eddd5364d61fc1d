/*
 * Checks which colour theme a run shows, when it moves to the next one and what is kept in the
 * store under StoredKeys.EnvMat. The scene tests go through RunWithStored, which writes the theme
 * before the level runs and sets the level number after it, then advance simulated time and
 * compare Live with Expected. Those two build their arrays in the same order, so a change to one
 * must be made in the other. The last two tests build their objects by hand instead of running a
 * level.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>Colour themes: the stored theme at start, the advance every few levels with its fade, and the switch that turns it all off.</summary>
public class ColorThemeTests
{
    /// <summary>
    /// Returns a running level with the given theme stored and the given overall level in place. A
    /// null theme writes no key, which is how the case of a store without a theme is made.
    /// </summary>
    private static (EngineHost Host, GameSceneRefs Scene) RunWithStored(int? theme, int level = 0)
    {
        EngineHost host = NewHost();
        // Stored before RunLevel, because the colour manager takes its starting theme from the
        // store when the level comes up.
        if (theme is { } t) Prefs.SetInt(StoredKeys.EnvMat, t);
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Generic Level/Level 01");
        // A level run stores the level's own place in the game; these cases play it as the given overall level.
        Prefs.SetInt(Constant.CurrLevel, level);
        scene.GameManager.currLevel = level;
        host.RunFrames(2);
        return (host, scene);
    }

    /// <summary>The scene's live colours: sky, slab, path, rim and the deep water of every patch.</summary>
    private static Color[] Live(EngineHost host, GameSceneRefs scene)
    {
        MaterialLibrary lib = MaterialLibrary.For(host.Context);
        var colours = new List<Color> { scene.Camera.BackgroundColor };
        colours.AddRange(new[] { ColorThemes.SlabMaterial, ColorThemes.PathMaterial, ColorThemes.RimMaterial }.Select(n => lib.Get(n)!.Color));
        colours.AddRange(scene.WaterPatches.Select(p => p.Transform.Parent!.GameObject.GetComponent<WaterRenderer>()!.DeepColor));
        return colours.ToArray();
    }

    /// <summary>
    /// What Live should return once a theme is fully applied: sky, slab, path and rim, then the
    /// same deep water colour once per patch. The comparison goes by position and is exact, so a
    /// fade that has not quite ended fails it.
    /// </summary>
    private static Color[] Expected(int theme)
    {
        ColorThemes.Theme t = ColorThemes.All[theme];
        return new[] { t.Sky, t.Slab, t.Path, t.Rim }.Concat(Enumerable.Repeat(t.WaterDeep, SceneTuning.Default.Water.PatchCount)).ToArray();
    }

    /// <summary>
    /// The largest difference in a single channel, with alpha left out. For (0.2, 0.5, 0.5) and
    /// (0.5, 0.4, 0.5) it is 0.3, not the sum 0.4.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void The_themes_differ_clearly_in_sky_platform_and_water()
    {
        Assert.True(ColorThemes.All.Count >= 4);
        // Starting j at i + 1 takes each pair once and never sets a theme against itself; 5 themes
        // give 10 pairs.
        for (int i = 0; i < ColorThemes.All.Count; i++)
        for (int j = i + 1; j < ColorThemes.All.Count; j++)
        {
            ColorThemes.Theme a = ColorThemes.All[i], b = ColorThemes.All[j];
            Assert.True(Distance(a.Sky, b.Sky) > 0.2f, $"{a.Name} and {b.Name} skies");
            // Either part may tell two platforms apart: nearly equal slabs pass if the rims differ
            // by more than 0.1.
            Assert.True(Distance(a.Slab, b.Slab) > 0.06f || Distance(a.Rim, b.Rim) > 0.1f, $"{a.Name} and {b.Name} platforms");
            Assert.True(Distance(a.WaterDeep, b.WaterDeep) > 0.06f, $"{a.Name} and {b.Name} water");
        }
    }

    /// <summary>
    /// An index outside the list is clamped to the nearer end and logged: 99 becomes 4, the last of
    /// 5 themes, and -3 becomes 0. With nothing stored the game starts in theme 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null)]
    [InlineData(3, 3, null)]
    [InlineData(99, 4, "EnvironmentColorManager: stored theme 99 is outside the 5 themes; using 4")]
    [InlineData(-3, 0, "EnvironmentColorManager: stored theme -3 is outside the 5 themes; using 0")]
    public void The_game_starts_in_the_stored_theme(int? stored, int expected, string? logLine)
    {
        var (host, scene) = RunWithStored(stored);
        Assert.Equal(expected, scene.GameManager.envColorManager!.levelcontrollerValue);
        Assert.Equal(Expected(expected), Live(host, scene));
        Assert.Equal(logLine is not null, host.Context.Log.Lines.Any(l => l.Text == logLine));
        Assert.Equal(stored ?? -1, Prefs.GetInt(StoredKeys.EnvMat, -1)); // reading never rewrites the store
    }

    /// <summary>
    /// The expected theme is the entered level divided by 5, wrapped at 5 themes: 12 / 5 gives 2,
    /// and 25 / 5 gives 5, which wraps to 0. It follows from the level and not from the theme
    /// before it, which is why the row at level 12 lands on 2 from 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 2)]  // entering level index 10 (shown 11) with 5 levels a theme: the next theme
    [InlineData(11, 2, 2)]  // inside a theme's levels: unchanged
    [InlineData(25, 4, 0)]  // past the last theme: back to the first
    [InlineData(12, 1, 2)]  // a level past a theme's first, reached with the theme behind (a skip over it): it catches up
    public void Moving_on_gives_the_level_its_theme_and_fades_to_it_in_one_second(int enteredLevel, int theme, int expected)
    {
        var (host, scene) = RunWithStored(theme, enteredLevel);
        EnvironmentColorManager colors = scene.GameManager.envColorManager!;
        Color skyBefore = scene.Camera.BackgroundColor;

        // The fade waits 4 seconds and then takes one. The three runs below stop at 3.95 s, just
        // before it starts, at 4.5 s, half way, and at 5.05 s, just after its end.
        colors.ChangeEnvColor(4f, true);
        host.RunSeconds(3.95f);
        Assert.Equal(skyBefore, scene.Camera.BackgroundColor);
        Assert.Equal(theme, Prefs.GetInt(StoredKeys.EnvMat, -1));
        host.RunSeconds(0.55f); // half way through the fade
        // The row that keeps its theme has no fade to measure. The 0.06 margin leaves room for the
        // frame on which the half-way point is read.
        if (expected != theme)
        {
            Color mid = Color.Lerp(ColorThemes.All[theme].Sky, ColorThemes.All[expected].Sky, 0.5f);
            Assert.True(Distance(scene.Camera.BackgroundColor, mid) < 0.06f, $"half-way sky {scene.Camera.BackgroundColor}, wanted about {mid}");
        }
        // The new theme is already stored while the colours are still fading, so the store must
        // not be taken as a sign that the fade is over.
        Assert.Equal(expected, Prefs.GetInt(StoredKeys.EnvMat, -1));
        host.RunSeconds(0.55f);
        Assert.Equal(Expected(expected), Live(host, scene));
    }

    [Fact]
    public void The_next_platform_after_the_fifth_level_comes_in_the_next_theme()
    {
        // Level index 4 is the fifth level, the last one of theme 0; losing all its destructible
        // objects completes it.
        var (host, scene) = RunWithStored(0, level: 4);
        foreach (ObjectType box in Objects(host, ObjectType.Object_Type.Destructible)) Lose(scene, box);
        Assert.True(host.RunUntil(() => scene.GameManager.levelCompletePanel!.GameObject.ActiveSelf, 2f));
        scene.Ui.LevelCompleted.NextButton();
        // The button raises the level at once, and 5 / 5 gives theme 1, but the old colours must
        // still stand 3.9 seconds later.
        Assert.Equal(5, scene.GameManager.currLevel);
        host.RunSeconds(3.9f);
        Assert.Equal(Expected(0), Live(host, scene));
        // By the time play can start again the fade has to be complete, since the next check
        // allows no mixed colours.
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 2.5f));
        Assert.Equal(Expected(1), Live(host, scene));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.EnvMat, -1));
    }

    [Fact]
    public void Home_on_the_completion_panel_then_Play_still_brings_the_next_theme()
    {
        // Index 9 is the last level of theme 1, so completing it leads to level 10 and theme 2.
        var (host, scene) = RunWithStored(1, level: 9);
        foreach (ObjectType box in Objects(host, ObjectType.Object_Type.Destructible)) Lose(scene, box);
        Assert.True(host.RunUntil(() => scene.GameManager.levelCompletePanel!.GameObject.ActiveSelf, 2f));
        scene.Ui.LevelCompleted.HomeButton();
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.LoadLevel, 3f));
        // Going home has already moved the level on, so Play must bring in the theme of level 10
        // without the Next button having been used.
        Assert.Equal(10, scene.GameManager.currLevel);
        scene.MainMenu.Play();
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 5f));
        Assert.Equal(Expected(2), Live(host, scene));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.EnvMat, -1));
    }

    [Fact]
    public void Play_starting_fades_any_stray_colour_back_to_the_current_theme()
    {
        // Theme 2 already belongs to level 10, so the only thing out of place is the slab colour
        // set below.
        var (host, scene) = RunWithStored(2, level: 10);
        Material slab = MaterialLibrary.For(host.Context).Get(ColorThemes.SlabMaterial)!;
        slab.Color = Color.Red;
        // No delay and no advance: the fade starts at once towards the current theme, and 1.1
        // seconds covers its whole length.
        scene.GameManager.envColorManager!.ChangeEnvColor(0f, false);
        host.RunSeconds(1.1f);
        Assert.Equal(ColorThemes.All[2].Slab, slab.Color);
        Assert.Equal(2, Prefs.GetInt(StoredKeys.EnvMat, -1));
    }

    [Fact]
    public void With_the_switch_off_no_colour_changes_and_nothing_is_stored()
    {
        EngineHost host = NewHost();
        Prefs.SetInt(StoredKeys.EnvMat, 1);
        GameManager gm = new GameObject("Hub").AddComponent<GameManager>();
        gm.currLevel = 5;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        Color sky = camera.BackgroundColor;
        var live = new Material("Live", Color.Gray);
        var go = new GameObject("Colors");
        // Kept inactive while its fields are filled in, so the component does not start up before
        // the switch, the themes and the live targets are set.
        go.SetActive(false);
        EnvironmentColorManager colors = go.AddComponent<EnvironmentColorManager>();
        colors.canChangeColor = false;
        colors.levelsWithSameTheme = 5;
        colors.envMat = ColorThemes.All.Select(t => t.ToEnvColors()).ToArray();
        colors.orignalMat = new EnvironmentColorManager.EnvColors { mainCamera = camera, platformMat = new[] { live } };
        go.SetActive(true);

        colors.ChangeEnvColor(0f, true);
        colors.ChangeEnvColor(4f, true);
        // Six seconds outlast the 4 second delay plus the one second fade, so a change that was
        // merely late would show.
        host.RunSeconds(6f);
        Assert.Equal((sky, Color.Gray), (camera.BackgroundColor, live.Color));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.EnvMat, -1));
    }

    [Fact]
    public void A_random_material_comes_from_the_candidates_and_none_keeps_the_scene_material()
    {
        EngineHost host = NewHost();
        var own = new Material("Own", Color.White);
        var candidates = new[] { new Material("A", Color.Red), new Material("B", Color.Blue) };
        MeshRenderer Dressed(Material[] mats)
        {
            var go = new GameObject("Box");
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            // Set before the Shaders component is added, so that an empty candidate list has a
            // material to leave in place.
            r.SharedMaterial = own;
            go.AddComponent<Shaders>().mat_ = mats;
            return r;
        }
        MeshRenderer plain = Dressed(Array.Empty<Material>());
        MeshRenderer[] picked = Enumerable.Range(0, 20).Select(_ => Dressed(candidates)).ToArray();
        host.Tick();
        Assert.Same(own, plain.SharedMaterial);
        Assert.All(picked, r => Assert.Contains(r.SharedMaterial, candidates));
        // Both candidates must turn up among the 20 picks. With even odds, all 20 would be alike
        // about once in 500,000 runs.
        Assert.Equal(2, picked.Select(r => r.SharedMaterial).Distinct().Count());
    }
}
