using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Audio;

/// <summary>
/// The haptic pulses of one engine. The desktop has no vibrator: pulses are recorded (and passed to
/// <see cref="Pulsed"/> listeners, for a gamepad rumble) and nothing else is claimed.
/// </summary>
public sealed class HapticsLog
{
    private readonly EngineContext context;
    private readonly List<HapticPulse> pulses = new();

    internal HapticsLog(EngineContext context) => this.context = context;

    /// <summary>Pulses asked for, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => pulses;

    /// <summary>Raised for each pulse.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>Asks for one vibration of <paramref name="milliseconds"/>.</summary>
    public void Vibrate(int milliseconds)
    {
        if (milliseconds < 0) throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "a pulse cannot be negative");
        var p = new HapticPulse(milliseconds, context.Clock.FrameCount, context.Clock.Elapsed);
        if (pulses.Count >= 10000) pulses.RemoveRange(0, 2500);
        pulses.Add(p);
        Pulsed?.Invoke(p);
    }

    /// <summary>Forgets the recorded pulses.</summary>
    public void Clear() => pulses.Clear();
}
