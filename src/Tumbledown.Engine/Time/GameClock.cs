namespace Tumbledown.Engine.Time;

/// <summary>The clock of one engine: advanced once per frame by the loop.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>Scaled duration of the current frame (the step length while a physics step runs).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    private float frameDelta;

    /// <summary>True while FixedUpdate hooks and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Real duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time scale (never negative).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be positive");
            fixedDeltaTime = value;
        }
    }

    /// <summary>
    /// Where the calendar comes from: the machine's clock and time zone unless replaced (tests and tools set a clock of
    /// their own). Game time above never depends on it.
    /// </summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    /// <summary>The calendar's date and time now, in its local time zone.</summary>
    public DateTimeOffset LocalNow => (Calendar ?? TimeProvider.System).GetLocalNow();

    /// <summary>Scaled game time a frame lost to the cap (a frame longer than the physics steps of one frame can cover), in all.</summary>
    public double DroppedTime { get; private set; }

    internal void BeginFrame(float realDelta, float maxScaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        frameDelta = realDelta * timeScale;
        if (frameDelta > maxScaledDelta)
        {
            DroppedTime += frameDelta - maxScaledDelta;
            frameDelta = maxScaledDelta;
        }
        Elapsed += frameDelta;
        UnscaledElapsed += realDelta;
    }
}
