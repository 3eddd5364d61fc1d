namespace Tumbledown.Game.core;

/// <summary>The physics layers the game uses; everything else stays on layer 0.</summary>
public static class GameLayers
{
    /// <summary>The player ball.</summary>
    public const int Ball = 8;

    /// <summary>The rim that keeps the ball on the platform during play; only the ball collides with it.</summary>
    public const int BallRim = 9;
}
