using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.ui;
using Tumbledown.Game.world;

namespace Tumbledown.Game.scenes;

/// <summary>Fits the game scene to the window: the camera and its stations to the window's shape, the screens to its safe area.</summary>
public static class ScreenFitBuilder
{
    /// <summary>Adds the camera fitting to the camera's object and the safe area to the heads-up display and the menu.</summary>
    public static CameraSizeHandler Build(Camera camera, EnvironmentManager environment, SceneUi ui, SceneTuning.CameraTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(ui);
        CameraSizeHandler fit = camera.GameObject.AddComponent<CameraSizeHandler>();
        fit.fitCamera = camera;
        fit.environment = environment;
        fit.sideSlide = tuning.RangeHor;
        fit.portraitFov = tuning.PortraitFov;
        fit.landscapeFov = tuning.LandscapeFov;
        fit.portraitPitch = tuning.PortraitPitch;
        fit.landscapePitch = tuning.LandscapePitch;
        fit.fill = tuning.Fill;

        SafeAreaDetection safe = new GameObject("Safe Area").AddComponent<SafeAreaDetection>();
        foreach (GameObject screen in new[] { ui.GamePlay, ui.MainMenu.GameObject })
            screen.AddComponent<SafeAreaPanel>().detection = safe;
        return fit;
    }
}
