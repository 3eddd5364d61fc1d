/*
 * Enabling the object starts a coroutine that activates the particle objects in array order, with
 * an equal wait before each one.
 */
using System.Collections;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.feedback;

/// <summary>Shows its particle systems one after another over <see cref="completeTime"/> seconds each time its object is enabled.</summary>
public sealed class LevelCompleteEffect : Behaviour
{
    public ParticleSystem[] particle_ = Array.Empty<ParticleSystem>();
    public Color[] effectColor = Array.Empty<Color>();
    public float completeTime;

    protected override void OnEnable() => StartRoutine(ShowEffect());

    private IEnumerator ShowEffect()
    {
        int i = 0;
        if (particle_.Length == 0) yield break;
        // With 2 seconds and 4 entries the wait is 0.5, so they appear at about 0.5, 1, 1.5 and 2.
        var step = new WaitForSeconds(completeTime / particle_.Length);
        while (i < particle_.Length)
        {
            yield return step;
            // A null or destroyed entry still uses up its wait, so later ones keep their times.
            if (particle_[i] is { IsAlive: true } ps) ps.GameObject.SetActive(true);
            i += 1;
        }
    }
}
