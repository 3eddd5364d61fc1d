using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

// Reading and writing single level files for the level editor: the same reader, the same checks and the same build
// as a shipped level, so what the editor accepts is exactly what the game loads.
public static partial class ContentLoader
{
    private static readonly JsonSerializerOptions writeOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new Vector3JsonConverter(), new JsonStringEnumConverter() },
    };

    /// <summary>Parses a level file's text; null (with the fault added) when it is not a level file.</summary>
    public static LevelFile? ParseLevel(string json, string file, List<ContentError> errors) => Deserialize<LevelFile>(json, file, errors);

    /// <summary>Parses any record of the level format (with the loader's reader); null with the fault added.</summary>
    public static T? ReadValue<T>(string json, string file, List<ContentError> errors) where T : class => Deserialize<T>(json, file, errors);

    /// <summary>A level in the shipped file format (indented JSON, fields left unset are left out).</summary>
    public static string WriteLevel(LevelFile level) => CompactVectors(JsonSerializer.Serialize(level, writeOptions));

    // Indented JSON puts every number of a vector on a line of its own; the shipped files write a vector on one line.
    private static readonly System.Text.RegularExpressions.Regex vector = new(
        @"\[\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+),\s*(-?[0-9.eE+-]+)\s*\]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The same JSON with each array of three numbers on one line: [x, y, z].</summary>
    public static string CompactVectors(string json) => vector.Replace(json, "[$1, $2, $3]");

    /// <summary>Any value the level format holds (a level, an object of one, ...) written in the shipped format.</summary>
    public static string Write<T>(T value) => JsonSerializer.Serialize(value, writeOptions);

    /// <summary>A deep copy through the file format.</summary>
    public static T Copy<T>(T value) where T : class
        => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, writeOptions), options)!;

    /// <summary>
    /// The text of one level file as the loader reads content files (size bound, no pipes or devices); null with the
    /// reason added when it can't be read.
    /// </summary>
    public static string? ReadLevelText(string path, string file, List<ContentError> errors) => ReadText(path, file, errors);

    /// <summary>
    /// Checks a level's text exactly as a shipped level is checked when the game loads it, and builds it: the
    /// template (not registered) or null, with every fault and warning in <paramref name="report"/>.
    /// </summary>
    public static GameObject? CheckLevel(EngineContext ctx, string json, string file, string path, ContentReport report)
    {
        EnsureLoaded(ctx);
        return LoadLevel(ctx, json, file, path, report);
    }
}
