using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Game.prefabs;

/// <summary>The named shared materials of one engine (one Material object per name, shared by every renderer that uses it).</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    /// <summary>The library of an engine.</summary>
    public static MaterialLibrary For(EngineContext ctx) => ctx.GetOrCreateService(static _ => new MaterialLibrary());

    /// <summary>Names of the materials, in no particular order.</summary>
    public IEnumerable<string> Names => byName.Keys;

    /// <summary>The material with the name, or null.</summary>
    public Material? Get(string name) => byName.TryGetValue(name, out Material? m) ? m : null;

    /// <summary>The material with the name, created with <paramref name="fallback"/> the first time it is asked for.</summary>
    public Material GetOrAdd(string name, Color fallback)
    {
        if (!byName.TryGetValue(name, out Material? m)) byName[name] = m = new Material(name, fallback);
        return m;
    }

    /// <summary>Sets the colour of a named material, creating it when new (renderers holding it see the change).</summary>
    public Material Set(string name, Color color)
    {
        Material m = GetOrAdd(name, color);
        m.Color = color;
        return m;
    }
}
