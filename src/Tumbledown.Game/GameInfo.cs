namespace Tumbledown.Game;

/// <summary>Names the game and its version.</summary>
public static class GameInfo
{
    /// <summary>Title shown in the window.</summary>
    public const string Title = "Tumbledown";

    /// <summary>Version text sent with progression events.</summary>
    public const string Version = "1.0.0";
}
