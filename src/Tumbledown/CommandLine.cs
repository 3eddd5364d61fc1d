using System.Globalization;
using System.Text;

namespace Tumbledown;

/// <summary>
/// Parses the program's arguments. Each option is one entry of <see cref="Options"/> (name, value name, help,
/// and how it sets <see cref="ProgramOptions"/>), so adding one is adding an entry; checks that involve several
/// options live in <see cref="Check"/>. Both "--name value" and "--name=value" are accepted.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>One option: its name, the name of its value (null for a switch), help text and how it applies.</summary>
    public sealed record Option(string Name, string? ValueName, string Help, Action<ProgramOptions, string> Apply);

    /// <summary>Every option the program knows, in the order the usage text lists them.</summary>
    public static IReadOnlyList<Option> Options { get; } = new Option[]
    {
        new("--help", null, "show this text and exit", (o, _) => o.Help = true),
        new("--version", null, "show the version and exit", (o, _) => o.Version = true),
        new("--data-dir", "DIR", "keep player data (preferences, downloads, logs) in DIR instead of the XDG data folder",
            (o, v) => o.DataDir = Folder(v, "--data-dir")),
        new("--headless", null, "run without a window (needs --frames)", (o, _) => o.Headless = true),
        new("--frames", "N", "run N frames, then exit", (o, v) => o.Frames = Int(v, "--frames", 1, 100_000_000)),
        new("--width", "PX", "window width in pixels (default 540)", (o, v) => o.Width = Int(v, "--width", 64, 16384)),
        new("--height", "PX", "window height in pixels (default 960)", (o, v) => o.Height = Int(v, "--height", 64, 16384)),
        new("--fullscreen", null, "start in fullscreen", (o, _) => o.Fullscreen = true),
        new("--no-vsync", null, "do not wait for the display's vertical sync", (o, _) => o.VSync = false),
        new("--level", "PATH", "play one stored level, e.g. \"Generic Level/Level 01\", instead of opening the menu",
            (o, v) => o.LevelPath = LevelPath(v)),
        new("--screenshot", "PATH", "write the last frame as a PNG image to PATH (needs --frames)",
            (o, v) => o.ScreenshotPath = File(v, "--screenshot")),
        new("--ads", "MODE", "how the local sample ads answer: fill (default), no-fill or fail",
            (o, v) => o.AdFill = Sdk.Ads.AdSettings.TryParseFill(v, out Sdk.Ads.AdFill f) ? f : throw new UsageException($"--ads needs fill, no-fill or fail, not '{Printable(v)}'")),
    };

    /// <summary>The options of the "levels check" command.</summary>
    public static IReadOnlyList<Option> LevelsCheckOptions { get; } = new Option[]
    {
        new("--help", null, "show this text and exit", (o, _) => o.Help = true),
        new("--seed", "N", "seed of every level's engine (default 1)", (o, v) => o.Seed = Int(v, "--seed", 0, int.MaxValue)),
        new("--level", "PATH", "check only this level, e.g. \"Generic Level/Level 01\"", (o, v) => o.LevelPath = LevelPath(v)),
    };

    /// <summary>Parses <paramref name="args"/>; answers the options, or an error text for the user.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var result = new ProgramOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        IReadOnlyList<Option> table = Options;
        int first = 0;
        try
        {
            if (args.Count > 0 && args[0] == "levels")
            {
                // The one command: "levels check" plays every shipped level with the autoplay bot.
                if (args.Count < 2 || args[1] != "check")
                    throw new UsageException(args.Count < 2 ? "levels needs a command: levels check" : $"unknown levels command '{Printable(args[1])}' (try 'levels check')");
                result.Command = ProgramCommand.LevelsCheck;
                table = LevelsCheckOptions;
                first = 2;
            }
            for (int i = first; i < args.Count; i++)
            {
                string arg = args[i];
                if (!arg.StartsWith("--", StringComparison.Ordinal) || arg == "--")
                    throw new UsageException($"unexpected argument '{Printable(arg)}'");
                string name = arg;
                string? inline = null;
                int eq = arg.IndexOf('=');
                if (eq > 0)
                {
                    name = arg[..eq];
                    inline = arg[(eq + 1)..];
                }
                Option option = Find(table, name) ?? throw new UsageException($"unknown option '{Printable(name)}'");
                if (!seen.Add(option.Name)) throw new UsageException($"{option.Name} is given more than once");
                string value = "";
                if (option.ValueName is null)
                {
                    if (inline is not null) throw new UsageException($"{option.Name} takes no value");
                }
                else if (inline is not null)
                {
                    value = inline;
                }
                else
                {
                    if (i + 1 >= args.Count) throw new UsageException($"{option.Name} needs a value ({option.ValueName})");
                    value = args[++i];
                }
                option.Apply(result, value);
            }
            Check(result);
        }
        catch (UsageException e)
        {
            return (null, e.Message);
        }
        return (result, null);
    }

    /// <summary>The usage text.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.Append("Usage: tumbledown [options]\n       tumbledown levels check [--seed N] [--level PATH]\n\n");
        sb.Append("Push the ball, knock the tower off the platform, and keep clear of the indestructible blocks.\n\n");
        sb.Append("Options:\n");
        foreach (Option o in Options)
        {
            string left = o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
            sb.Append("  ").Append(left.PadRight(20)).Append(' ').Append(o.Help).Append('\n');
        }
        sb.Append("\nCommands:\n");
        sb.Append("  levels check [options]  play every shipped level with the autoplay bot and print, per level, whether it\n");
        sb.Append("                          was won and the game seconds it took; exits 1 unless every level is won\n");
        foreach (Option o in LevelsCheckOptions)
        {
            if (o.Name == "--help") continue;
            string left = o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
            sb.Append("    ").Append(left.PadRight(18)).Append(' ').Append(o.Help).Append('\n');
        }
        sb.Append("\nExamples:\n");
        sb.Append("  tumbledown                          play in a window\n");
        sb.Append("  tumbledown --headless --frames 600  run ten seconds of game time without a window\n");
        sb.Append("  tumbledown --frames 120 --screenshot shot.png\n");
        sb.Append("  tumbledown --headless --level \"Generic Level/Level 01\" --frames 300\n");
        sb.Append("  tumbledown levels check --seed 7\n");
        return sb.ToString();
    }

    // Rules that involve more than one option.
    private static void Check(ProgramOptions o)
    {
        if (o.Help || o.Version || o.Command == ProgramCommand.LevelsCheck) return;
        if (o.Headless && o.Frames == 0) throw new UsageException("--headless needs --frames N");
        if (o.ScreenshotPath is not null && o.Frames == 0) throw new UsageException("--screenshot needs --frames N");
        if (o.Headless && o.ScreenshotPath is not null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.Headless && (o.Fullscreen || !o.VSync)) throw new UsageException("--fullscreen and --no-vsync need a window; leave out --headless");
    }

    private static Option? Find(IReadOnlyList<Option> table, string name)
    {
        foreach (Option o in table)
            if (o.Name == name) return o;
        return null;
    }

    // A level is named by its resource path; it never reaches the file system as given.
    private static string LevelPath(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith('-')) throw new UsageException($"--level needs a level path, not '{Printable(value)}'");
        foreach (char c in value)
            if (char.IsControl(c)) throw new UsageException("--level path contains a control character");
        return value.Trim();
    }

    private static int Int(string value, string option, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException($"{option} needs a whole number from {min} to {max}, not '{Printable(value)}'");
        return n;
    }

    private static string Folder(string value, string option)
    {
        string full = FullPath(value, option);
        if (System.IO.File.Exists(full)) throw new UsageException($"{option} '{Printable(value)}' is a file, not a folder");
        return full;
    }

    private static string File(string value, string option)
    {
        string full = FullPath(value, option);
        if (Directory.Exists(full)) throw new UsageException($"{option} '{Printable(value)}' is a folder, not a file");
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"{option} needs a path ending in .png");
        return full;
    }

    private static string FullPath(string value, string option)
    {
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith('-'))
            throw new UsageException($"{option} needs a path, not '{Printable(value)}'");
        if (value.IndexOf('\0') >= 0) throw new UsageException($"{option} path contains a NUL character");
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} '{Printable(value)}' is not a usable path: {e.Message}");
        }
    }

    private static string Printable(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 80));
        foreach (char c in s.Length > 80 ? s[..80] : s) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    private sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message)
        {
        }
    }
}
