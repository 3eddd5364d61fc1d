using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.feedback;

/// <summary>
/// The win celebration's own round: when shown it stands over the platform in play, and once its effect has played it
/// hides its bursts and itself again, so that the next win shows it afresh.
/// </summary>
public sealed class CelebrationCycle : Behaviour
{
    public LevelCompleteEffect? effect;

    /// <summary>Seconds the last burst is left to fall before the celebration hides.</summary>
    public float linger = 3f;

    /// <summary>Height above the platform's top.</summary>
    public float height = 3f;

    protected override void OnEnable()
    {
        if (GameManager.instance?.environmentManager?.CurrentPlatform is { IsAlive: true } p)
            Transform.Position = p.Transform.Position + new System.Numerics.Vector3(0f, height, 1f);
        CancelInvoke();
        Invoke(nameof(Hide), (effect?.completeTime ?? 0f) + linger);
    }

    private void Hide()
    {
        if (effect is not null)
            foreach (Engine.Rendering.ParticleSystem ps in effect.particle_)
                if (ps is { IsAlive: true }) ps.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
