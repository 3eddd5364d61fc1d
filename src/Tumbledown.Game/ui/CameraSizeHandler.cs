using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.world;

namespace Tumbledown.Game.ui;

/// <summary>
/// Fits the camera to the screen's shape. Whenever the screen size changes it sets the camera's field of view and
/// moves every platform's home and gameplay camera stations so that the platform (with room for the tower and for
/// the camera's sideways slide) fills the view: in a tall window the gameplay view looks down more steeply from
/// farther back, in a wide one it keeps its classic low angle. The transitions travel between the fitted stations,
/// and a camera resting on a station when the screen changes moves with it at once (its sideways slide is kept).
/// </summary>
public sealed class CameraSizeHandler : Behaviour
{
    /// <summary>The camera to fit (the main camera).</summary>
    public Camera? fitCamera;

    /// <summary>Whose platforms' stations are fitted.</summary>
    public EnvironmentManager? environment;

    /// <summary>Half the platform's side, rim included (world units).</summary>
    public float platformHalfSize = 4.15f;

    /// <summary>Height above the platform that the gameplay view keeps in frame over its far half (a standing tower).</summary>
    public float towerHeight = 3f;

    /// <summary>How far the camera slides sideways with the ball in play.</summary>
    public float sideSlide = 1.5f;

    /// <summary>
    /// Share of that slide the gameplay view makes room for on both sides: the camera slides towards the ball, so
    /// the platform's edge on the ball's side stays in view; only the far side may leave the frame a little.
    /// </summary>
    public float slideAllowance = 0.4f;

    /// <summary>Share of the view (each axis, from the centre) the framed points may use.</summary>
    public float fill = 0.94f;

    /// <summary>Aspect (width over height) at and below which the portrait values hold.</summary>
    public float portraitAspect = 9f / 16f;

    /// <summary>Aspect at and above which the landscape values hold; between the two they blend.</summary>
    public float landscapeAspect = 16f / 9f;

    /// <summary>Vertical field of view in a portrait and in a landscape window (degrees).</summary>
    public float portraitFov = 50f, landscapeFov = 55f;

    /// <summary>Downward turn of the gameplay view in a portrait and in a landscape window (degrees).</summary>
    public float portraitPitch = 60f, landscapePitch = 50f;

    /// <summary>Downward turn of the home view (degrees).</summary>
    public float homePitch = 15f;

    /// <summary>The platform point the gameplay view is centred on (platform space).</summary>
    public Vector3 gameplayLook = new(0f, 0.6f, -0.4f);

    /// <summary>The platform point the home view is centred on (platform space).</summary>
    public Vector3 homeLook = new(0f, 0f, -1.1f);

    /// <summary>The ball's home station (platform space), kept in the home view with its radius.</summary>
    public Vector3 homeBall = new(0f, 0.5f, -9f);

    /// <summary>Closest the gameplay and home cameras come to what they look at.</summary>
    public float minGameplayDistance = 9f, minHomeDistance = 12f;

    private int fittedWidth = -1, fittedHeight = -1;
    private bool snapWhenPlaying;
    private readonly Vector3[] points = new Vector3[12];

    /// <summary>Depth of the platform's rim below its top, kept in frame at the near edge.</summary>
    public float rimDepth = 1.1f;

    /// <summary>Number of refits so far (one per screen size seen).</summary>
    [NotSerialized] public int refits;

    protected override void Start() => FitNow();

    // After the interface layout and the transitions' steps of this frame, before drawing: a resize never shows a frame with the old fit.
    protected override void LateUpdate()
    {
        if (GameObject.Context.ScreenWidth != fittedWidth || GameObject.Context.ScreenHeight != fittedHeight) FitNow();
        else if (snapWhenPlaying && GameManager.instance is { IsAlive: true } gm && gm.gameState == GameManager.GameState.Start)
        {
            snapWhenPlaying = false;
            if (environment?.CurrentPlatform?.gameplayCamPos is { IsAlive: true } station) Snap(station, keepX: true);
        }
    }

    /// <summary>Fits the camera and the stations to the current screen size.</summary>
    public void FitNow()
    {
        fittedWidth = GameObject.Context.ScreenWidth;
        fittedHeight = GameObject.Context.ScreenHeight;
        if (fittedWidth <= 0 || fittedHeight <= 0) return;
        float aspect = (float)fittedWidth / fittedHeight;
        float t = CameraFit.Landscapeness(aspect, portraitAspect, landscapeAspect);
        float fov = Lerp(portraitFov, landscapeFov, t);
        float pitch = Lerp(portraitPitch, landscapePitch, t);
        refits++;

        Transform? cam = fitCamera is { IsAlive: true } ? fitCamera.Transform : null;
        if (fitCamera is { IsAlive: true }) fitCamera.FieldOfView = fov;
        if (environment is not { IsAlive: true }) return;

        Platform? current = environment.CurrentPlatform;
        bool atGameplay = cam is not null && current?.gameplayCamPos is { IsAlive: true } g && RestsOn(cam, g, ignoreX: true);
        bool atHome = cam is not null && current?.mainMenuCamPos is { IsAlive: true } h && RestsOn(cam, h, ignoreX: false);

        foreach (Platform p in environment.platform)
        {
            if (p is not { IsAlive: true }) continue;
            if (p.gameplayCamPos is { IsAlive: true } gp) FitGameplay(p.Transform, gp, pitch, fov, aspect);
            if (p.mainMenuCamPos is { IsAlive: true } hp) FitHome(p.Transform, hp, fov, aspect);
        }

        if (cam is null || current is null) return;
        if (atGameplay) Snap(current.gameplayCamPos!, keepX: true);
        else if (atHome) Snap(current.mainMenuCamPos!, keepX: false);
        // Mid-transition the camera is travelling to the station it read when the move began: it takes the new one when play starts.
        else snapWhenPlaying = true;
    }

    private void FitGameplay(Transform platform, Transform station, float pitch, float fov, float aspect)
    {
        float h = platformHalfSize;
        int n = SlabCorners();
        points[n++] = new Vector3(-h, towerHeight, h);
        points[n++] = new Vector3(h, towerHeight, h);
        points[n++] = new Vector3(0f, towerHeight, 0f);
        points[n++] = new Vector3(-h, -rimDepth, -h);
        points[n++] = new Vector3(h, -rimDepth, -h);
        Place(platform, station, pitch, gameplayLook, points.AsSpan(0, n), fov, aspect, sideSlide * slideAllowance, minGameplayDistance);
    }

    private void FitHome(Transform platform, Transform station, float fov, float aspect)
    {
        int n = SlabCorners();
        points[n++] = new Vector3(0f, towerHeight, 0f);
        points[n++] = homeBall + new Vector3(0.5f, 0f, 0f);
        points[n++] = homeBall - new Vector3(0.5f, 0f, 0f);
        Place(platform, station, homePitch, homeLook, points.AsSpan(0, n), fov, aspect, 0f, minHomeDistance);
    }

    // The slab's four top corners (platform space) at the start of the framed points; answers how many were written.
    private int SlabCorners()
    {
        float h = platformHalfSize;
        points[0] = new Vector3(-h, 0f, -h);
        points[1] = new Vector3(h, 0f, -h);
        points[2] = new Vector3(-h, 0f, h);
        points[3] = new Vector3(h, 0f, h);
        return 4;
    }

    private void Place(Transform platform, Transform station, float pitch, Vector3 lookLocal, Span<Vector3> local, float fov, float aspect, float slide, float minDistance)
    {
        station.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        Quaternion rot = station.Rotation;
        for (int i = 0; i < local.Length; i++) local[i] = platform.TransformPoint(local[i]);
        Vector3 look = platform.TransformPoint(lookLocal);
        float d = CameraFit.Distance(local, look, rot, fov, aspect, fill, slide, minDistance);
        station.Position = CameraFit.Position(look, rot, d);
    }

    private void Snap(Transform station, bool keepX)
    {
        Transform cam = fitCamera!.Transform;
        Vector3 s = station.Position;
        cam.SetPositionAndRotation(keepX ? new Vector3(cam.Position.X, s.Y, s.Z) : s, station.Rotation);
    }

    private static bool RestsOn(Transform cam, Transform station, bool ignoreX)
    {
        Vector3 d = cam.Position - station.Position;
        if (ignoreX) d.X = 0f;
        return d.LengthSquared() < 1e-4f && MathF.Abs(Quaternion.Dot(cam.Rotation, station.Rotation)) > 0.99999f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
