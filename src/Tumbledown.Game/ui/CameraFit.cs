using System.Numerics;

namespace Tumbledown.Game.ui;

/// <summary>
/// Framing arithmetic for a perspective camera: how far back along its view axis a camera must stand, looking at a
/// point with a given turn, so that a set of world points falls inside a share of the viewport.
/// </summary>
public static class CameraFit
{
    /// <summary>
    /// The distance from <paramref name="look"/> back along the view axis at which every point lies inside the
    /// central <paramref name="fill"/> share of the view (both axes), with <paramref name="slide"/> extra room on each
    /// side for a camera that slides sideways. Never less than <paramref name="minDistance"/>.
    /// </summary>
    public static float Distance(ReadOnlySpan<Vector3> points, Vector3 look, Quaternion rotation, float verticalFovDegrees, float aspect,
        float fill, float slide, float minDistance)
    {
        if (!(aspect > 0f) || !(fill > 0f) || !(verticalFovDegrees > 0f)) return minDistance;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        float tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f) * fill;
        float tanH = tanV * aspect;
        float d = minDistance;
        foreach (Vector3 p in points)
        {
            Vector3 rel = p - look;
            float z = Vector3.Dot(rel, forward);
            float x = MathF.Abs(Vector3.Dot(rel, right)) + slide;
            float y = MathF.Abs(Vector3.Dot(rel, up));
            d = MathF.Max(d, MathF.Max(x / tanH - z, y / tanV - z));
        }
        return d;
    }

    /// <summary>Where a camera looking at <paramref name="look"/> with <paramref name="rotation"/> stands at <paramref name="distance"/>.</summary>
    public static Vector3 Position(Vector3 look, Quaternion rotation, float distance)
        => look - Vector3.Transform(Vector3.UnitZ, rotation) * distance;

    /// <summary>0 at or below the portrait aspect, 1 at or above the landscape aspect, linear between.</summary>
    public static float Landscapeness(float aspect, float portraitAspect, float landscapeAspect)
        => landscapeAspect > portraitAspect ? Math.Clamp((aspect - portraitAspect) / (landscapeAspect - portraitAspect), 0f, 1f) : 1f;
}
