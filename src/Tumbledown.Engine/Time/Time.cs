using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Time;

/// <summary>The engine clock of the current engine: game time (scaled) and real frame time.</summary>
public static class Time
{
    private static GameClock Clock => EngineContext.Current.Clock;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Elapsed => (float)Clock.Elapsed;

    /// <summary>Scaled seconds since the engine started, in double precision.</summary>
    public static double ElapsedDouble => Clock.Elapsed;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static float UnscaledElapsed => (float)Clock.UnscaledElapsed;

    /// <summary>Scaled duration of the current frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real duration of the current frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Game time scale; 0 freezes physics, waits, delayed calls and tweens.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>The calendar's local date and time now (the engine's calendar, replaceable in tests).</summary>
    public static DateTimeOffset LocalNow => Clock.LocalNow;

    /// <summary>Length of one physics step (0.02 s by default).</summary>
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
}
