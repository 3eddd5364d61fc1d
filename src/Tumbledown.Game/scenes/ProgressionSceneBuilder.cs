using Tumbledown.Engine.Input;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.ui;
using Tumbledown.Game.world;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds what surrounds the levels once the interface stands: the colour themes, the tutorial guide, the spin
/// wheel and the rating prompt, and binds the desktop keys of the offer popups. Sets the hub's
/// <c>envColorManager</c> and <c>guideManager</c>.
/// </summary>
public static class ProgressionSceneBuilder
{
    /// <summary>Builds into the scene of <paramref name="gm"/>, whose camera and screens are already set.</summary>
    public static void Build(GameManager gm, SceneUi ui, MaterialLibrary materials, IReadOnlyList<WaterPlacement> water)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(ui);
        gm.envColorManager = Themes(gm, materials, water);
        gm.guideManager = GuideBuilder.Build(ui.HudCanvas.Transform, GuideHints.All);
        SpinWheelPanel wheel = SpinWheelBuilder.Build(ui.OverlayCanvas.Transform, ui);
        LevelList levels = LevelListBuilder.Build(ui.OverlayCanvas.Transform, ui);
        ui.BackButtonInput.popups = new[] { wheel.GameObject, levels.screen! };
        RatePromptBuilder.PlaceManager(ui);
        BindOfferKeys(ui);
    }

    // The colour manager reads the stored theme and applies it when it wakes, so it wakes once its lists are set.
    private static EnvironmentColorManager Themes(GameManager gm, MaterialLibrary materials, IReadOnlyList<WaterPlacement> water)
    {
        var go = new GameObject("Environment Colors");
        go.SetActive(false);
        EnvironmentColorManager colors = go.AddComponent<EnvironmentColorManager>();
        ColorThemes.Theme first = ColorThemes.All[0];
        colors.levelsWithSameTheme = ColorThemes.LevelsWithSameTheme;
        colors.envMat = ColorThemes.All.Select(t => t.ToEnvColors()).ToArray();
        colors.orignalMat = new EnvironmentColorManager.EnvColors
        {
            mainCamera = gm.mainCamera,
            platformMat = new[] { materials.GetOrAdd(ColorThemes.SlabMaterial, first.Slab), materials.GetOrAdd(ColorThemes.PathMaterial, first.Path) },
            baseColor = new[] { materials.GetOrAdd(ColorThemes.RimMaterial, first.Rim) },
            water = water.Select(w => w.Transform.Parent?.GameObject.GetComponent<WaterRenderer>()).OfType<WaterRenderer>().ToArray(),
        };
        go.SetActive(true);
        return colors;
    }

    // Enter or Space takes the offer a player would take first (stars, then the video); each binding clicks only a
    // button that is on top, so these never reach a button behind another screen.
    private static void BindOfferKeys(SceneUi ui)
    {
        SceneButtons b = ui.Buttons;
        foreach (Key k in new[] { Key.Enter, Key.Space })
            ui.KeyboardShortcuts.Bind(k, b.ReviveStar, b.ReviveVideo, b.WheelSpin);
    }
}
