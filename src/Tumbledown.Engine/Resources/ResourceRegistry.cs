using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Resources;

/// <summary>
/// Templates and data assets by path ("Platform 02/Level 05", "Balls/Ball 3", "VEL_Settings"). Assets are registered
/// directly, made on first load by a factory, or found by providers (for example a loader of the content folder).
/// Loading a path that holds nothing of the asked type answers null with a log line; it never throws.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Log log;
    private readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    private readonly List<Func<string, object?>> providers = new();

    internal ResourceRegistry(Log log) => this.log = log;

    /// <summary>Registers an asset under a path (replacing what was there). Scene objects are refused: use templates.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = Normalise(path) ?? throw new ArgumentException("a resource path must not be empty", nameof(path));
        CheckAsset(key, asset);
        factories.Remove(key);
        byPath[key] = asset;
    }

    /// <summary>Registers a factory that makes the asset on its first load; the result is kept.</summary>
    public void RegisterFactory(string path, Func<object?> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        string key = Normalise(path) ?? throw new ArgumentException("a resource path must not be empty", nameof(path));
        byPath.Remove(key);
        factories[key] = create;
    }

    /// <summary>Adds a provider asked, in the order added, for paths that nothing is registered under; what it answers is kept.</summary>
    public void AddProvider(Func<string, object?> provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        providers.Add(provider);
    }

    /// <summary>Removes what is registered under a path; answers whether there was something.</summary>
    public bool Unregister(string path)
    {
        string? key = Normalise(path);
        if (key is null) return false;
        return byPath.Remove(key) | factories.Remove(key);
    }

    /// <summary>True when something is registered (or can be made) under the path; providers are not asked.</summary>
    public bool Contains(string path)
    {
        string? key = Normalise(path);
        return key is not null && (byPath.ContainsKey(key) || factories.ContainsKey(key));
    }

    /// <summary>Registered paths (not those only providers know), in ordinal order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            var all = new List<string>(byPath.Keys);
            foreach (string k in factories.Keys) if (!byPath.ContainsKey(k)) all.Add(k);
            all.Sort(StringComparer.Ordinal);
            return all;
        }
    }

    /// <summary>The asset at the path, or null with a log line when there is none of the type there.</summary>
    public T? Load<T>(string path) where T : class
    {
        string? key = Normalise(path);
        if (key is null)
        {
            log.Warning("Resource couldn't be loaded: the path is empty");
            return null;
        }
        object? asset = Find(key);
        if (asset is null)
        {
            log.Warning($"Resource \"{key}\" couldn't be found");
            return null;
        }
        if (asset is T typed) return typed;
        log.Error($"Resource \"{key}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    private object? Find(string key)
    {
        if (byPath.TryGetValue(key, out object? found)) return found;
        if (factories.TryGetValue(key, out Func<object?>? make))
        {
            object? made = Run(key, make);
            factories.Remove(key);
            if (made is not null && Accept(key, made)) byPath[key] = made;
            return byPath.GetValueOrDefault(key);
        }
        foreach (Func<string, object?> provider in providers)
        {
            object? made = Run(key, () => provider(key));
            if (made is not null && Accept(key, made))
            {
                byPath[key] = made;
                return made;
            }
        }
        return null;
    }

    private object? Run(string key, Func<object?> make)
    {
        try
        {
            return make();
        }
        catch (Exception e)
        {
            log.Error($"Resource \"{key}\" couldn't be made: {e.Message}");
            return null;
        }
    }

    private bool Accept(string key, object asset)
    {
        try
        {
            CheckAsset(key, asset);
            return true;
        }
        catch (ArgumentException e)
        {
            log.Error(e.Message);
            return false;
        }
    }

    private static void CheckAsset(string key, object asset)
    {
        if (asset is GameObject go && (!go.IsTemplate || !go.IsAlive))
            throw new ArgumentException($"Resource \"{key}\" must be a live template (GameObject.CreateTemplate), not a scene object");
    }

    // Paths are compared exactly, except that backslashes count as slashes and outer slashes are ignored.
    private static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        string p = path.Replace('\\', '/').Trim('/');
        return p.Length == 0 ? null : p;
    }
}
