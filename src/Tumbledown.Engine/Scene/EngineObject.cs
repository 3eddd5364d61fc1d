using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Scene;

/// <summary>Base of everything the engine owns: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int nextId;

    /// <summary>Creates the object with a fresh instance id.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique id of this object within the process.</summary>
    public int InstanceId { get; }

    /// <summary>Display name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed. Ask this instead of comparing with null.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destroys a scene object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys a scene object or component after <paramref name="delay"/> seconds of game time (at the end of that frame).</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || !obj.IsAlive) return;
        EngineContext ctx = ContextOf(obj);
        ctx.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys a scene object or component at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        switch (obj)
        {
            case GameObject go: go.Context.DestroyObjectNow(go); break;
            case Component c: c.GameObject.Context.DestroyComponentNow(c); break;
            default: obj.IsAlive = false; break;
        }
    }

    /// <summary>Copies a scene object or template with its whole hierarchy (see <see cref="Cloner"/>).</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Clone(original, null, null, null, false);

    /// <summary>Copies a template at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        => Cloner.Clone(original, position, rotation, null, false);

    /// <summary>Copies a template at a world position and rotation under a parent.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
        => Cloner.Clone(original, position, rotation, parent, true);

    /// <summary>Copies a template under a parent, keeping its local pose.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent)
        => Cloner.Clone(original, null, null, parent, false);

    /// <summary>Copies the object of a component and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T original) where T : Component
    {
        GameObject copy = Cloner.Clone(original.GameObject, null, null, null, false, out Dictionary<EngineObject, EngineObject> map);
        return (T)map[original];
    }

    /// <summary>Copies the object of a component under a parent and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Component
    {
        GameObject copy = Cloner.Clone(original.GameObject, null, null, parent, false, out Dictionary<EngineObject, EngineObject> map);
        return (T)map[original];
    }

    /// <summary>Keeps a root scene object (and its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (go is null) return;
        go.Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    private static EngineContext ContextOf(EngineObject obj) => obj switch
    {
        GameObject go => go.Context,
        Component c => c.GameObject.Context,
        _ => EngineContext.Current,
    };

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
