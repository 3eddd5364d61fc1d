using System.Collections;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.ui;

/// <summary>The splash: two seconds after it first starts, the game scene loads.</summary>
public sealed class Splash : Behaviour
{
    /// <summary>Seconds the splash stays.</summary>
    public const float Wait = 2f;

    protected override void Start() => StartRoutine(Delay_());

    /// <summary>Waits, then loads the game scene.</summary>
    public IEnumerator Delay_()
    {
        yield return new WaitForSeconds(Wait);
        Scenes.LoadScene(GameScenes.GameScene);
    }
}
