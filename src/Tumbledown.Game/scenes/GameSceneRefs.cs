/*
 * Carries references to one built scene's objects as a plain holder with no behaviour: each
 * property is required and init-only, so whoever creates it must set them all in the object
 * initializer, and a newly added property breaks such code at compile time until it is set there
 * too. The references are then fixed, though the objects behind them can still change.
 */
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.ui;
using Tumbledown.Game.world;

namespace Tumbledown.Game.scenes;

/// <summary>The objects of a built game scene, for the program, tests and the bot.</summary>
public sealed class GameSceneRefs
{
    public required GameManager GameManager { get; init; }
    public required LevelManager LevelManager { get; init; }
    public required EnvironmentManager Environment { get; init; }
    public required LevelProgress LevelProgress { get; init; }
    public required BallController Ball { get; init; }
    public required Camera Camera { get; init; }
    public required CreateInstance RedEnergyInstancer { get; init; }
    public required GameObject GamePlay { get; init; }
    public required GameObject Confetti { get; init; }
    public required RevivePopUp RevivePopUp { get; init; }
    public required MainMenu MainMenu { get; init; }
    public required GuideManager GuideManager { get; init; }
    public required SoundManager SoundManager { get; init; }
    public required EnergyJar EnergyJar { get; init; }
    public required ContentReport Content { get; init; }
    public required CameraControl CameraControl { get; init; }
    public required WaterSurface WaterSurface { get; init; }
    /// <summary>
    /// Typed as a read-only list, so readers can index and count the placements but not add or
    /// remove any through this property.
    /// </summary>
    public required IReadOnlyList<WaterPlacement> WaterPatches { get; init; }
    public required BallDragArea TouchArea { get; init; }
    public required SceneUi Ui { get; init; }
}
