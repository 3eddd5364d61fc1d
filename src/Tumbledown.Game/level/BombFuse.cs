using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.level;

/// <summary>The fuse cap of a bomb: dark while unlit, then blinking, faster and faster as the countdown runs out.</summary>
public sealed class BombFuse : Behaviour
{
    /// <summary>Blink period while the fuse waits for play, and at the start and the end of the countdown (seconds).</summary>
    public const float WaitingPeriod = 0.9f, SlowPeriod = 0.6f, FastPeriod = 0.08f;

    public BombObject? bomb;
    public MeshRenderer? cap;
    public Material? dark;
    public Material? lit;
    [NotSerialized] private float phase;

    /// <summary>Blink period now, or 0 while the fuse is not lit.</summary>
    public float Period
    {
        get
        {
            if (bomb is not { bombActiveState: true }) return 0f;
            if (bomb.FuseLeft is not { } left) return WaitingPeriod;
            float k = bomb.bombTimer > 0f ? Math.Clamp(left / bomb.bombTimer, 0f, 1f) : 0f;
            return FastPeriod + (SlowPeriod - FastPeriod) * k;
        }
    }

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        if (cap is not { IsAlive: true }) return;
        float period = Period;
        if (period <= 0f)
        {
            cap.SharedMaterial = dark;
            return;
        }
        phase = (phase + Time.DeltaTime / period) % 1f;
        cap.SharedMaterial = phase < 0.5f ? lit : dark;
    }
}
