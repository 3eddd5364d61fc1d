using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tweening;

/// <summary>
/// A running change of a value over time. It starts on the frame after it was created (its start value is taken
/// then, after any delay), advances in game time in the tween phase, lands exactly on its end value and then runs its
/// completion callbacks once. A tween whose target was destroyed stops silently.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly Action? capture;
    private readonly List<Action> onComplete = new(1);
    private bool captured;

    internal Tween(TweenSystem owner, EngineObject? target, float duration, Action? capture, Action<float> apply, int createdFrame)
    {
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be 0 or more");
        Owner = owner;
        Target = target;
        Duration = duration;
        this.capture = capture;
        this.apply = apply;
        CreatedFrame = createdFrame;
    }

    internal TweenSystem Owner { get; }

    internal int CreatedFrame { get; }

    /// <summary>The object changed (the tween stops if it is destroyed), or null.</summary>
    public EngineObject? Target { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Seconds to wait before starting.</summary>
    public float Delay { get; private set; }

    /// <summary>Easing curve (out-quad unless set).</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Whether the tween runs in real time instead of game time.</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Seconds advanced so far (delay included).</summary>
    public float Elapsed { get; private set; }

    /// <summary>True until it completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once it reached its end value.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Adds a callback run once when the tween completes.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onComplete.Add(callback);
        return this;
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs the tween in real time (not frozen by a time scale of 0).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        else IsActive = false;
    }

    /// <summary>Advances by <paramref name="dt"/>; answers false once finished.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Target is { IsAlive: false })
        {
            IsActive = false;
            return false;
        }
        Elapsed += dt;
        if (Elapsed + 1e-6f < Delay) return true;
        if (!captured)
        {
            captured = true;
            capture?.Invoke();
        }
        float active = Elapsed - Delay;
        if (Duration <= 0f || active + 1e-5f >= Duration)
        {
            Finish();
            return false;
        }
        apply(EaseCurves.Evaluate(Ease, active / Duration));
        return true;
    }

    private void Finish()
    {
        if (!captured)
        {
            captured = true;
            capture?.Invoke();
        }
        IsActive = false;
        if (Target is not { IsAlive: false }) apply(1f);
        IsComplete = true;
        foreach (Action a in onComplete.ToArray()) Owner.RunCallback(a);
    }
}
