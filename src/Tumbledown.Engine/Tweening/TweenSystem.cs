using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tweening;

/// <summary>The running tweens of one engine, advanced once per frame in the tween phase.</summary>
public sealed class TweenSystem
{
    private readonly EngineContext context;
    private readonly List<Tween> tweens = new();

    internal TweenSystem(EngineContext context)
    {
        this.context = context;
        context.AddSystem(SystemPhase.Tweens, SystemOrder.Tweens, new Pass(this));
    }

    /// <summary>Random numbers of shakes (separate from the game's, so effects never change game randomness).</summary>
    internal RandomSource Random { get; } = new(0x7EE7);

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Creates a tween driven by an apply action (eased progress 0..1) and an optional capture of the start value.</summary>
    public Tween Create(EngineObject? target, float duration, Action? capture, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var t = new Tween(this, target, duration, capture, apply, context.Clock.FrameCount);
        tweens.Add(t);
        return t;
    }

    /// <summary>Kills every tween of a target; with <paramref name="complete"/> they first jump to their end.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = 0;
        foreach (Tween t in tweens.ToArray())
        {
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        foreach (Tween t in tweens.ToArray()) t.Kill();
        tweens.Clear();
    }

    internal void RunCallback(Action a)
    {
        try { a(); }
        catch (Exception e) when (!context.RethrowExceptions) { context.Log.Error($"tween completion callback failed: {e}"); }
    }

    private void Advance(float scaledDt)
    {
        if (tweens.Count == 0) return;
        int frame = context.Clock.FrameCount;
        float unscaledDt = context.Clock.UnscaledDeltaTime;
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (!t.IsActive || t.CreatedFrame == frame) continue;
            t.Step(t.Unscaled ? unscaledDt : scaledDt);
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    private sealed class Pass(TweenSystem system) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => system.Advance(deltaTime);
    }
}
