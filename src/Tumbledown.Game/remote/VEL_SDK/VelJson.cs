using System.Text.Json;

namespace VEL_SDK;

/// <summary>
/// Reads the three remote files into their records. The text must be one JSON object; each member fills the field
/// of the same name (names match exactly), members missing or null keep the field's default, and members that
/// match no field are ignored. A member of the wrong type, a list element of the wrong type, text longer than
/// <see cref="MaxText"/> characters or a list longer than <see cref="MaxList"/> makes the whole file unreadable
/// (<see cref="VelFormatException"/>), so a half-understood file never replaces a good one.
/// </summary>
public static class VelJson
{
    /// <summary>Longest text member.</summary>
    public const int MaxText = 2048;

    /// <summary>Longest list.</summary>
    public const int MaxList = 256;

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads a remote-settings file.</summary>
    public static RemoteSettings_VEL ReadRemoteSettings(string text)
    {
        var r = new RemoteSettings_VEL();
        using JsonDocument doc = Parse(text, "remote settings");
        foreach ((string name, _, Action<RemoteSettings_VEL, string> set) in RemoteSettings_VEL.Members)
            if (Member(doc.RootElement, name) is { } v) set(r, Text(v, name));
        if (Member(doc.RootElement, nameof(RemoteSettings_VEL.interstitialCap)) is { } cap) r.interstitialCap = ReadCap(cap);
        return r;
    }

    /// <summary>Reads a creative-group file.</summary>
    public static CreativeGroup ReadCreativeGroup(string text)
    {
        var g = new CreativeGroup();
        using JsonDocument doc = Parse(text, "creative group");
        if (Member(doc.RootElement, nameof(CreativeGroup.appNames_GP)) is { } gp) g.appNames_GP = TextList(gp, nameof(CreativeGroup.appNames_GP));
        if (Member(doc.RootElement, nameof(CreativeGroup.appNames_IOS)) is { } ios) g.appNames_IOS = TextList(ios, nameof(CreativeGroup.appNames_IOS));
        return g;
    }

    /// <summary>Reads an apps-list file.</summary>
    public static AppsList ReadAppsList(string text)
    {
        var list = new AppsList();
        using JsonDocument doc = Parse(text, "apps list");
        if (Member(doc.RootElement, nameof(AppsList.gameList)) is not { } games) return list;
        if (games.ValueKind != JsonValueKind.Array) throw new VelFormatException("gameList must be a list of apps");
        if (games.GetArrayLength() > MaxList) throw new VelFormatException($"gameList has more than {MaxList} apps");
        int i = 0;
        foreach (JsonElement e in games.EnumerateArray())
        {
            string at = $"gameList[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw new VelFormatException($"{at} must be an app (a JSON object)");
            var app = new AppData_Struct();
            if (Member(e, nameof(AppData_Struct.name)) is { } n) app.name = Text(n, at + ".name");
            if (Member(e, nameof(AppData_Struct.playStoreLink)) is { } p) app.playStoreLink = Text(p, at + ".playStoreLink");
            if (Member(e, nameof(AppData_Struct.appStoreLink)) is { } s) app.appStoreLink = Text(s, at + ".appStoreLink");
            if (Member(e, nameof(AppData_Struct.imageUrls)) is { } u) app.imageUrls = TextList(u, at + ".imageUrls");
            list.gameList.Add(app);
        }
        return list;
    }

    // The cap is an object of numbers; bounds are the ad facade's, a number of any size is read as it is.
    private static InterstitialCapSettings ReadCap(JsonElement e)
    {
        const string at = nameof(RemoteSettings_VEL.interstitialCap);
        if (e.ValueKind != JsonValueKind.Object) throw new VelFormatException($"{at} must be an object of numbers, not {Describe(e.ValueKind)}");
        var cap = new InterstitialCapSettings();
        foreach (var m in InterstitialCapSettings.Members)
        {
            if (Member(e, m.Name) is not { } v) continue;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
                throw new VelFormatException($"{at}.{m.Name} must be a number, not {Describe(v.ValueKind)}");
            m.Set(cap, d);
        }
        return cap;
    }

    private static JsonDocument Parse(string text, string what)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text ?? "", Options);
        }
        catch (JsonException e)
        {
            throw new VelFormatException($"the {what} is not JSON: {e.Message}");
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            JsonValueKind kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new VelFormatException($"the {what} must be a JSON object, not {Describe(kind)}");
        }
        return doc;
    }

    // The last member of the name (as a reader filling fields one by one would leave it); null and missing are alike.
    private static JsonElement? Member(JsonElement obj, string name)
    {
        JsonElement? found = null;
        foreach (JsonProperty p in obj.EnumerateObject())
            if (p.NameEquals(name)) found = p.Value;
        return found is { ValueKind: JsonValueKind.Null } ? null : found;
    }

    private static string Text(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) throw new VelFormatException($"{at} must be text, not {Describe(e.ValueKind)}");
        string s = e.GetString()!;
        if (s.Length > MaxText) throw new VelFormatException($"{at} is longer than {MaxText} characters");
        return s;
    }

    private static List<string> TextList(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new VelFormatException($"{at} must be a list of text, not {Describe(e.ValueKind)}");
        if (e.GetArrayLength() > MaxList) throw new VelFormatException($"{at} has more than {MaxList} entries");
        var list = new List<string>(e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray()) list.Add(Text(item, $"{at}[{i++}]"));
        return list;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
