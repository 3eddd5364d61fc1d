using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Scene;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an empty active object at the root of the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null, false)
    {
    }

    /// <summary>Creates an empty object under <paramref name="parent"/> (a template when the parent is one).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, parent?.GameObject.IsTemplate ?? false)
    {
    }

    internal static GameObject CreateInactiveCopy(string name, Transform? parent) => new(name, parent, false, true);

    private GameObject(string name, Transform? parent, bool template, bool inactiveClone = false)
    {
        Context = parent?.GameObject.Context ?? EngineContext.Current;
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template) Context.RegisterObject(this);
        if (parent is not null) Transform.SetParentInternal(parent, false);
        ActiveInHierarchy = !template && !inactiveClone && (parent?.GameObject.ActiveInHierarchy ?? true);
    }

    /// <summary>Creates the root of a template (prefab): it lives outside the scene, receives no calls and is copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>The engine this object belongs to.</summary>
    public EngineContext Context { get; }

    /// <summary>The object's transform (always present).</summary>
    public Transform Transform { get; }

    /// <summary>True for templates, which stay outside the scene.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Tag used by <see cref="FindWithTag"/>; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by physics masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            if (layer == value) return;
            layer = value;
            Context.NotifyLayerChanged(this);
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active (and it is in the scene).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set while the root of this hierarchy survives scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    internal long CreationOrder { get; set; }

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Component by index (0 is the transform).</summary>
    public Component GetComponentAt(int index) => components[index];

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal int LayerSilently { set => layer = value; }

    /// <summary>Shows or hides the object; enable and disable calls follow for its hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (IsTemplate || !IsAlive) return;
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Context.Lifecycle.ApplyActivation(this, parentActive && value);
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, true);
        return c;
    }

    /// <summary>Adds a component of a runtime type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component type that can be added", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c, true);
        return c;
    }

    internal void AttachComponent(Component c, bool runLifecycle)
    {
        if (!IsAlive) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        c.Attach(this);
        components.Add(c);
        // Rectangles decide the interface layout: a new one needs a layout pass.
        if (c is UI.UIRect) Context.UISystemIfCreated?.InvalidateLayout();
        if (IsTemplate) return;
        Context.RegisterComponent(c);
        if (runLifecycle && ActiveInHierarchy) Context.Lifecycle.AwakeAndEnable(c);
    }

    /// <summary>First component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    /// <summary>First component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    /// <summary>Answers whether a component of the type exists, and it.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components assignable to <typeparamref name="T"/>, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>All components assignable to <typeparamref name="T"/>.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or below it (depth first); inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of the type on this object and below it (depth first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        GetComponents(results);
        foreach (Transform child in Transform.children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>All components of the type on this object and below it (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the operation named <paramref name="method"/> on every component of this object that has one; no receiver is fine.</summary>
    public void SendMessage(string method, object? argument = null) => MessageDispatch.Send(this, method, argument);

    /// <summary>First active scene object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineContext.Current.FindWithTag(tag);

    /// <summary>Every active scene object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.FindAllWithTag(tag);

    /// <summary>First active scene object with the name, or null.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.FindByName(name);

    /// <summary>True when this object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);
}
