using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Rendering;

/// <summary>Camera shakes asked for on one engine; the renderer applies them to the main camera, tests read them.</summary>
public sealed class CameraShake
{
    private readonly List<Shake> shakes = new();

    /// <summary>One shake request.</summary>
    public readonly record struct Shake(float Magnitude, float Roughness, float FadeInTime, float FadeOutTime, double RequestedAt);

    /// <summary>Shakes the camera once on the current engine.</summary>
    public static void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        EngineContext ctx = EngineContext.Current;
        For(ctx).shakes.Add(new Shake(magnitude, roughness, fadeInTime, fadeOutTime, ctx.Clock.Elapsed));
    }

    /// <summary>The camera shakes of an engine.</summary>
    public static CameraShake For(EngineContext ctx) => ctx.GetOrCreateService(static _ => new CameraShake());

    /// <summary>Shakes asked for so far, oldest first.</summary>
    public IReadOnlyList<Shake> Requests => shakes;
}
