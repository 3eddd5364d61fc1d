using System.Numerics;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Bot;

/// <summary>
/// The bot's finger: holds the primary pointer on the screen and moves it a little each frame so that the ball's
/// horizontal velocity approaches a wanted one. It learns how strongly the ball answers a drag (world units per
/// second of velocity change per pixel) with a few small probes at the start, as a player gets the feel of it,
/// and lifts and presses again near the middle when the finger nears the screen's border.
/// Screen x drives world x and screen y (up) drives world z.
/// </summary>
public sealed class BotPointer
{
    private readonly EngineHost host;
    private Vector2 position;
    private bool held;
    private int releaseFrames;

    // Calibration: a probe drag, then quiet frames while the answer is measured.
    private float probe = 0.02f;
    private int probeFrame = -1;
    private float probeBefore;
    private float probeAnswer;
    private int quiet;

    /// <summary>Uses the pointer of <paramref name="host"/>.</summary>
    public BotPointer(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Velocity change (units per second) that one pixel of drag in one frame gives; 0 until learned.</summary>
    public float Gain { get; private set; }

    /// <summary>How fast the ball slows by itself, per second (its velocity falls by this share of itself each second).</summary>
    public float Slowing { get; private set; }

    /// <summary>True once the gain is known.</summary>
    public bool Calibrated => Gain > 0f;

    /// <summary>Share of the velocity error corrected per frame.</summary>
    public float Response = 0.3f;

    /// <summary>Largest velocity change asked for in one frame (units per second).</summary>
    public float MaxStep = 1.2f;

    /// <summary>Where the finger presses when it (re)starts a drag.</summary>
    public Vector2 Home => new(host.Context.ScreenWidth * 0.5f, host.Context.ScreenHeight * 0.4f);

    /// <summary>Releases the pointer.</summary>
    public void Release()
    {
        if (held) host.PointerUp();
        held = false;
    }

    /// <summary>
    /// One frame of calibration: probes along screen x with growing drags until the ball's x speed answers; true once
    /// the gain is known. <paramref name="vx"/> is the ball's current x velocity.
    /// </summary>
    public bool Calibrate(float vx)
    {
        if (Calibrated) return true;
        if (!EnsureHeld()) return false;
        if (probeFrame < 0)
        {
            // Let the ball settle under a still finger before each probe.
            if (++quiet < 4)
            {
                Hold();
                return false;
            }
            probeBefore = vx;
            probeFrame = 0;
            Move(new Vector2(probe, 0f));
            return false;
        }
        probeFrame++;
        Hold();
        if (probeFrame < 6) return false;
        if (probeFrame == 6)
        {
            float answer = vx - probeBefore;
            if (MathF.Abs(answer) >= 0.2f)
            {
                probeAnswer = vx;
                return false;
            }
            probeFrame = -1;
            quiet = 0;
            probe *= 4f;
            if (probe > 400f) Gain = 0.01f; // the ball hardly answers; drive it with the largest drags
            return Calibrated;
        }
        if (probeFrame < 12) return false;
        // The answer, and how fast the ball then slows by itself (drag and rolling), learned from the quiet frames.
        Gain = MathF.Abs(probeAnswer - probeBefore) / probe;
        float frames = probeFrame - 6;
        Slowing = vx * probeAnswer > 0f && MathF.Abs(vx) < MathF.Abs(probeAnswer)
            ? Math.Clamp(MathF.Log(probeAnswer / vx) / (frames * host.FrameTime), 0f, 20f)
            : 0f;
        return true;
    }

    /// <summary>One frame of driving: moves the finger so the ball's velocity <paramref name="current"/> heads for <paramref name="wanted"/>.</summary>
    public void Drive(Vector2 wanted, Vector2 current)
    {
        if (!EnsureHeld()) return;
        // Correct part of the error, and make up in full for what the ball will lose by itself this frame.
        Vector2 change = (wanted - current) * Response + wanted * (Slowing * host.FrameTime);
        float len = change.Length();
        if (len > MaxStep) change *= MaxStep / len;
        Move(Gain > 0f ? change / Gain : Vector2.Zero);
    }

    private void Hold() => host.PointerMove(position.X, position.Y);

    private void Move(Vector2 delta)
    {
        Vector2 next = position + delta;
        float w = host.Context.ScreenWidth, h = host.Context.ScreenHeight;
        if (next.X < w * 0.1f || next.X > w * 0.9f || next.Y < h * 0.1f || next.Y > h * 0.75f)
        {
            // Out of room: lift the finger for a frame and press again near the middle.
            host.PointerUp();
            held = false;
            releaseFrames = 1;
            return;
        }
        position = next;
        host.PointerMove(position.X, position.Y);
    }

    private bool EnsureHeld()
    {
        if (held) return true;
        if (releaseFrames > 0)
        {
            releaseFrames--;
            return false;
        }
        position = Home;
        host.PointerDown(position.X, position.Y);
        held = true;
        return false;
    }
}
