using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Platform;

/// <summary>Static access to the current engine's application services.</summary>
public static class Application
{
    private static ApplicationServices App => EngineContext.Current.App;

    /// <summary>
    /// Opens a web or store link in the desktop's browser or store (other links are refused with a log line);
    /// answers false when the link was refused or nothing could open it.
    /// </summary>
    public static bool OpenUrl(string url) => App.OpenUrl(url);

    /// <summary>Asks the program to quit after this frame.</summary>
    public static void Quit() => App.Quit();

    /// <summary>Version text of the game.</summary>
    public static string Version => App.Version;

    /// <summary>The platform the game runs on.</summary>
    public static RuntimePlatform Platform => App.Platform;

    /// <summary>True only inside an editor (never for the game).</summary>
    public static bool IsEditor => App.IsEditor;

    /// <summary>Frames per second the window loop aims at.</summary>
    public static int TargetFrameRate { get => App.TargetFrameRate; set => App.TargetFrameRate = value; }

    /// <summary>Folder for the game's own files.</summary>
    public static string PersistentDataPath => App.PersistentDataPath;
}
