namespace Tumbledown.Game;

/// <summary>Names the game (its version text is the application's, set by the host).</summary>
public static class GameInfo
{
    /// <summary>Title shown in the window.</summary>
    public const string Title = "Tumbledown";
}
