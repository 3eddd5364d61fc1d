using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// Scene wiring of a level's launchers and enemy balls: the enemy balls chase the player's ball (the scene's
/// projectile target), and one that falls below the platform sinks out of play.
/// </summary>
public sealed class LevelHazards : Behaviour
{
    /// <summary>How far below the level's floor an enemy ball is taken out of play.</summary>
    public const float SinkDepth = 3f;

    public List<LauncherCycle> launchers = new();
    public List<EnemyBall> enemies = new();

    protected override void Start()
    {
        Transform? ball = GameManager.instance?.projectileTarget;
        foreach (EnemyBall e in enemies)
            if (e is { IsAlive: true }) e.target ??= ball;
    }

    protected override void Update()
    {
        float floor = Transform.Position.Y - SinkDepth;
        foreach (EnemyBall e in enemies)
            if (e is { IsAlive: true } && e.GameObject.ActiveSelf && e.Transform.Position.Y < floor) e.GameObject.SetActive(false);
    }
}
