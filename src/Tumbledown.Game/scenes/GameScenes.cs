using Tumbledown.Engine.Hosting;

namespace Tumbledown.Game.scenes;

/// <summary>Registers the game's scenes with an engine.</summary>
public static class GameScenes
{
    /// <summary>Build index of the game scene.</summary>
    public const int GameScene = 1;

    /// <summary>Registers every scene by build index.</summary>
    public static void Register(EngineContext context)
    {
        // The first scene: consent popup and splash; the VEL manager and the ads start from here.
        context.Scenes.Register(ConsentScene, "Consent", static ctx => ConsentSceneBuilder.Build(ctx));
        context.Scenes.Register(GameScene, "Game", static ctx =>
        {
            core.GameStatics.ForgetStale(ctx);
            // Analytics, ads and the debug console come first and survive scene loads (built once per run).
            ServicesBuilder.Build(ctx);
            // The main menu makes the first state call at its first frame: InitValue runs into LoadLevel behind it.
            GameSceneBuilder.Build(ctx);
        });
        context.Scenes.Register(EditorScene, "Editor", static ctx =>
        {
            core.GameStatics.ForgetStale(ctx);
            EditorSceneBuilder.Build(ctx);
        });
        context.Scenes.Register(LevelPlayScene, "Level Play", static ctx =>
        {
            core.GameStatics.ForgetStale(ctx);
            EditorSceneBuilder.BuildLevelPlay(ctx);
        });
    }

    /// <summary>Build index of the level editor.</summary>
    public const int EditorScene = 2;

    /// <summary>Build index of a level played from the editor or from MY LEVELS.</summary>
    public const int LevelPlayScene = 3;

    /// <summary>Build index of the first scene: the consent popup and the splash.</summary>
    public const int ConsentScene = 0;

    /// <summary>Build index of the scene the program opens on.</summary>
    public const int StartScene = ConsentScene;
}
