using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Scene;

/// <summary>Runs Awake, OnEnable, OnDisable and OnDestroy in the engine's order as objects and components change.</summary>
internal sealed class Lifecycle
{
    private readonly EngineContext ctx;
    private readonly List<List<GameObject>> walkLists = new();
    private readonly List<List<Component>> compLists = new();
    private int depth;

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
        // Hooks may (de)activate other objects: each nesting level gets its own scratch lists, reused
        // from frame to frame, so showing and hiding objects (pool spawns) allocates nothing.
        List<GameObject> changed = Rent(walkLists, depth);
        List<Component> comps = Rent(compLists, depth);
        depth++;
        try
        {
            Collect(root, active, changed);
            // Flags first, so that hooks see a consistent hierarchy; then calls, parents before children.
            for (int i = 0; i < changed.Count; i++) changed[i].ActiveInHierarchy = active;
            for (int i = 0; i < changed.Count; i++)
            {
                GameObject go = changed[i];
                if (!go.IsAlive || go.ActiveInHierarchy != active) continue;
                comps.Clear();
                comps.AddRange(go.components);
                for (int j = 0; j < comps.Count; j++)
                {
                    Component c = comps[j];
                    if (!c.IsAlive || go.ActiveInHierarchy != active) continue;
                    if (active) AwakeAndEnable(c);
                    else if (c.enableCalled) DisableComponent(c);
                }
                ctx.NotifyActivation(go, active);
            }
        }
        finally
        {
            depth--;
            changed.Clear();
            comps.Clear();
        }
    }

    private static List<T> Rent<T>(List<List<T>> lists, int level)
    {
        while (lists.Count <= level) lists.Add(new List<T>());
        return lists[level];
    }

    private static void Collect(GameObject go, bool active, List<GameObject> into)
    {
        if (go.ActiveInHierarchy == active) return;
        if (active && !go.ActiveSelf) return;
        into.Add(go);
        List<Transform> children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].GameObject, active && children[i].GameObject.ActiveSelf, into);
    }
}
