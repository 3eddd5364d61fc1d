using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    /// <summary>First active scene object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    /// <summary>Every active scene object with the tag.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject go in objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    /// <summary>First active scene object with the name, or null.</summary>
    public GameObject? FindByName(string name)
    {
        foreach (GameObject go in objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    /// <summary>First component of the type (enabled or not) on an active scene object, in creation order; inactive objects only when asked.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject go in objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (Component c in go.components)
                if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    /// <summary>Every component of the type on active scene objects (inactive ones too when asked).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Appends every component of the type on active scene objects (inactive ones too when asked) to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (GameObject go in objects)
        {
            if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (Component c in go.components)
                if (c is T t && c.IsAlive) results.Add(t);
        }
    }

    /// <summary>Scene objects at the root of the hierarchy, in creation order.</summary>
    public List<GameObject> RootObjects()
    {
        var list = new List<GameObject>();
        foreach (GameObject go in objects)
            if (go.IsAlive && go.Transform.Parent is null) list.Add(go);
        return list;
    }
}
