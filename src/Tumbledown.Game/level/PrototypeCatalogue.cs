using Tumbledown.Engine.Hosting;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;

namespace Tumbledown.Game.level;

/// <summary>
/// The level object kinds an engine can build, read from content/prefabs.json: the pool holds one template per kind,
/// levels and tower assets may place only these kinds, and an editor's palette lists <see cref="Kinds"/>.
/// A kind whose entry was refused (or is missing) is not in the catalogue, so every level that places it is refused.
/// </summary>
public sealed class PrototypeCatalogue
{
    private readonly Dictionary<string, LevelObjectPrototype> byName;

    /// <summary>A catalogue of <paramref name="kinds"/> (one entry per kind; a later duplicate replaces the earlier one).</summary>
    public PrototypeCatalogue(IEnumerable<LevelObjectPrototype> kinds)
    {
        byName = new Dictionary<string, LevelObjectPrototype>(StringComparer.Ordinal);
        foreach (LevelObjectPrototype p in kinds) byName[p.Name] = p;
        Kinds = byName.Values.OrderBy(p => p.Kind).ToList();
    }

    /// <summary>The kinds, in the order of their kind number.</summary>
    public IReadOnlyList<LevelObjectPrototype> Kinds { get; }

    /// <summary>The prototype of a kind, or null when the catalogue has none for it.</summary>
    public LevelObjectPrototype? Find(Object_Name kind) => byName.GetValueOrDefault(kind.ToString());

    /// <summary>The prototype of the kind named <paramref name="name"/> (exact case), or null.</summary>
    public LevelObjectPrototype? Find(string? name) => name is null ? null : byName.GetValueOrDefault(name);

    /// <summary>
    /// The catalogue of an engine: the one its content load read, or else (an engine that builds level objects
    /// without loading content) the one in <see cref="ContentLoader.Root"/>, read once, its faults logged.
    /// </summary>
    public static PrototypeCatalogue For(EngineContext ctx) => ctx.GetOrCreateService(static c =>
    {
        var errors = new List<ContentError>();
        PrototypeCatalogue catalogue = ContentLoader.LoadPrototypes(ContentLoader.Root, errors);
        foreach (ContentError e in errors) c.Log.Error("content: " + e);
        return catalogue;
    });
}
