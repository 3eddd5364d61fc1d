namespace Tumbledown.Engine.Time;

/// <summary>Yielded by a routine to wait seconds of game time. Immutable, so one instance can be cached and reused.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> of game time (0 resumes on the next frame).</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Seconds of game time to wait.</summary>
    public float Seconds { get; }
}
