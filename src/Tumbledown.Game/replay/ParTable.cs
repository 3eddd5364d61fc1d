using System.Text.Json;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Game.level;

namespace Tumbledown.Game.replay;

/// <summary>
/// The par of each shipped level, the fewest pushes the autoplay bot needed to win it: read once per engine from
/// par.json of the content folder (beside levels/, so it is never read as a level), <c>{ "Generic Level/Level 01": 2, ... }</c>. A missing file leaves every
/// level without a par; a faulty one is refused whole with one log line; a value outside 1 to 1000 is left out.
/// </summary>
public sealed class ParTable
{
    /// <summary>Name of the file in the content folder.</summary>
    public const string FileName = "par.json";

    /// <summary>Largest file read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, int> par;

    private ParTable(Dictionary<string, int> par) => this.par = par;

    /// <summary>The table of an engine (read from the content folder the first time).</summary>
    public static ParTable For(EngineContext ctx) => ctx.GetOrCreateService(static _ => Load(Path.Combine(ContentLoader.Root, FileName)));

    /// <summary>The par of a level, or null when it has none.</summary>
    public int? Of(string levelPath) => par.TryGetValue(levelPath, out int p) ? p : null;

    /// <summary>Reads a par file; an empty table (with a log line) when it is missing or faulty.</summary>
    public static ParTable Load(string file)
    {
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(file)) return new ParTable(table);
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes) throw new InvalidDataException($"it is larger than {MaxFileBytes} bytes");
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not an object of level paths");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n is >= 1 and <= 1000) table[p.Name] = n;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Par: '{file}' is refused: {e.Message}");
            table.Clear();
        }
        return new ParTable(table);
    }
}
