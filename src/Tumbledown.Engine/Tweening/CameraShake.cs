using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Tweening;

/// <summary>The camera-shake facility of the current engine.</summary>
public static class CameraShake
{
    /// <summary>One shake of the main camera: magnitude, roughness, fade-in and fade-out seconds (game time).</summary>
    public static CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
        => EngineContext.Current.CameraShakes.ShakeOnce(magnitude, roughness, fadeInTime, fadeOutTime);
}
