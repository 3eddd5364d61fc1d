/*
 * Destroys an object with its whole subtree, or one component, immediately. Both paths deactivate
 * first, then go through ForgetComponent, which runs OnDestroy where due and marks the component
 * dead. Objects are marked dead and unlinked only after the subtree's components are handled.
 */
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private readonly List<GameObject> destroyWalk = new();

    internal void DestroyObjectNow(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.ActiveInHierarchy) Lifecycle.ApplyActivation(go, false);
        destroyWalk.Clear();
        CollectSubtree(go, destroyWalk);
        // Copied because an OnDestroy hook that destroys another object here would clear and
        // refill the shared destroyWalk mid-loop.
        GameObject[] all = destroyWalk.ToArray();
        foreach (GameObject o in all)
        {
            for (int i = 0; i < o.components.Count; i++) ForgetComponent(o.components[i], callHook: true);
        }
        // A separate pass, so no hook above runs on an object this call has already marked dead.
        foreach (GameObject o in all)
        {
            o.IsAlive = false;
            o.ActiveInHierarchy = false;
        }
        go.Transform.RemoveFromParent();
        foreach (GameObject o in all) o.Transform.DetachChildrenForDestroy();
        objectsDirty = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        // Destroying a Transform takes its object and all children with it.
        if (c is Transform)
        {
            DestroyObjectNow(c.GameObject);
            return;
        }
        if (c.enableCalled) Lifecycle.DisableComponent(c);
        ForgetComponent(c, callHook: true);
        c.GameObject.components.Remove(c);
        if (c is UI.UIRect) UISystemIfCreated?.InvalidateLayout();
    }

    private void ForgetComponent(Component c, bool callHook)
    {
        if (!c.IsAlive) return;
        Scheduler.ForgetComponent(c);
        // Components that never awoke, and those on templates, die without OnDestroy.
        if (callHook && c.awoken && !c.GameObject.IsTemplate)
        {
            try { c.OnDestroy(); }
            catch (Exception e) when (!RethrowExceptions) { Report(c, "OnDestroy", e); }
        }
        c.IsAlive = false;
        componentsDirty = true;
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.Transform.children) CollectSubtree(child.GameObject, into);
    }
}
