using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.ui;

/// <summary>
/// Animates the tutorial's hand as a drag, over and over: it presses down at <see cref="from"/>, slides to
/// <see cref="to"/>, lifts and fades, then starts again. Positions are local to the hand's parent.
/// </summary>
public sealed class GuideHand : Behaviour
{
    /// <summary>Where the drag starts.</summary>
    public Vector2 from;

    /// <summary>Where the drag ends.</summary>
    public Vector2 to;

    /// <summary>Seconds of one whole gesture.</summary>
    public float period = 1.8f;

    /// <summary>The images that fade with the hand.</summary>
    public Image[] images = Array.Empty<Image>();

    [NotSerialized] private float clock;
    [NotSerialized] private float[]? baseAlpha;

    protected override void Awake() => baseAlpha = images.Select(i => i.Color.A).ToArray();

    protected override void OnEnable()
    {
        clock = 0f;
        Pose(0f);
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        Pose(period > 0f ? clock % period / period : 0f);
    }

    // 0-0.15 press, 0.15-0.65 slide (eased), 0.65-0.8 lift and fade, then rest unseen until the next gesture.
    private void Pose(float phase)
    {
        float press = phase < 0.15f ? phase / 0.15f : phase < 0.65f ? 1f : phase < 0.8f ? 1f - (phase - 0.65f) / 0.15f : 0f;
        float slide = phase < 0.15f ? 0f : phase < 0.65f ? Ease((phase - 0.15f) / 0.5f) : 1f;
        float alpha = phase < 0.8f ? 1f : 0f;
        if (phase < 0.08f) alpha = phase / 0.08f;
        Vector2 at = Vector2.Lerp(from, to, slide);
        Transform.LocalPosition = new Vector3(at, 0f);
        float scale = 1f - 0.12f * press;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        float fade = alpha * (phase > 0.65f && phase < 0.8f ? 1f - (phase - 0.65f) / 0.15f : 1f);
        for (int i = 0; i < images.Length; i++)
        {
            float a = baseAlpha is not null && i < baseAlpha.Length ? baseAlpha[i] : 1f;
            if (images[i].IsAlive) images[i].Color = images[i].Color.WithAlpha(a * fade);
        }
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
