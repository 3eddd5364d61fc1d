using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>A particle effect played once on request (a burst where something appears).</summary>
public sealed class SpawnEffect : Component
{
    [Serialized] private ParticleSystem? effect;

    /// <summary>The effect; when unset, the particle system on this object or below it.</summary>
    public ParticleSystem? Effect { get => effect; set => effect = value; }

    /// <summary>Number of times the effect was played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the effect once from its start (its object is shown first).</summary>
    public void Play()
    {
        ParticleSystem? ps = effect ?? GetComponentInChildren<ParticleSystem>(true);
        PlayCount++;
        if (ps is null || !ps.IsAlive) return;
        if (!ps.GameObject.ActiveSelf) ps.GameObject.SetActive(true);
        ps.Stop(clear: true);
        ps.Play();
    }
}
