using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// The interface of one engine: its canvases, their layout and the pointer events. Once per frame (interface phase, in
/// real time, so a paused game still takes clicks) the canvases are laid out and the primary pointer is hit-tested
/// against them: canvases with a higher sort order first, and inside a canvas the element drawn last first. A press
/// goes to the nearest object at or above the hit graphic that has a pointer handler; its release goes to the same
/// object, and a release over that same object is a click. A layout pass does nothing while no canvas, rectangle,
/// hierarchy or screen size changed since the last one.
/// </summary>
public sealed class UISystem
{
    private readonly EngineContext context;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Canvas> placedRoots = new();
    private GameObject? pressed;
    private Vector2 pressPosition;
    private int layoutVersion = 1;
    private int laidOutVersion;
    private int laidOutWidth;
    private int laidOutHeight;
    private int laidOutReserve;

    internal UISystem(EngineContext context)
    {
        this.context = context;
        context.AddSystem(SystemPhase.Interface, SystemOrder.Interface, new Pass(this));
    }

    /// <summary>Enabled canvases in enable order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The object holding the current press, or null.</summary>
    public GameObject? PressedObject => pressed;

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        InvalidateLayout();
    }

    internal void Remove(Canvas c)
    {
        canvases.Remove(c);
        InvalidateLayout();
    }

    /// <summary>Something the layout depends on changed (a rectangle, a canvas setting, the hierarchy): the next pass lays out again.</summary>
    internal void InvalidateLayout() => layoutVersion++;

    /// <summary>Root canvases sorted for drawing (lowest sort order first, then enable order).</summary>
    public IReadOnlyList<Canvas> DrawOrder()
    {
        sorted.Clear();
        foreach (Canvas c in canvases)
            if (c.IsActiveAndEnabled && IsRoot(c)) sorted.Add(c);
        // Insertion sort keeps enable order among equal sort orders.
        for (int i = 1; i < sorted.Count; i++)
        {
            Canvas c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortOrder > c.SortOrder) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        return sorted;
    }

    private static bool IsRoot(Canvas c)
    {
        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    /// <summary>Lays out every canvas for the current screen size (nothing to do when nothing changed since the last pass).</summary>
    public void Layout()
    {
        if (!LayoutNeeded()) return;
        laidOutVersion = layoutVersion;
        laidOutWidth = context.ScreenWidth;
        laidOutHeight = context.ScreenHeight;
        laidOutReserve = context.ReservedBottom;
        placedRoots.Clear();
        using var snapshot = new ListSnapshot<Canvas>(canvases);
        foreach (Canvas c in snapshot.Items)
        {
            if (!c.IsActiveAndEnabled || !IsRoot(c)) continue;
            LayoutCanvas(c);
            placedRoots.Add(c);
        }
    }

    private bool LayoutNeeded()
    {
        if (laidOutVersion != layoutVersion || laidOutWidth != context.ScreenWidth || laidOutHeight != context.ScreenHeight
            || laidOutReserve != context.ReservedBottom) return true;
        // A canvas moved, turned or scaled (or an object above it was) is placed again.
        for (int i = 0; i < placedRoots.Count; i++)
            if (placedRoots[i].Transform.Version != placedRoots[i].PlacedVersion) return true;
        return false;
    }

    internal void LayoutCanvas(Canvas canvas)
    {
        Vector2 size = canvas.Place(context.ScreenWidth, context.ScreenHeight, context.ReservedBottom);
        Transform t = canvas.Transform;
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), size, new Vector2(0.5f, 0.5f), canvas.ReferenceResolution);
    }

    private static void LayoutNode(Transform t, Vector2 parentSize, Vector2 parentPivot, Vector2 authored)
    {
        UIRect? rect = t.GameObject.GetComponent<UIRect>();
        Vector2 size = parentSize, pivot = parentPivot, childAuthored = authored;
        if (rect is not null)
        {
            // Children were authored against this element's size before this layout: when it stretches in its very
            // first layout (a screen already larger than the reference), they still move with their anchors.
            childAuthored = rect.Size;
            rect.Layout(parentSize, parentPivot, authored);
            size = rect.Size;
            pivot = rect.Pivot;
        }
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), size, pivot, childAuthored);
    }

    /// <summary>The topmost graphic the pointer can hit at a screen point (pixels, y up), or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        IReadOnlyList<Canvas> order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            Canvas c = order[i];
            if (!c.PointerHitEnabled) continue;
            Graphic? g = HitNode(c.Transform, screen);
            if (g is not null) return g;
        }
        return null;
    }

    private Graphic? HitNode(Transform t, Vector2 screen)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            Graphic? g = HitNode(t.GetChild(i), screen);
            if (g is not null) return g;
        }
        GameObject go = t.GameObject;
        for (int i = go.ComponentCount - 1; i >= 0; i--)
        {
            if (go.GetComponentAt(i) is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g
                && go.GetComponent<UIRect>() is { } rect && rect.ContainsScreenPoint(screen))
                return g;
        }
        return null;
    }

    /// <summary>The object that would take a press at a screen point: the nearest one at or above the hit graphic with a pointer handler.</summary>
    public GameObject? HandlerAt(Vector2 screen)
    {
        Graphic? g = HitTest(screen);
        return g is null ? null : HandlerFor(g.GameObject);
    }

    private static GameObject? HandlerFor(GameObject start)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                Component c = go.GetComponentAt(i);
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler) return go;
            }
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void ProcessPointer()
    {
        InputState input = context.Input;
        Vector2 pos = input.PointerPosition;
        if (input.PointerDown)
        {
            pressed = HandlerAt(pos);
            pressPosition = pos;
            if (pressed is not null) Send<IPointerDownHandler>(pressed, pos, static (h, d) => h.OnPointerDown(d));
        }
        else if (input.PointerHeld && pressed is not null)
        {
            Send<IDragHandler>(pressed, pos, static (h, d) => h.OnDrag(d));
        }
        if (input.PointerUp && pressed is not null)
        {
            GameObject target = pressed;
            pressed = null;
            Send<IPointerUpHandler>(target, pos, static (h, d) => h.OnPointerUp(d));
            if (HandlerAt(pos) == target) Send<IPointerClickHandler>(target, pos, static (h, d) => h.OnPointerClick(d));
        }
        else if (input.PointerUp)
        {
            pressed = null;
        }
    }

    private void Send<T>(GameObject target, Vector2 pos, Action<T, PointerEventData> call) where T : class
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return;
        // Handlers may add or remove components: the call walks a copy.
        using var snapshot = new ListSnapshot<Component>(target.components);
        var data = new PointerEventData(pos, pressPosition, target);
        foreach (Component c in snapshot.Items)
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) when (!context.RethrowExceptions) { context.Log.Error($"pointer handler of {c.GetType().Name} on '{c.Name}' failed: {e}"); }
        }
    }

    private sealed class Pass(UISystem ui) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime)
        {
            ui.Layout();
            ui.ProcessPointer();
        }
    }
}
