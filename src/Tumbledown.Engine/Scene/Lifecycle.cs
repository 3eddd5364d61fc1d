using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Scene;

/// <summary>Runs Awake, OnEnable, OnDisable and OnDestroy in the engine's order as objects and components change.</summary>
internal sealed class Lifecycle
{
    private readonly EngineContext ctx;
    private readonly List<GameObject> walk = new();
    private readonly List<Component> compScratch = new();

    public Lifecycle(EngineContext ctx) => this.ctx = ctx;

    /// <summary>A component added to an active object: Awake, then OnEnable when enabled.</summary>
    public void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, HookKind.Awake);
            if (!c.IsAlive) return;
        }
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.enableCalled)
        {
            c.enableCalled = true;
            ctx.QueueStart(c);
            Call(c, HookKind.OnEnable);
        }
    }

    public void EnableComponent(Component c)
    {
        if (!c.awoken) { AwakeAndEnable(c); return; }
        if (c.enableCalled) return;
        c.enableCalled = true;
        ctx.QueueStart(c);
        Call(c, HookKind.OnEnable);
    }

    public void DisableComponent(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        ctx.Scheduler.StopAll(c);
        Call(c, HookKind.OnDisable);
    }

    private enum HookKind { Awake, OnEnable, OnDisable }

    // A failing hook must not leave the rest of a hierarchy half enabled: log it and go on (unless tests rethrow).
    private void Call(Component c, HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Awake: c.Awake(); break;
                case HookKind.OnEnable: c.OnEnable(); break;
                case HookKind.OnDisable: c.OnDisable(); break;
            }
        }
        catch (Exception e) when (!ctx.RethrowExceptions)
        {
            ctx.Report(c, hook.ToString(), e);
        }
    }

    /// <summary>Recomputes ActiveInHierarchy below <paramref name="root"/> and runs the calls for what changed.</summary>
    public void ApplyActivation(GameObject root, bool active)
    {
        if (root.ActiveInHierarchy == active) return;
        walk.Clear();
        Collect(root, active);
        // Flags first, so that hooks see a consistent hierarchy; then calls, parents before children.
        var changed = walk.ToArray();
        foreach (GameObject go in changed) go.ActiveInHierarchy = active;
        foreach (GameObject go in changed)
        {
            if (!go.IsAlive || go.ActiveInHierarchy != active) continue;
            compScratch.Clear();
            compScratch.AddRange(go.components);
            var comps = compScratch.ToArray();
            foreach (Component c in comps)
            {
                if (!c.IsAlive || go.ActiveInHierarchy != active) continue;
                if (active) AwakeAndEnable(c);
                else if (c.enableCalled) DisableComponent(c);
            }
            ctx.NotifyActivation(go, active);
        }
    }

    private void Collect(GameObject go, bool active)
    {
        if (go.ActiveInHierarchy == active) return;
        if (active && !go.ActiveSelf) return;
        walk.Add(go);
        foreach (Transform child in go.Transform.children)
            Collect(child.GameObject, active && child.GameObject.ActiveSelf);
    }
}
