using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Scene;

/// <summary>Static access to the current engine's scenes.</summary>
public static class Scenes
{
    /// <summary>Loads the scene with the build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => EngineContext.Current.Scenes.Load(buildIndex);

    /// <summary>Build index of the scene loaded last (-1 before any).</summary>
    public static int ActiveSceneIndex => EngineContext.Current.Scenes.ActiveIndex;

    /// <summary>First component of the type on an active scene object.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineContext.Current.FindObjectOfType<T>();
}
