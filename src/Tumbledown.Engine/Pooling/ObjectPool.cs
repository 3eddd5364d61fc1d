using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Pooling;

/// <summary>
/// Reusable copies of templates, by item name. Parked clones are inactive and wait under a hidden root
/// (which survives scene loads); a spawn brings one to the scene root at the given pose and activates it, so its
/// OnEnable runs at every spawn. After warm-up, spawning and despawning allocate nothing.
/// </summary>
public sealed class ObjectPool : IEngineSystem
{
    private readonly EngineContext ctx;
    private readonly Dictionary<string, PoolItem> items = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, PooledClone> clones = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledClone> spawned = new();
    private readonly List<PooledClone> timed = new();
    private GameObject? root;

    internal ObjectPool(EngineContext ctx) => this.ctx = ctx;

    /// <summary>Clones out in the scene now.</summary>
    public int SpawnedCount => spawned.Count;

    /// <summary>
    /// Configures an item: its template, how many copies to make up front, and how many to add when empty.
    /// Configuring a name again with another template drops the old copies.
    /// </summary>
    public void AddItem(string name, GameObject template, int preload = 0, int growBy = 1) => AddItem(name, template, preload, growBy, 0f);

    /// <summary>
    /// Configures an item whose clones go back to the pool by themselves <paramref name="despawnAfter"/> seconds of
    /// game time after each spawn (effects); 0 keeps them out until despawned.
    /// </summary>
    public void AddItem(string name, GameObject template, int preload, int growBy, float despawnAfter)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive) throw new ArgumentException($"the template of pool item '{name}' is destroyed", nameof(template));
        if (preload < 0) throw new ArgumentOutOfRangeException(nameof(preload), preload, "preload must be 0 or more");
        if (growBy < 1) throw new ArgumentOutOfRangeException(nameof(growBy), growBy, "growth must be at least 1");
        if (float.IsNaN(despawnAfter) || despawnAfter < 0f) throw new ArgumentOutOfRangeException(nameof(despawnAfter), despawnAfter, "lifetime must be 0 or more");

        if (items.TryGetValue(name, out PoolItem? item) && item.Template != template)
        {
            DropClones(item);
            item = null;
        }
        if (item is null)
        {
            item = new PoolItem(name, template);
            items[name] = item;
        }
        item.GrowBy = growBy;
        item.Lifetime = despawnAfter;
        item.Parked.EnsureCapacity(preload);
        while (item.Total < preload)
        {
            if (!Grow(item, 1)) break;
        }
    }

    /// <summary>True when an item of the name is configured.</summary>
    public bool HasItem(string name) => items.ContainsKey(name);

    /// <summary>Copies of the item waiting in the pool (0 for an unknown item).</summary>
    public int ParkedCount(string name) => items.TryGetValue(name, out PoolItem? item) ? item.Parked.Count : 0;

    /// <summary>True while the object is a clone of the pool that is out in the scene.</summary>
    public bool IsSpawned(GameObject clone) => clones.TryGetValue(clone, out PooledClone? c) && c.Spawned && clone.IsAlive;

    /// <summary>Spawns an item at a position with Euler angles (degrees) and a local scale; the clone is active and gets OnEnable.</summary>
    public Transform? Spawn(string name, Vector3 position, Vector3 eulerAngles, Vector3 localScale)
        => Spawn(name, position, EulerMath.FromEuler(eulerAngles), localScale);

    /// <summary>Spawns an item with a quaternion rotation.</summary>
    public Transform? Spawn(string name, Vector3 position, Quaternion rotation, Vector3 localScale)
    {
        if (name is null || !items.TryGetValue(name, out PoolItem? item))
        {
            ctx.Log.Error($"Object pool has no item named \"{name}\"");
            return null;
        }
        PooledClone? clone = TakeParked(item);
        if (clone is null)
        {
            if (!Grow(item, item.GrowBy)) return null;
            clone = TakeParked(item);
            if (clone is null) return null;
        }

        GameObject go = clone.Object;
        Transform t = go.Transform;
        // Still inactive here: moving it out of the pool runs no hooks, and OnEnable sees the final pose.
        t.SetParent(null, false);
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = localScale;
        clone.Spawned = true;
        clone.SpawnIndex = spawned.Count;
        spawned.Add(clone);
        if (item.Lifetime > 0f)
        {
            clone.DespawnAt = ctx.Clock.Elapsed + item.Lifetime;
            clone.TimedIndex = timed.Count;
            timed.Add(clone);
        }
        go.SetActive(true);
        return t;
    }

    /// <summary>Returns a clone to the pool (a second despawn of the same clone does nothing; an object the pool did not make is hidden).</summary>
    public void Despawn(GameObject clone)
    {
        if (clone is null) return;
        if (!clones.TryGetValue(clone, out PooledClone? c))
        {
            // An object the pool did not make (placed by hand in a level) is hidden as a despawn would,
            // so it stops costing physics and drawing; it stays where its owner put it and is not reused.
            if (clone.IsAlive && clone.ActiveSelf)
            {
                ctx.Log.Debug($"Object pool: '{clone.Name}' is not a clone of the pool; it was hidden, not pooled");
                clone.SetActive(false);
            }
            return;
        }
        if (!clone.IsAlive)
        {
            Forget(c);
            return;
        }
        if (!c.Spawned) return;
        MarkParked(c);
        clone.SetActive(false);
        if (!clone.IsAlive)
        {
            Forget(c);
            return;
        }
        // OnDisable may have spawned the clone again: then it stays out.
        if (c.Spawned) return;
        clone.Transform.SetParent(Root.Transform, false);
        c.Item.Parked.Push(c);
    }

    /// <summary>Drops every clone that was destroyed from outside (a scene load takes the clones out in the scene with it).</summary>
    internal void ForgetDestroyed()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            if (i >= spawned.Count) continue;
            PooledClone c = spawned[i];
            if (!c.Object.IsAlive) Forget(c);
        }
        List<PooledClone>? dead = null;
        foreach (PooledClone c in clones.Values)
            if (!c.Object.IsAlive) (dead ??= new List<PooledClone>()).Add(c);
        if (dead is null) return;
        foreach (PooledClone c in dead) Forget(c);
        foreach (PoolItem item in items.Values)
        {
            if (item.Parked.All(static c => c.Object.IsAlive)) continue;
            var alive = item.Parked.Where(static c => c.Object.IsAlive).Reverse().ToList();
            item.Parked.Clear();
            foreach (PooledClone c in alive) item.Parked.Push(c);
        }
    }

    /// <summary>Total copies of the item the pool holds, parked or out (0 for an unknown item).</summary>
    public int TotalCount(string name) => items.TryGetValue(name, out PoolItem? item) ? item.Total : 0;

    /// <summary>Returns every spawned clone to the pool.</summary>
    public void DespawnAll()
    {
        // A despawn can run OnDisable code that despawns (or even spawns) others: take from the end until none is out,
        // with a bound so that code which respawns in OnDisable cannot loop forever.
        int guard = spawned.Count * 4 + 64;
        while (spawned.Count > 0 && guard-- > 0)
            Despawn(spawned[^1].Object);
    }

    /// <summary>Despawns clones whose lifetime ran out.</summary>
    void IEngineSystem.Tick(EngineContext context, float deltaTime)
    {
        double now = ctx.Clock.Elapsed + 1e-6;
        for (int i = timed.Count - 1; i >= 0; i--)
        {
            if (i >= timed.Count) continue;
            PooledClone c = timed[i];
            if (c.DespawnAt <= now) Despawn(c.Object);
        }
    }

    private GameObject Root
    {
        get
        {
            if (root is null || !root.IsAlive)
            {
                root = new GameObject("[Object Pool]");
                root.SetActive(false);
                EngineObject.DontDestroyOnLoad(root);
            }
            return root;
        }
    }

    private PooledClone? TakeParked(PoolItem item)
    {
        while (item.Parked.Count > 0)
        {
            PooledClone c = item.Parked.Pop();
            // Parked clones can be destroyed by outside code; such entries are dropped.
            if (c.Object.IsAlive && !c.Spawned) return c;
            if (!c.Object.IsAlive) Forget(c);
        }
        return null;
    }

    private bool Grow(PoolItem item, int count)
    {
        if (!item.Template.IsAlive)
        {
            ctx.Log.Error($"Object pool item \"{item.Name}\" has a destroyed template");
            return false;
        }
        Transform parent = Root.Transform;
        for (int i = 0; i < count; i++)
        {
            GameObject go = EngineObject.Instantiate(item.Template, parent);
            go.SetActive(false);
            var c = new PooledClone(item, go);
            clones[go] = c;
            item.Total++;
            item.Parked.Push(c);
        }
        // Room for every clone to come back: despawning then never grows a list.
        item.Parked.EnsureCapacity(item.Total);
        parent.children.EnsureCapacity(clones.Count);
        return true;
    }

    private void MarkParked(PooledClone c)
    {
        c.Spawned = false;
        RemoveAt(spawned, c.SpawnIndex, static (x, i) => x.SpawnIndex = i);
        c.SpawnIndex = -1;
        if (c.TimedIndex >= 0)
        {
            RemoveAt(timed, c.TimedIndex, static (x, i) => x.TimedIndex = i);
            c.TimedIndex = -1;
        }
    }

    private static void RemoveAt(List<PooledClone> list, int index, Action<PooledClone, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    private void Forget(PooledClone c)
    {
        if (c.Spawned) MarkParked(c);
        if (clones.Remove(c.Object)) c.Item.Total--;
    }

    private void DropClones(PoolItem item)
    {
        foreach (PooledClone c in clones.Values.Where(c => c.Item == item).ToList())
        {
            Forget(c);
            EngineObject.DestroyImmediate(c.Object);
        }
        item.Parked.Clear();
    }

    private sealed class PoolItem
    {
        public PoolItem(string name, GameObject template)
        {
            Name = name;
            Template = template;
        }

        public string Name { get; }
        public GameObject Template { get; }
        public int GrowBy = 1;
        public float Lifetime;
        public int Total;
        public readonly Stack<PooledClone> Parked = new();
    }

    private sealed class PooledClone
    {
        public PooledClone(PoolItem item, GameObject go)
        {
            Item = item;
            Object = go;
        }

        public PoolItem Item { get; }
        public GameObject Object { get; }
        public bool Spawned;
        public int SpawnIndex = -1;
        public int TimedIndex = -1;
        public double DespawnAt;
    }
}
