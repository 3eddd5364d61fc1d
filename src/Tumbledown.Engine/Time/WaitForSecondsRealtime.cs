namespace Tumbledown.Engine.Time;

/// <summary>Yielded by a routine to wait seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates a wait of real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; }
}
