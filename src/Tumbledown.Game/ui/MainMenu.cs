using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Main menu; holds the player's star total. Its screens come with the menu issue.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Stars owned (stored under "TotalStar").</summary>
    public int totalStars;
}
