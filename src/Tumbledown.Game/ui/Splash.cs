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

    /// <summary>Seconds the splash stays longer at most while the game scene's warm-up is still running.</summary>
    public const float WarmupWait = 3f;

    protected override void Start() => StartRoutine(Delay_());

    /// <summary>Waits (and, when the window game warms the game scene up on a worker meanwhile, for that too), then loads the game scene.</summary>
    public IEnumerator Delay_()
    {
        yield return new WaitForSeconds(Wait);
        float waited = 0f;
        while (!GameWarmup.Done && waited < WarmupWait)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        Scenes.LoadScene(GameScenes.GameScene);
    }
}
