namespace Tumbledown.Game.core;

// What the level being played has earned so far, for the completion panel.
public sealed partial class GameManager
{
    /// <summary>Stars collected in the level being played: collectables the ball touched in play since the level was loaded.</summary>
    [Engine.Scene.NotSerialized] public int levelStars;

    /// <summary>Red energy the level being played brought to the jar (every arrival, before the jar's capacity caps it).</summary>
    [Engine.Scene.NotSerialized] public int levelEnergy;
}
