using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// Scene wiring of a launcher: counts seconds of play (state Start only, from the player's first push in the level) and enables the launcher's object again
/// after <see cref="firstDelay"/> and then every <see cref="interval"/> seconds, so that it fires a row each time.
/// </summary>
public sealed class LauncherCycle : Behaviour
{
    public LaunchPorjectile? launcher;
    public float firstDelay = 2f;
    public float interval = 6f;
    [NotSerialized] public float played;
    [NotSerialized] public int fired;

    /// <summary>Seconds of play until the next row is fired.</summary>
    public float NextIn => firstDelay + fired * interval - played;

    protected override void OnEnable()
    {
        played = 0f;
        fired = 0;
    }

    protected override void Update()
    {
        if (GameManager.instance is not { gameState: GameManager.GameState.Start, playerPushed: true } || launcher is not { IsAlive: true }) return;
        played += Time.DeltaTime;
        if (NextIn > 0f) return;
        fired++;
        GameObject go = launcher.GameObject;
        go.SetActive(false);
        go.SetActive(true);
    }
}
