using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;
using Tumbledown.Sdk.Analytics;

namespace Tumbledown.Game.scenes;

/// <summary>Starts play of one stored level in a freshly built game scene (headless runs, the bot, benchmarks).</summary>
public static class LevelRunner
{
    /// <summary>
    /// Builds the game scene, loads the level resource at <paramref name="path"/> ("Generic Level/Level 01") onto the
    /// current platform, sends the start events and enters Start. A path that names no level logs a line and shows none.
    /// </summary>
    public static GameSceneRefs RunLevel(EngineContext ctx, string path)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(path);
        ctx.MakeCurrent();
        GameStatics.ForgetStale(ctx);
        // A level of the catalogue is played as if the player had got there, so that a restart replays it and Next
        // goes on from it; any other resource is loaded as it is.
        // When the stored counters already choose the level, the player is there: their place is kept as it is.
        ContentReport content = ContentLoader.EnsureLoaded(ctx);
        LevelCatalogue catalogue = GameSceneBuilder.Catalogue(content);
        bool there = LevelPlace.StoredChoice(catalogue) == path;
        LevelPlace? place = LevelPlace.Find(path, catalogue);
        if (!there) place?.Store();
        GameSceneRefs scene = GameSceneBuilder.Build(ctx, showMainMenu: false);
        ReadyAnalytics(ctx);
        // The settings screen loads the switches when it starts; a run without it reads them here.
        Setting.soundState = Engine.Storage.Prefs.GetInt(Constant.SoundVolume, StoredKeys.SoundVolumeDefault);
        Setting.vibrationState = Engine.Storage.Prefs.GetInt(Constant.Vibration, StoredKeys.VibrationDefault);
        // The menu reads the player's stars when it starts; a run that never shows it reads them here, so the revive
        // offer is paid from them as in the game.
        scene.MainMenu.UpdateStars();

        GameManager gm = scene.GameManager;
        Debug.Log($"LevelRunner: running '{path}'");
        // Play begins at the gameplay view, where the move from the home view would have left the ball and the camera.
        if (scene.Environment.CurrentPlatform is { ballGameplayPos: { } ballAt, gameplayCamPos: { } camAt })
        {
            scene.Ball.Transform.Position = ballAt.Position;
            scene.Camera.Transform.SetPositionAndRotation(camAt.Position, camAt.Rotation);
        }
        // ...and with the platform's path closed and hidden as that move leaves it, so nothing pushed off comes to rest
        // on it and no collapsed strip shows. The path is not shown for the home view either: play starts past it.
        if (scene.Environment.CurrentPlatform is { } platform)
        {
            platform.firstPlatform = false;
            if (platform.platformPath is { IsAlive: true } way)
            {
                way.LocalScale = new System.Numerics.Vector3(0f, way.LocalScale.Y, way.LocalScale.Z);
                way.GameObject.SetActive(false);
            }
            if (platform.bodyCollider is { IsAlive: true } bridge) bridge.Enabled = false;
        }
        if (place is not null)
        {
            int level = Engine.Storage.Prefs.GetInt(Constant.CurrLevel, StoredKeys.CurrentLevelDefault);
            int on = Engine.Storage.Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
            Debug.Log($"LevelRunner: '{path}' is level {LevelNumber.Format(level + 1)}, played on platform {LevelNumber.Format(on)}");
            gm.gameState = GameManager.GameState.InitValue;
            gm.GameStateManager();
        }
        else
        {
            gm.gameState = GameManager.GameState.LoadLevel;
            gm.InitValues();
            gm.EnterLoadLevel(path);
        }
        gm.gameState = GameManager.GameState.Start;
        gm.GameStateManager();
        return scene;
    }

    /// <summary>Marks the three analytics stand-ins ready, as their set-up would.</summary>
    public static void ReadyAnalytics(EngineContext ctx)
    {
        ProgressionSdk.For(ctx).Initialize();
        AppEventsSdk.For(ctx).Init();
        InitEventLogger.isLoggerInitialized = true;
    }
}
