using System.Runtime.CompilerServices;

namespace Tumbledown.Game.level;

/// <summary>
/// Content files read and parsed once per process, for every engine of it (the levels check builds an engine per
/// level). A file's text is kept while its size and time of last change stay the same; each parse of a text is kept
/// with its faults, keyed by the text itself. Parsed values are shared: nothing may change them after the parse.
/// </summary>
internal static class ContentFiles
{
    private sealed record Text(long Length, DateTime Written, string Value);

    private sealed record Parsed(object? Value, (string Field, string Message)[] Faults);

    private static readonly Lock gate = new();
    private static readonly Dictionary<string, Text> texts = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<string, Dictionary<Type, Parsed>> parses = new();

    /// <summary>The text last read from <paramref name="path"/> when the file still has that size and time of change.</summary>
    public static string? KnownText(string path, long length, DateTime written)
    {
        lock (gate) return texts.TryGetValue(path, out Text? t) && t.Length == length && t.Written == written ? t.Value : null;
    }

    public static void RememberText(string path, long length, DateTime written, string text)
    {
        lock (gate) texts[path] = new Text(length, written, text);
    }

    /// <summary>
    /// The value <paramref name="parse"/> made of <paramref name="json"/> the first time, its faults added again to
    /// <paramref name="errors"/> under the name <paramref name="file"/>.
    /// </summary>
    public static T? Parse<T>(string json, string file, List<ContentError> errors, Func<string, string, List<ContentError>, T?> parse) where T : class
    {
        Parsed? known;
        lock (gate) known = parses.TryGetValue(json, out Dictionary<Type, Parsed>? byType) && byType.TryGetValue(typeof(T), out Parsed? p) ? p : null;
        if (known is null)
        {
            var faults = new List<ContentError>();
            T? value = parse(json, file, faults);
            known = new Parsed(value, faults.Select(f => (f.Field, f.Message)).ToArray());
            lock (gate) parses.GetOrCreateValue(json)[typeof(T)] = known;
        }
        foreach ((string field, string message) in known.Faults) errors.Add(new ContentError(file, field, message));
        return (T?)known.Value;
    }
}
