using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Tweening;

/// <summary>
/// The tweening facility: moves, scales, shakes, fills and fades in game time, each answering a <see cref="Tween"/>
/// that takes completion callbacks. The default easing is out-quad; shakes run linearly.
/// </summary>
public static class Tweens
{
    private static TweenSystem SystemOf(EngineObject? o) => o switch
    {
        GameObject go => go.Context.TweenSystem,
        Component c => c.GameObject.Context.TweenSystem,
        _ => EngineContext.Current.TweenSystem,
    };

    /// <summary>Moves a transform's world position to <paramref name="end"/>; for an interface element that is screen pixels.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return SystemOf(transform).Create(transform, duration, () => start = transform.Position, t => transform.Position = Vector3.Lerp(start, end, t));
    }

    /// <summary>Moves a transform's local position to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return SystemOf(transform).Create(transform, duration, () => start = transform.LocalPosition, t => transform.LocalPosition = Vector3.Lerp(start, end, t));
    }

    /// <summary>Changes a transform's local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 start = default;
        return SystemOf(transform).Create(transform, duration, () => start = transform.LocalScale, t => transform.LocalScale = Vector3.Lerp(start, end, t));
    }

    /// <summary>Turns a transform's local rotation to <paramref name="end"/> (shortest way).</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Quaternion start = default;
        return SystemOf(transform).Create(transform, duration, () => start = transform.LocalRotation, t => transform.LocalRotation = Quaternion.Slerp(start, end, t));
    }

    /// <summary>Moves an interface rectangle to <paramref name="end"/> screen pixels (its transform's position).</summary>
    public static Tween MoveTo(this UIRect rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Transform.MoveTo(new Vector3(end, rect.Transform.Position.Z), duration);
    }

    /// <summary>Changes an interface rectangle's size to <paramref name="end"/>.</summary>
    public static Tween SizeTo(this UIRect rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Vector2 start = default;
        return SystemOf(rect).Create(rect, duration, () => start = rect.Size, t => rect.Size = Vector2.Lerp(start, end, t));
    }

    /// <summary>
    /// Shakes a transform's local scale around its value at the start: <paramref name="vibrato"/> shakes per second,
    /// each in a direction up to <paramref name="randomness"/> degrees away from the opposite of the previous one,
    /// <paramref name="strength"/> large (fading to nothing when <paramref name="fadeOut"/>); it ends on the start scale.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut, () => transform.LocalScale, v => transform.LocalScale = v);

    /// <summary>Shakes a transform's local position like <see cref="ShakeScale"/>.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut, () => transform.LocalPosition, v => transform.LocalPosition = v);

    private static Tween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Func<Vector3> get, Action<Vector3> set)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "vibrato must be at least 1");
        TweenSystem system = SystemOf(transform);
        int steps = Math.Max(2, (int)MathF.Round(vibrato * duration));
        var offsets = new Vector3[steps + 1];
        RandomSource r = system.Random;
        Vector3 dir = RandomUnit(r);
        for (int i = 1; i < steps; i++)
        {
            dir = Deviate(-dir, Math.Clamp(randomness, 0f, 180f), r);
            float k = fadeOut ? 1f - (float)i / steps : 1f;
            offsets[i] = dir * strength * k;
        }
        Vector3 origin = default;
        return system.Create(transform, duration, () => origin = get(), t =>
        {
            float x = t * steps;
            int i = Math.Min(steps - 1, (int)x);
            set(origin + Vector3.Lerp(offsets[i], offsets[i + 1], x - i));
        }).SetEase(Ease.Linear);
    }

    private static Vector3 RandomUnit(RandomSource r)
    {
        float z = r.Range(-1f, 1f), a = r.Range(0f, 2f * MathF.PI), s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private static Vector3 Deviate(Vector3 dir, float maxDegrees, RandomSource r)
    {
        Vector3 axis = Vector3.Cross(dir, RandomUnit(r));
        if (axis.LengthSquared() < 1e-8f) return dir;
        float angle = r.Range(-maxDegrees, maxDegrees) * MathF.PI / 180f;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    /// <summary>Changes an image's fill amount to <paramref name="end"/> (0..1).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        float start = 0f;
        return SystemOf(image).Create(image, duration, () => start = image.FillAmount, t => image.FillAmount = start + (end - start) * t);
    }

    /// <summary>Changes an image's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Image image, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        Color start = default;
        return SystemOf(image).Create(image, duration, () => start = image.Color, t => image.Color = Color.LerpUnclamped(start, end, t));
    }

    /// <summary>Changes a text's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Text text, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        Color start = default;
        return SystemOf(text).Create(text, duration, () => start = text.Color, t => text.Color = Color.LerpUnclamped(start, end, t));
    }

    /// <summary>Changes a shared material's colour (every renderer using it follows).</summary>
    public static Tween TweenColor(this Material material, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        Color start = default;
        return EngineContext.Current.TweenSystem.Create(null, duration, () => start = material.Color, t => material.Color = Color.LerpUnclamped(start, end, t));
    }

    /// <summary>A tween of any float: reads the start with <paramref name="get"/> and writes with <paramref name="set"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        float start = 0f;
        return SystemOf(target).Create(target, duration, () => start = get(), t => set(start + (end - start) * t));
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time.</summary>
    public static Tween DelayedCall(float seconds, Action callback, EngineObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return SystemOf(target).Create(target, seconds, null, static _ => { }).SetEase(Ease.Linear).OnComplete(callback);
    }

    /// <summary>Kills every tween of a target; answers how many.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SystemOf(target).Kill(target, complete);
    }
}
