using System.Numerics;
using Tumbledown.Engine.Input;

namespace Tumbledown.Engine.Hosting;

/// <summary>
/// Runs an engine without a window: fixed frame time, a configurable screen size and scripted input.
/// Tests, the autoplay bot and benchmarks all drive the game through it.
/// </summary>
public sealed class EngineHost
{
    /// <summary>Creates a host with its own engine (made current on this thread).</summary>
    public EngineHost(int screenWidth = 540, int screenHeight = 960, float frameTime = 1f / 60f, int seed = 12345, bool rethrowExceptions = true)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "frame time must be positive");
        Context = new EngineContext(screenWidth, screenHeight, seed) { RethrowExceptions = rethrowExceptions };
        FrameTime = frameTime;
    }

    /// <summary>The engine.</summary>
    public EngineContext Context { get; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Tick() => Context.Tick(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Context.Tick(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) frame time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames(FramesFor(seconds));

    /// <summary>Runs frames until the condition holds or <paramref name="maxSeconds"/> pass; answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = FramesFor(maxSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Context.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>Number of frames that cover <paramref name="seconds"/>.</summary>
    public int FramesFor(float seconds) => (int)Math.Ceiling(seconds / FrameTime - 1e-6);

    /// <summary>Presses the primary pointer at a screen pixel (y up).</summary>
    public void PointerDown(float x, float y) => Context.Input.SetPointer(new Vector2(x, y), true);

    /// <summary>Moves the pointer (held or not).</summary>
    public void PointerMove(float x, float y) => Context.Input.MovePointer(new Vector2(x, y));

    /// <summary>Releases the primary pointer.</summary>
    public void PointerUp() => Context.Input.ReleasePointer();

    /// <summary>Clicks: press at a pixel for one frame, then release for one frame.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Tick();
        PointerUp();
        Tick();
    }

    /// <summary>Holds a key down.</summary>
    public void KeyDown(Key key) => Context.Input.SetKey(key, true);

    /// <summary>Releases a key.</summary>
    public void KeyUp(Key key) => Context.Input.SetKey(key, false);

    /// <summary>Presses the back key once (seen in the next frame).</summary>
    public void PressBack() => Context.Input.PressBack();
}
