using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private readonly List<(EngineObject Target, double Due)> destroyQueue = new();
    private double fixedAccumulator;

    /// <summary>Raised in each frame once its time and input are set, before anything of the frame runs (a recorder
    /// keeps the frame's input and the state of the random numbers here).</summary>
    public event Action? FrameBegun;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds, in this order:
    /// <list type="number">
    /// <item>input: this frame's pointer, keys and back key become current (press and release edges);</item>
    /// <item>Start of every enabled component on an active object not started yet, in creation order (components
    /// created inside a Start wait for the next frame);</item>
    /// <item>physics: scaled time (capped at <see cref="MaxFixedStepsPerFrame"/> steps) fills the accumulator; per fixed
    /// step, FixedUpdate, then the world steps and its contact and trigger calls are made;</item>
    /// <item>Update;</item>
    /// <item>delayed calls that are due, then routines resumed by null and by finished waits;</item>
    /// <item>interface: layout, then pointer dispatch (press, release and drag handlers, button clicks), in real time
    /// so a paused game still takes clicks;</item>
    /// <item>tweens, then camera shakes, then particles and trails, then the pool's timed items (game time);</item>
    /// <item>LateUpdate;</item>
    /// <item>render: sound voices, then drawing (nothing in headless runs);</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>deferred destroys, then a pending scene load.</item>
    /// </list>
    /// Inside each phase the systems run in the order <see cref="SystemOrder"/> sets, never in the order they were made.
    /// </summary>
    public void Tick(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "frame time must be 0 or more");
        MakeCurrent();
        // Game time advances by no more than the physics steps of one frame can cover, so the two never drift.
        Clock.BeginFrame(realDelta, MaxFixedStepsPerFrame * Clock.FixedDeltaTime);
        Input.BeginFrame();
        FrameBegun?.Invoke();
        RunStarts();
        RunFixedSteps();
        RunHooks(updateList, HookFlags.Update);
        Scheduler.RunDueInvokes();
        Scheduler.ResumeRoutines();
        RunSystems(SystemPhase.Interface, Clock.DeltaTime);
        RunSystems(SystemPhase.Tweens, Clock.DeltaTime);
        RunSystems(SystemPhase.CameraShakes, Clock.DeltaTime);
        RunSystems(SystemPhase.Particles, Clock.DeltaTime);
        RunSystems(SystemPhase.Pool, Clock.DeltaTime);
        RunHooks(lateList, HookFlags.LateUpdate);
        RunSystems(SystemPhase.Render, Clock.UnscaledDeltaTime);
        Scheduler.ResumeEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        Compact();
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // The queue as it stands when the phase begins: a Start that enables an older component inserts it ahead
        // of the others, which must not push a later one's Start to the next frame (the newcomer waits for it).
        startRun.AddRange(startQueue);
        try
        {
            foreach (Component c in startRun)
            {
                if (c.started || !c.IsAlive || !c.IsActiveAndEnabled) continue;
                c.started = true;
                try { c.Start(); }
                catch (Exception e) when (!RethrowExceptions) { Report(c, "Start", e); }
            }
        }
        finally
        {
            startRun.Clear();
        }
        // Components waiting on an inactive object leave the queue; becoming enabled and active queues them again
        // (in creation order), so they are not walked every frame while they wait.
        int w = 0;
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            if (!c.started && c.IsAlive && (c.enableCalled || c.IsActiveAndEnabled)) startQueue[w++] = c;
            else c.startQueued = false;
        }
        startQueue.RemoveRange(w, startQueue.Count - w);
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (fixedAccumulator + 1e-7 >= step)
        {
            // The frame's game time was capped to what the steps can cover; the guard only catches rounding.
            if (steps == MaxFixedStepsPerFrame)
            {
                fixedAccumulator = Math.Min(fixedAccumulator, step * 0.999);
                break;
            }
            fixedAccumulator -= step;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                RunHooks(fixedList, HookFlags.FixedUpdate);
                RunSystems(SystemPhase.FixedStep, step);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private void RunHooks(List<Component> list, HookFlags hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.started || !c.IsAlive || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case HookFlags.Update: c.Update(); break;
                    case HookFlags.LateUpdate: c.LateUpdate(); break;
                    case HookFlags.FixedUpdate: c.FixedUpdate(); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Report(c, hook.ToString(), e);
            }
        }
    }

    private void RunSystems(SystemPhase phase, float dt)
    {
        List<(int Order, IEngineSystem System)> list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            IEngineSystem system = list[i].System;
            SystemRunning?.Invoke(phase, system);
            system.Tick(this, dt);
        }
    }

    internal void Report(Component c, string hook, Exception e)
        => Log.Error($"{hook} of {c.GetType().Name} on '{c.Name}' failed: {e}");

    internal void QueueDestroy(EngineObject target, float delay)
    {
        double due = Clock.Elapsed + Math.Max(0f, delay);
        destroyQueue.Add((target, delay <= 0f ? double.NegativeInfinity : due));
    }

    private void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        double now = Clock.Elapsed + 1e-6;
        // Destroys requested by OnDestroy calls in this pass are carried out in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            (EngineObject target, double due) = destroyQueue[i];
            if (due > now) continue;
            destroyQueue[i] = (null!, double.NaN);
            EngineObject.DestroyImmediate(target);
        }
        destroyQueue.RemoveAll(static d => d.Target is null);
    }

    private void Compact()
    {
        if (objectsDirty)
        {
            objects.RemoveAll(static o => !o.IsAlive);
            objectsDirty = false;
        }
        if (componentsDirty)
        {
            updateList.RemoveAll(static c => !c.IsAlive);
            lateList.RemoveAll(static c => !c.IsAlive);
            fixedList.RemoveAll(static c => !c.IsAlive);
            componentsDirty = false;
        }
    }
}
