using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// Scene wiring of a level's launchers and enemy balls: the enemy balls chase the player's ball (the scene's
/// projectile target) from the player's first push in the level on, and one that falls below the platform sinks out of play.
/// </summary>
public sealed class LevelHazards : Behaviour
{
    /// <summary>How far below the level's floor an enemy ball is taken out of play.</summary>
    public const float SinkDepth = 3f;

    public List<LauncherCycle> launchers = new();
    public List<EnemyBall> enemies = new();

    // Enemy balls set to chase, held still until the player's first push.
    private readonly List<EnemyBall> waiting = new();

    protected override void Start()
    {
        Transform? ball = GameManager.instance?.projectileTarget;
        foreach (EnemyBall e in enemies)
        {
            if (e is not { IsAlive: true }) continue;
            e.target ??= ball;
            if (!e.activate) continue;
            e.activate = false;
            waiting.Add(e);
        }
    }

    protected override void Update()
    {
        if (waiting.Count > 0 && GameManager.instance is { playerPushed: true })
        {
            foreach (EnemyBall e in waiting)
                if (e is { IsAlive: true }) e.activate = true;
            waiting.Clear();
        }
        float floor = Transform.Position.Y - SinkDepth;
        foreach (EnemyBall e in enemies)
            if (e is { IsAlive: true } && e.GameObject.ActiveSelf && e.Transform.Position.Y < floor) e.GameObject.SetActive(false);
    }
}
