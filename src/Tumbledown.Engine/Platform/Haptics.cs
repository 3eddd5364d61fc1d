using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Platform;

/// <summary>Haptic pulses of one engine. On the desktop nothing vibrates: every pulse is recorded so tests can see it.</summary>
public sealed class Haptics
{
    private readonly List<int> pulses = new();

    /// <summary>Vibrates for <paramref name="milliseconds"/> on the current engine.</summary>
    public static void Vibrate(int milliseconds) => For(EngineContext.Current).Record(milliseconds);

    /// <summary>The haptics of an engine.</summary>
    public static Haptics For(EngineContext ctx) => ctx.GetOrCreateService(static _ => new Haptics());

    /// <summary>Lengths of the pulses asked for so far, oldest first.</summary>
    public IReadOnlyList<int> Pulses => pulses;

    /// <summary>Raised for every pulse (a gamepad rumble may listen).</summary>
    public event Action<int>? Pulsed;

    private void Record(int milliseconds)
    {
        pulses.Add(milliseconds);
        Pulsed?.Invoke(milliseconds);
    }
}
