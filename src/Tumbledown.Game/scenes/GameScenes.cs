using Tumbledown.Engine.Hosting;

namespace Tumbledown.Game.scenes;

/// <summary>Registers the game's scenes with an engine.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene by build index.</summary>
    public static void Register(EngineContext context)
    {
    }

    /// <summary>Build index of the scene the program opens on.</summary>
    public const int StartScene = 0;
}
