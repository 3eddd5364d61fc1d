using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;

namespace Tumbledown.Game.player;

/// <summary>
/// The player ball. While the pointer is held on the touch area in play, the pointer's movement since the previous
/// frame (told by the touch area's drag events, see <see cref="Drag"/>) pushes the ball, scaled by the screen width and <see cref="thrust"/>, with the horizontal speed
/// capped. It also breaks the ball (leaving a breaking copy behind) and makes it whole again; after each return the
/// ball is harmless for one second while a child sphere around it grows.
/// </summary>
public sealed class BallController : Behaviour
{
    /// <summary>Tag of the ball while it is whole and harmful.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Tag of the ball during the harmless second after it is made whole.</summary>
    public const string HarmlessTag = "Untagged";

    /// <summary>Numerator of the screen-width factor: W = 500000 / width in pixels (integer division).</summary>
    public const int WidthFactorNumerator = 500000;

    /// <summary>Force scale (the sensitivity setting).</summary>
    public float thrust = 150f;

    /// <summary>Largest speed along x and along z while the player drags.</summary>
    public float velocityClamp;

    [Serialized] internal RigidBody? rb;

    /// <summary>Template of the breaking ball left where the ball broke.</summary>
    public GameObject? destructibleBall;

    /// <summary>The breaking copy now in the scene, or null.</summary>
    public GameObject? destructibleBallHolder;

    /// <summary>Child sphere that is active for one second after the ball is made whole.</summary>
    public SphereCollider? childCollider;

    /// <summary>Kept for the ball's scene data; nothing reads it.</summary>
    public bool revivedBall;

    /// <summary>Played when the ball comes back through a revive.</summary>
    public SpawnEffect? spawnEffect;

    /// <summary>Pointer position of the previous frame in screen pixels; (0, 0) means none.</summary>
    [NotSerialized] public Vector2 lastMousePos;

    /// <summary>The ball answers the pointer only while true (bound to the touch area's pointer down and up).</summary>
    [NotSerialized] public bool canMove;

    /// <summary>The visible skin model.</summary>
    public GameObject? ballSkin;

    /// <summary>Kept for the ball's scene data; nothing reads it.</summary>
    public Transform? baseCollObj;

    /// <summary>The ball's own sphere collider (found at the first frame).</summary>
    [NotSerialized] public Collider? ballCollider;

    private Routine? harmless;
    private bool untagged;
    private int dragFrame = -2;

    protected override void Start()
    {
        ballCollider = GetComponent<SphereCollider>();
        rb ??= GetComponent<RigidBody>();
    }

    /// <summary>
    /// The control law for one frame of a held pointer, at <paramref name="p"/> (screen pixels). The touch area calls
    /// it from its press and drag events (<see cref="BallDragArea"/>), so the frame of the press already takes the
    /// pointer's place and the first move after it pushes. Outside play, or while the touch area is not held, nothing
    /// moves and <see cref="lastMousePos"/> is cleared; after a frame without a call the drag starts afresh.
    /// </summary>
    public void Drag(Vector2 p)
    {
        bool continued = dragFrame == Time.FrameCount - 1;
        dragFrame = Time.FrameCount;
        GameManager? gm = GameManager.instance;
        if (gm is null || gm.gameState != GameManager.GameState.Start || !canMove)
        {
            lastMousePos = Vector2.Zero;
            return;
        }
        if (lastMousePos == Vector2.Zero || !continued) lastMousePos = p;
        Vector2 d = p - lastMousePos;
        lastMousePos = p;
        if (rb is not { IsAlive: true }) return;

        float k = thrust * WidthFactor(Screen.Width);
        if (d != Vector2.Zero && k != 0f) gm.PlayerPushed();
        rb.AddForce(new Vector3(d.X * k, 0f, d.Y * k));
        Vector3 v = rb.Velocity;
        rb.Velocity = new Vector3(Math.Clamp(v.X, -velocityClamp, velocityClamp), 0f, Math.Clamp(v.Z, -velocityClamp, velocityClamp));
    }

    /// <summary>The press ended: the next press starts a drag of its own.</summary>
    public void EndDrag() => lastMousePos = Vector2.Zero;

    /// <summary>W = 500000 / <paramref name="screenWidth"/> with the remainder dropped; 0 for a screen of no width.</summary>
    public static int WidthFactor(int screenWidth) => screenWidth > 0 ? WidthFactorNumerator / screenWidth : 0;

    /// <summary>Sets whether the ball answers the pointer (bound to the touch area of the play screen).</summary>
    public void CanBallMove(bool state) => canMove = state;

    /// <summary>
    /// False breaks the ball: collider off, skin hidden, a breaking copy where it is. True makes it whole at the
    /// breaking copy's place (if any); a revive (<paramref name="reviveState"/>) moves it on to the nearest place clear
    /// of hazards and plays the spawn effect. Either way the harmless second follows.
    /// </summary>
    public void BallState(bool state, bool reviveState)
    {
        ballCollider ??= GetComponent<SphereCollider>();
        if (ballCollider is { IsAlive: true }) ballCollider.Enabled = state;
        if (ballSkin is { IsAlive: true }) ballSkin.SetActive(state);
        if (state)
        {
            if (destructibleBallHolder is { IsAlive: true })
            {
                Transform.Position = destructibleBallHolder.Transform.Position;
                // Without its collider the body kept falling: it comes back at rest where it broke.
                if (rb is { IsAlive: true })
                {
                    rb.Velocity = Vector3.Zero;
                    rb.AngularVelocity = Vector3.Zero;
                }
                Destroy(destructibleBallHolder);
            }
            if (reviveState) MoveToSafePlace();
            destructibleBallHolder = null;
            if (reviveState) PlaySpawnEffect();
            if (!IsActiveAndEnabled) return;
            // A new return restarts the harmless second rather than letting an earlier one end it early.
            StopRoutine(harmless);
            harmless = StartRoutine(CreateNewBall());
        }
        else if (destructibleBall is { IsAlive: true })
        {
            destructibleBallHolder = Instantiate(destructibleBall, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>One harmless second: the ball is untagged while the child sphere is shown and its radius grows from 0.5 to 0.6.</summary>
    public IEnumerator CreateNewBall()
    {
        Tag = HarmlessTag;
        untagged = true;
        float t = 0f;
        float start = 0.5f, end = 0.6f;
        if (childCollider is { IsAlive: true })
        {
            childCollider.GameObject.SetActive(true);
            childCollider.Radius = start;
            start = childCollider.Radius;
            end = start + 0.1f;
        }
        while (t < 1f)
        {
            t += Time.DeltaTime;
            if (childCollider is { IsAlive: true }) childCollider.Radius = start + (end - start) * Math.Min(t, 1f);
            yield return WaitForEndOfFrame.Instance;
        }
        EndHarmless();
    }

    protected override void OnDisable()
    {
        // The harmless second stops with the ball; it must not leave the ball untagged for good.
        if (untagged) EndHarmless();
        harmless = null;
    }

    private void EndHarmless()
    {
        untagged = false;
        if (childCollider is { IsAlive: true }) childCollider.GameObject.SetActive(false);
        Tag = PlayerTag;
    }

    /// <summary>A revived ball comes back clear of the hazard that broke it (see <see cref="ReviveSpot"/>).</summary>
    private void MoveToSafePlace()
    {
        if (GameManager.instance?.environmentManager is not { IsAlive: true } env || env.CurrentPlatform is not { IsAlive: true } platform) return;
        float radius = ballCollider is SphereCollider { IsAlive: true } sphere ? sphere.Radius * MaxAbs(Transform.LossyScale) : 0.5f;
        Vector3 station = platform.ballGameplayPos is { IsAlive: true } s ? s.Position : Transform.Position;
        Transform.Position = ReviveSpot.Find(Transform.Position, platform, radius, station);
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private void PlaySpawnEffect()
    {
        if (spawnEffect is { IsAlive: true }) spawnEffect.Play();
    }
}
