namespace Tumbledown.Engine.Resources;

/// <summary>Templates and data assets registered by path ("Platform 02/Level 05", "Balls/Ball 3", "VEL_Settings").</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);

    /// <summary>Registers an asset under a path.</summary>
    public void Register(string path, object asset) => byPath[path] = asset;

    /// <summary>The asset at the path, or null.</summary>
    public T? Load<T>(string path) where T : class => byPath.TryGetValue(path, out object? a) ? a as T : null;
}
