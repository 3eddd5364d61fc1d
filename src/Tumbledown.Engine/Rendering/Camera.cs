using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z (left-handed world: x right, y up, z forward).
/// Screen points are pixels with x to the right and y upwards from the bottom-left corner; viewport points
/// run 0..1 over the screen; the z of a screen or viewport point is the distance along the camera's forward axis.
/// The conversions are pure math on the camera's pose and the engine's screen size, so headless code can use them.
/// </summary>
public sealed class Camera : Component
{
    [Serialized] private float fieldOfView = 60f;
    [Serialized] private float nearClip = 0.3f;
    [Serialized] private float farClip = 1000f;
    [Serialized] private Color backgroundColor = new(0.55f, 0.78f, 0.95f);
    [Serialized] private float depth;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 1f, 179f); }

    /// <summary>Near clip distance.</summary>
    public float NearClip { get => nearClip; set => nearClip = Math.Max(1e-4f, value); }

    /// <summary>Far clip distance.</summary>
    public float FarClip { get => farClip; set => farClip = value; }

    /// <summary>Sky colour behind everything.</summary>
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    /// <summary>Drawing order among cameras: lower first; the first camera clears the screen.</summary>
    public float Depth { get => depth; set => depth = value; }

    /// <summary>Screen width in pixels (the window, or the headless host's setting).</summary>
    public int PixelWidth => Context.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => Context.ScreenHeight;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Position offset added only when drawing (camera shake); conversions ignore it.</summary>
    public Vector3 ShakePositionOffset { get; internal set; }

    /// <summary>Rotation offset in Euler degrees added only when drawing (camera shake).</summary>
    public Vector3 ShakeRotationOffset { get; internal set; }

    /// <summary>
    /// The main camera of the current engine: the first enabled camera tagged "MainCamera", else the first enabled camera; null when none.
    /// </summary>
    public static Camera? Main => EngineContext.Current.RenderWorld.MainCamera;

    private float TanHalfFov => MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>World to camera space (row vectors): camera space has x right, y up, z forward.</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewMatrix(Transform.Position, Transform.Rotation);

    /// <summary>Camera space to clip space for OpenGL (row vectors, depth -1 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix => Projection(fieldOfView, Aspect, nearClip, farClip);

    /// <summary>The view matrix used for drawing, shake included.</summary>
    public Matrix4x4 RenderViewMatrix
    {
        get
        {
            Quaternion rot = Transform.Rotation;
            if (ShakeRotationOffset != Vector3.Zero) rot = Quaternion.Normalize(rot * EulerMath.FromEuler(ShakeRotationOffset));
            return ViewMatrix(Transform.Position + Vector3.Transform(ShakePositionOffset, Transform.Rotation), rot);
        }
    }

    /// <summary>View matrix of a camera pose (row vectors).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Left-handed perspective projection to OpenGL clip space (row vectors).</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>World point to viewport (x, y in 0..1 across the screen, z = distance along the forward axis).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Vector3.Transform(world, WorldToCameraMatrix);
        float t = TanHalfFov;
        float x = c.X / (c.Z * t * Aspect);
        float y = c.Y / (c.Z * t);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, c.Z);
    }

    /// <summary>World point to screen pixels (y up; z = distance along the forward axis).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Viewport point (with z = distance along the forward axis) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        var c = new Vector3((2f * viewport.X - 1f) * t * Aspect * viewport.Z, (2f * viewport.Y - 1f) * t * viewport.Z, viewport.Z);
        return Vector3.Transform(c, Transform.Rotation) + Transform.Position;
    }

    /// <summary>Screen point (pixels, y up; z = distance along the forward axis) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to viewport (z kept).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>Viewport to screen pixels (z kept).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the camera through a viewport point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClip));
        return new Ray(origin, origin - Transform.Position);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y up; z ignored), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a screen point (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
