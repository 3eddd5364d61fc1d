namespace Tumbledown.Game.core;

// What the level being played has earned so far, for the completion panel.
public sealed partial class GameManager
{
    /// <summary>Stars collected in the level being played: collectables the ball touched in play since the level was loaded.</summary>
    [Engine.Scene.NotSerialized] public int levelStars;
}
