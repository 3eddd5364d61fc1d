namespace Tumbledown.Game.editor;

/// <summary>
/// The names players give their levels, which become file names inside the data folder's levels/: letters, digits,
/// spaces and a few marks, starting with a letter or digit (so never a hidden file, a path or ".."), not a device
/// name, at most <see cref="MaxLength"/> characters.
/// </summary>
public static class LevelName
{
    /// <summary>Longest name.</summary>
    public const int MaxLength = 40;

    private static readonly HashSet<string> devices = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CLOCK$",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Marks allowed inside a name besides letters, digits and spaces.</summary>
    public const string Marks = "-_()'!&,+";

    /// <summary>Null when <paramref name="name"/> can be a level's name, otherwise what is wrong with it, for the player.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "type a name for the level";
        if (name.Length > MaxLength) return $"a name has at most {MaxLength} characters";
        if (!char.IsLetterOrDigit(name[0])) return "a name starts with a letter or a digit";
        if (name[^1] == ' ') return "a name does not end with a space";
        foreach (char c in name)
        {
            if (c is '/' or '\\') return "a name can't hold / or \\";
            if (!(char.IsLetterOrDigit(c) || c == ' ' || Marks.Contains(c))) return $"a name can't hold '{c}' (letters, digits, spaces and {Marks} only)";
        }
        if (name.Contains("..", StringComparison.Ordinal)) return "a name can't hold ..";
        string stem = name.Split('.')[0].Trim();
        if (devices.Contains(stem)) return $"'{name}' is a device name; choose another";
        return null;
    }

    /// <summary>The file of a valid name inside <paramref name="folder"/>; throws for a name that <see cref="Problem"/> refuses or that would leave the folder.</summary>
    public static string FileIn(string folder, string name)
    {
        if (Problem(name) is { } problem) throw new ArgumentException(problem, nameof(name));
        string full = Path.GetFullPath(Path.Combine(folder, name + ".json"));
        string root = Path.GetFullPath(folder);
        if (!string.Equals(Path.GetDirectoryName(full), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new ArgumentException("the name leaves the levels folder", nameof(name));
        return full;
    }
}
