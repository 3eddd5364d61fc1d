using System.Globalization;
using Tumbledown.Engine.Storage;

namespace Tumbledown;

/// <summary>
/// Where the player left the window: its size (while windowed), its position and whether it was fullscreen. Kept in
/// the data folder as a few "key=value" lines, replaced as one step (<see cref="AtomicFile"/>); a missing, unreadable
/// or damaged file reads as nothing remembered.
/// </summary>
public sealed record WindowPlacement
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "window.txt";

    /// <summary>Smallest and largest side the game accepts (pixels).</summary>
    public const int MinSide = 64, MaxSide = 16384;

    /// <summary>Window width while windowed.</summary>
    public int Width { get; init; }

    /// <summary>Window height while windowed.</summary>
    public int Height { get; init; }

    /// <summary>Left edge of the window on the desktop, when known.</summary>
    public int? X { get; init; }

    /// <summary>Top edge of the window on the desktop, when known.</summary>
    public int? Y { get; init; }

    /// <summary>The window was fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Largest placement file read, in bytes.</summary>
    public const long MaxFileBytes = 4096;

    /// <summary>Reads the placement kept in <paramref name="folder"/>; null when there is none or it is not usable (with the reason).</summary>
    public static WindowPlacement? Load(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        string[] lines;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
            lines = RegularFile.ReadAllText(path, MaxFileBytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} can't be read ({e.Message}); the window opens at its default size";
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        if (!Side(values, "width", out int w) || !Side(values, "height", out int h))
        {
            problem = $"{path} holds no usable window size; it is ignored";
            return null;
        }
        return new WindowPlacement
        {
            Width = w,
            Height = h,
            X = Coordinate(values, "x"),
            Y = Coordinate(values, "y"),
            Fullscreen = values.TryGetValue("fullscreen", out string? f) && f == "1",
        };
    }

    /// <summary>Keeps this placement in <paramref name="folder"/>; answers the reason when it could not be written.</summary>
    public string? Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        var text = new System.Text.StringBuilder();
        text.Append("width=").Append(Width.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("height=").Append(Height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (X is int x) text.Append("x=").Append(x.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (Y is int y) text.Append("y=").Append(y.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("fullscreen=").Append(Fullscreen ? '1' : '0').Append('\n');
        try
        {
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text.ToString()));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the window placement couldn't be written to {path}: {e.Message}";
        }
    }

    private static bool Side(Dictionary<string, string> values, string key, out int side)
    {
        side = 0;
        return values.TryGetValue(key, out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out side)
            && side is >= MinSide and <= MaxSide;
    }

    private static int? Coordinate(Dictionary<string, string> values, string key)
        => values.TryGetValue(key, out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            && v is > -MaxSide and < MaxSide ? v : null;
}
