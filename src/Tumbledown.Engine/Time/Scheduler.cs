/*
 * Runs each routine's nested enumerators as a stack and keeps delayed calls in a list sorted by
 * due time, both measured against the shared GameClock. Starting a routine steps it at once to its
 * first wait; later passes test that wait and step it again. A delayed call is turned into a
 * delegate when scheduled and runs in a later frame's due pass. The passes compare frame numbers,
 * so the clock must have begun the new frame before they run. Stopping only marks a routine, and
 * the end of each resume pass removes it from the list.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Time;

/// <summary>Timed routines and delayed calls by name of one engine, advanced by its frame loop.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Slack in seconds for rounding in summed frame times: a wait ending at 1.0 is over when the
    /// clock reads 0.9999995.
    /// </summary>
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Static, so schedulers share the lookups. A null value records a failed search, which is then
    /// not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methodCache = new();

    private readonly GameClock clock;
    private readonly Log log;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Sorted by Due, earliest first; RunDueInvokes relies on this to stop at the first entry that
    /// is not yet due.
    /// </summary>
    private readonly List<InvokeEntry> invokes = new();
    private readonly Stack<InvokeEntry> freeInvokes = new();
    /// <summary>
    /// Frame of the latest end-of-frame pass; Step compares it with the current frame to tell
    /// whether that pass has already begun.
    /// </summary>
    private int endPassFrame = -1;
    private long invokeSerial;

    internal Scheduler(GameClock clock, Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Number of routines still running.</summary>
    public int RunningRoutines
    {
        get
        {
            int n = 0;
            // Stopped routines stay listed until Compact runs, so the list's Count could be too
            // high.
            foreach (Routine r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Number of pending delayed calls.</summary>
    public int PendingInvokes => invokes.Count;

    /// <summary>When set, an exception thrown by a routine or delayed call propagates instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive) throw new InvalidOperationException($"cannot start a routine on destroyed component {owner.GetType().Name}");
        if (!owner.IsActiveAndEnabled)
        {
            log.Warning($"Routine couldn't be started because the component {owner.GetType().Name} on '{owner.Name}' is inactive");
            // The caller gets a handle that has already ended and is never listed, so a routine
            // that yields it resumes on the next frame.
            var dead = new Routine(owner) { IsRunning = false };
            return dead;
        }
        var r = new Routine(owner);
        r.stack.Push(body);
        // Listed before the first step, so a StopAll made by the body itself finds this routine.
        // That step runs inside Start, so the returned routine may already be finished.
        routines.Add(r);
        Step(r);
        return r;
    }

    /// <summary>
    /// Leaves the routine in the list, because a pass may be walking it by index; removing it here
    /// would shift the entries still to be visited.
    /// </summary>
    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.stack.Clear();
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning && r.Owner == owner) Stop(r);
        }
    }

    /// <summary>Resumes routines whose wait (next frame, seconds, condition or awaited routine) is over.</summary>
    internal void ResumeRoutines()
    {
        int frame = clock.FrameCount;
        // Routines started during the pass are appended beyond this count; Start has already
        // stepped them.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            // A wait lasts at least until the next frame: a zero-second wait yielded in frame 10
            // is first tested in frame 11.
            if (!r.IsRunning || r.yieldFrame >= frame) continue;
            bool ready = r.wait switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Seconds => clock.Elapsed + Epsilon >= r.resumeAt,
                Routine.WaitKind.RealSeconds => clock.UnscaledElapsed + Epsilon >= r.resumeAt,
                Routine.WaitKind.Until => r.condition!(),
                Routine.WaitKind.While => !r.condition!(),
                Routine.WaitKind.Routine => !r.awaited!.IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int frame = clock.FrameCount;
        endPassFrame = frame;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (!r.IsRunning || r.wait != Routine.WaitKind.EndOfFrame) continue;
            // A routine that yields the end of the frame during this pass waits for the next frame's pass.
            if (r.yieldFrame == frame && r.resumeAt == -frame) continue;
            Step(r);
        }
        Compact();
    }

    /// <summary>
    /// Advances the routine until it yields a wait, ends, fails or is stopped. A nested enumerator
    /// starts in the same call, and when it finishes its parent continues at once, without losing a
    /// frame.
    /// </summary>
    private void Step(Routine r)
    {
        while (r.IsRunning && r.stack.Count > 0)
        {
            IEnumerator top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' failed: {e}");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack,
            // so a Pop below would throw.
            if (!r.IsRunning) return;
            if (!more)
            {
                r.stack.Pop();
                continue;
            }
            object? y = top.Current;
            r.yieldFrame = clock.FrameCount;
            r.condition = null;
            r.awaited = null;
            switch (y)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.wait = Routine.WaitKind.Seconds;
                    r.resumeAt = clock.Elapsed + w.Seconds;
                    return;
                case WaitForSecondsRealtime rw:
                    r.wait = Routine.WaitKind.RealSeconds;
                    r.resumeAt = clock.UnscaledElapsed + rw.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.wait = Routine.WaitKind.EndOfFrame;
                    // Mark a yield made during this frame's end pass so that pass does not resume it again.
                    r.resumeAt = endPassFrame == clock.FrameCount ? -clock.FrameCount : 0;
                    return;
                case WaitUntil u:
                    r.wait = Routine.WaitKind.Until;
                    r.condition = u.Condition;
                    return;
                case WaitWhile ww:
                    r.wait = Routine.WaitKind.While;
                    r.condition = ww.Condition;
                    return;
                case Routine other:
                    r.wait = Routine.WaitKind.Routine;
                    r.awaited = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                // An unrecognised value waits one frame, just as null does.
                default:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
        r.IsRunning = false;
    }

    /// <summary>
    /// Moves running routines forward in place, keeping their order: with A running, B stopped and
    /// C running, C moves to index 1 and the last slot is cut off.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (r.IsRunning) routines[w++] = r;
        }
        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    // ---- delayed calls ------------------------------------------------------------------------

    internal void Invoke(Component owner, string method, float seconds, float repeatRate)
    {
        if (!owner.IsAlive) return;
        MethodInfo? mi = methodCache.GetOrAdd((owner.GetType(), method), static key => FindMethod(key.Item1, key.Item2));
        if (mi is null)
        {
            log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        InvokeEntry e = freeInvokes.Count > 0 ? freeInvokes.Pop() : new InvokeEntry();
        e.Owner = owner;
        e.Method = method;
        e.Action = (Action)Delegate.CreateDelegate(typeof(Action), owner, mi);
        // A negative delay counts as zero, and even a zero delay waits for a later frame because
        // of ScheduledFrame.
        e.Due = clock.Elapsed + Math.Max(0f, seconds);
        e.Rate = repeatRate;
        e.ScheduledFrame = clock.FrameCount;
        e.Serial = ++invokeSerial;
        Insert(e);
    }

    private void Insert(InvokeEntry e)
    {
        // Searches from the end and passes only strictly later entries, so calls with equal due
        // times run in the order they were inserted.
        int i = invokes.Count;
        while (i > 0 && invokes[i - 1].Due > e.Due) i--;
        invokes.Insert(i, e);
    }

    internal void CancelInvokes(Component owner, string? method)
    {
        // Goes backwards so that a removal does not shift entries still to be checked. A null
        // method matches every call of the owner.
        for (int i = invokes.Count - 1; i >= 0; i--)
        {
            InvokeEntry e = invokes[i];
            if (e.Owner == owner && (method is null || e.Method == method))
            {
                invokes.RemoveAt(i);
                Recycle(e);
            }
        }
    }

    internal bool IsInvoking(Component owner, string? method)
    {
        foreach (InvokeEntry e in invokes)
            if (e.Owner == owner && (method is null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs the delayed calls that are due, in order of due time.</summary>
    internal void RunDueInvokes()
    {
        int frame = clock.FrameCount;
        double now = clock.Elapsed + Epsilon;
        int i = 0;
        while (i < invokes.Count)
        {
            InvokeEntry e = invokes[i];
            if (e.Due > now) break;
            // Scheduled or already repeated in this frame, so it is stepped over; a repeating call
            // thus runs at most once per frame.
            if (e.ScheduledFrame >= frame) { i++; continue; }
            // Saved before the call, since a cancel inside it recycles the entry and a new Invoke
            // may reuse the same object.
            long serial = e.Serial;
            if (!e.Owner!.IsAlive)
            {
                invokes.RemoveAt(i);
                Recycle(e);
                continue;
            }
            try
            {
                e.Action!();
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Method} failed: {ex}");
            }
            // The call may have cancelled or rescheduled entries: find this entry again by its serial.
            int at = IndexOfSerial(serial, i);
            // The call cancelled its own entry, so e is already back in the pool and must not be
            // touched.
            if (at < 0) continue;
            invokes.RemoveAt(at);
            if (e.Rate > 0f && e.Owner.IsAlive)
            {
                e.Due += e.Rate;
                // Missed repeats are dropped. With Due 1.0 and Rate 0.5, a run at 1.2 is next due
                // at 1.5, but a run at 1.8 is next due at 2.3.
                if (e.Due <= now) e.Due = clock.Elapsed + e.Rate;
                e.ScheduledFrame = frame;
                Insert(e);
            }
            else
            {
                Recycle(e);
            }
            // Cancelled entries before this one may have shifted it forward, so the scan steps
            // back to where it was found.
            i = at < i ? at : i;
        }
    }

    /// <summary>
    /// Tries the expected index first, then searches the whole list; -1 means the entry is gone.
    /// </summary>
    private int IndexOfSerial(long serial, int hint)
    {
        if (hint < invokes.Count && invokes[hint].Serial == serial) return hint;
        for (int j = 0; j < invokes.Count; j++)
            if (invokes[j].Serial == serial) return j;
        return -1;
    }

    /// <summary>
    /// The entry must already be out of invokes. Clearing Owner and Action keeps the pool from
    /// holding the component in memory, and serial 0 is never issued, as numbering starts at 1.
    /// </summary>
    private void Recycle(InvokeEntry e)
    {
        e.Owner = null;
        e.Action = null;
        e.Method = "";
        e.Serial = 0;
        freeInvokes.Push(e);
    }

    /// <summary>
    /// Delayed calls leave their list at once, while routines are only marked as stopped until the
    /// next Compact.
    /// </summary>
    internal void ForgetComponent(Component c)
    {
        StopAll(c);
        CancelInvokes(c, null);
    }

    /// <summary>
    /// Walks up one type at a time because reflection does not return a base class's private
    /// methods from a derived type. The most derived match wins; only instance methods with no
    /// parameters and a void return qualify, as the Action delegate requires.
    /// </summary>
    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (mi is not null && mi.ReturnType == typeof(void)) return mi;
        }
        return null;
    }

    private sealed class InvokeEntry
    {
        public Component? Owner;
        public string Method = "";
        public Action? Action;
        public double Due;
        public float Rate;
        public int ScheduledFrame;
        public long Serial;
    }
}
