namespace Tumbledown.Game.core;

// Whether the player has pushed the ball yet in the level being played: the level's hazards (bomb fuses, launchers,
// enemy balls) and the nudge of stranded objects wait for it, so a player who first looks at a level loses nothing.
public sealed partial class GameManager
{
    /// <summary>True once the ball has been pushed by a drag in play since the level was loaded (a revive keeps it; a restart clears it).</summary>
    [Engine.Scene.NotSerialized] public bool playerPushed;

    /// <summary>The ball answered a drag in play: from now on the level's hazards run.</summary>
    public void PlayerPushed()
    {
        if (playerPushed || gameState != GameState.Start) return;
        playerPushed = true;
    }
}
