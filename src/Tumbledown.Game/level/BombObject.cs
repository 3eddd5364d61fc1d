using System.Collections;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.ui;

namespace Tumbledown.Game.level;

/// <summary>
/// A bomb: lights its fuse the first time it lands on the object named "Ground", waits until play is running and the
/// player has pushed the ball (a player who first looks at the level is not blown up), counts down <see cref="bombTimer"/> seconds of game time and explodes, throwing every body within
/// <see cref="explosionRadius"/> outwards and upwards; then its effect shows, the phone vibrates, the cue sounds and
/// the bomb hides. Deactivated while lit (its level torn down), it never explodes.
/// </summary>
public sealed class BombObject : Behaviour
{
    /// <summary>Name of the object whose touch lights the fuse.</summary>
    public const string GroundName = "Ground";

    /// <summary>Upwards modifier of the blast: directions are taken from this far below the bomb.</summary>
    public const float UpwardsModifier = 3f;

    public ObjectType? objectType;
    public LayerMask layerMask = LayerMask.Everything;
    public float bombForce;
    public float bombTimer;
    public float explosionRadius;
    public GameObject? explosionEffect;
    [NotSerialized] public bool bombActiveState;
    public bool test;
    [NotSerialized] public Collider[] colliders = Array.Empty<Collider>();
    [NotSerialized] public RigidBody? rb;

    // Game time at which the countdown began; negative while it has not.
    private double countdownStart = -1;

    /// <summary>Seconds of the countdown left, or null while the fuse is unlit or still waiting for play.</summary>
    public float? FuseLeft => countdownStart < 0 ? null : MathF.Max(0f, bombTimer - (float)(Time.ElapsedDouble - countdownStart));

    protected override void OnEnable()
    {
        bombActiveState = false;
        countdownStart = -1;
        CancelInvoke();
    }

    protected override void Start() => rb = GetComponent<RigidBody>();

    protected override void OnDisable()
    {
        countdownStart = -1;
        CancelInvoke();
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    /// <summary>The contact rule: the first touch of "Ground" lights the fuse; anything else does nothing.</summary>
    internal void Touched(GameObject other)
    {
        if (other.Name != GroundName || bombActiveState) return;
        bombActiveState = true;
        StartRoutine(StartBombTime());
    }

    /// <summary>The fuse: waits for play and the player's first push, counts down, then explodes.</summary>
    public IEnumerator StartBombTime()
    {
        while (GameManager.instance is not { gameState: GameManager.GameState.Start, playerPushed: true })
            yield return WaitForEndOfFrame.Instance;
        countdownStart = Time.ElapsedDouble;
        // A negative or non-finite fuse is refused when a level is loaded; here it goes off at once rather than never.
        yield return new WaitForSeconds(float.IsFinite(bombTimer) ? bombTimer : 0f);
        Explode();
        yield return WaitForEndOfFrame.Instance;
    }

    private void Explode()
    {
        float radius = explosionRadius >= 0f && float.IsFinite(explosionRadius) ? explosionRadius : 0f;
        colliders = Physics.OverlapSphere(Transform.Position, radius, layerMask);
        foreach (Collider c in colliders)
        {
            RigidBody? body = c.GameObject.GetComponent<RigidBody>();
            if (body is null || !float.IsFinite(bombForce)) continue;
            body.AddExplosionForce(bombForce, Transform.Position, radius, UpwardsModifier, ForceMode.Force);
        }
        if (explosionEffect is { IsAlive: true })
        {
            GameObject effect = Instantiate(explosionEffect, Transform.Position, Transform.Rotation);
            effect.SetActive(true);
        }
        if (Setting.vibrationState == 1) Haptics.Vibrate(SoundManager.BombExplosionPulse);
        SoundManager.SM?.CliptPoint(SoundManager.SoundState.bombExplosion);
        countdownStart = -1;
        GameObject.SetActive(false);
    }
}
