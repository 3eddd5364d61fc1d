using System.Collections;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Time;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;

    internal Routine(Component owner) => Owner = owner;

    /// <summary>The component that runs it.</summary>
    public Component Owner { get; }

    /// <summary>True until it ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, Until, While, Routine }
}
