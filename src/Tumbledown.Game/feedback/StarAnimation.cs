using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.world;

namespace Tumbledown.Game.feedback;

/// <summary>
/// The star a collectable releases: it leaves its parent, plays its cue, rises <see cref="starHight"/> over
/// <see cref="anm_CompleteTime"/> seconds while spinning faster and faster, then pays one star, bursts and goes.
/// </summary>
public sealed class StarAnimation : Behaviour
{
    /// <summary>Degrees per frame of the idle spin, times <see cref="rotateDirection"/>.</summary>
    public const float IdleSpin = 15f;

    /// <summary>Seconds the burst copy stays after the rise, added to <see cref="anm_CompleteTime"/>.</summary>
    public const float BurstExtra = 5f;

    public bool canAnimate = true;
    public Vector3 rotateDirection;
    public float starHight;
    public float rotationSpeed;
    public GameObject? particalsEffect;
    public float anm_CompleteTime;
    public TrailRenderer? trailRenderer;
    [NotSerialized] public bool rotationCheck;

    /// <summary>Seconds this copy lives before whoever made it removes it (infinite when nothing does).</summary>
    [NotSerialized] public float lifetime = float.PositiveInfinity;

    protected override void OnEnable()
    {
        if (canAnimate) StartAnimation();
    }

    /// <summary>Starts the rise: detach, trail on, cue, upright, then the move and the ending routine.</summary>
    public void StartAnimation()
    {
        Transform t = Transform;
        t.SetParent(null, true);
        if (trailRenderer is { IsAlive: true }) trailRenderer.Emitting = true;
        SoundManager.SM?.CliptPoint(SoundManager.SoundState.starAnimation);
        t.Rotation = Quaternion.Identity;
        rotationCheck = true;
        Vector3 from = t.Position;
        StartRoutine(Motion.Move(t, from, from + new Vector3(0f, starHight, 0f), anm_CompleteTime));
        StartRoutine(ParticalEffect(anm_CompleteTime));
    }

    protected override void Update()
    {
        if (rotationCheck)
        {
            rotationSpeed += Time.Elapsed / 10f;
            Transform.Rotate(rotateDirection * rotationSpeed);
        }
        else Transform.Rotate(rotateDirection * IdleSpin);
    }

    private IEnumerator ParticalEffect(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        // Removed at the same moment or earlier by its maker, the star never reaches the top.
        if (delayTime >= lifetime) yield break;
        GameManager.instance?.mainMenu?.UpdateStars(1);
        Transform t = Transform;
        ui.PlayStarCounter.Current?.Earned(t.Position);
        if (particalsEffect is { IsAlive: true })
        {
            particalsEffect = Instantiate(particalsEffect, t.Position, t.Rotation);
            particalsEffect.SetActive(true);
            Destroy(particalsEffect, anm_CompleteTime + BurstExtra);
        }
        Destroy(GameObject);
    }
}
