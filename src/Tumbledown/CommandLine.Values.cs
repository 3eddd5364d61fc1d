/*
 * Builds the Binding of each kind of value and holds the checks behind them. The work falls in two
 * stages: while parsing, the symbol's custom parser runs the check through Checked, which records
 * a UsageException as a parse error; afterwards Read runs the bindings, which copy the converted
 * values into ProgramOptions. Most options go through Value, while Switch takes no value and
 * Choice and ReplayFile are positional. The path checks share FullPath and only look at what
 * exists, without opening or creating anything.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Tumbledown;

// The kinds of option value and their checks. Each check throws a UsageException whose text is shown as it is.
public static partial class CommandLine
{
    /// <summary>
    /// Changes the symbol in place and returns the same binding, so it can wrap an entry inside a
    /// list. A hidden option is still parsed.
    /// </summary>
    private static Binding Hide(Binding b)
    {
        b.Symbol.Hidden = true;
        return b;
    }

    /// <summary>
    /// Zero arity keeps the next word from being taken as a value: in "--headless true", "true" is
    /// an unexpected argument. The setter is not told a value, so it decides itself what being
    /// given means, as --no-vsync does by storing false.
    /// </summary>
    private static Binding Switch(string name, string help, Action<ProgramOptions> set)
    {
        var option = new Option<bool>(name) { Description = help, Arity = ArgumentArity.Zero };
        return new Binding(option, (r, o) =>
        {
            if (Given(r, option)) set(o);
        });
    }

    /// <summary>
    /// Both bounds are inclusive. The name is passed on to the check because its error text starts
    /// with it.
    /// </summary>
    private static Binding Int(string name, string valueName, string help, int min, int max, Action<ProgramOptions, int> set) =>
        Value(name, valueName, help, v => Int(v, name, min, max), set);

    private static Binding Folder(string name, string valueName, string help, Action<ProgramOptions, string> set) =>
        Value(name, valueName, help, v => Folder(v, name), set);

    private static Binding Png(string name, string valueName, string help, Action<ProgramOptions, string> set) =>
        Value(name, valueName, help, v => File(v, name), set);

    private static Binding Level(string name, string help, Action<ProgramOptions, string> set) =>
        Value(name, "PATH", help, v => LevelPath(v, name), set);

    /// <summary>
    /// The check both validates and converts, so the setter receives a T rather than text.
    /// </summary>
    private static Binding Value<T>(string name, string valueName, string help, Func<string, T> check, Action<ProgramOptions, T> set)
    {
        var option = new Option<T>(name) { Description = help, HelpName = valueName, Arity = ArgumentArity.ExactlyOne };
        option.CustomParser = r => Checked(r, check);
        return new Binding(option, (r, o) =>
        {
            // With a recorded parse error, Read stops in FirstProblem before it applies any
            // binding.
            if (Given(r, option)) set(o, r.GetValue(option)!);
        });
    }

    // A word from a fixed list, given after the command (completed by the shell).
    private static Binding Choice(string name, string help, IReadOnlyList<string> words, Action<ProgramOptions, string> set)
    {
        // The list must not be empty, since its first word is the default. Matching is by exact
        // case, so "BASH" is refused where "bash" is accepted.
        var argument = new Argument<string>(name) { Description = help, Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => words[0] };
        argument.CompletionSources.Add(words.ToArray());
        argument.CustomParser = r => Checked(r, v => words.Contains(v)
            ? v
            : throw new UsageException($"{name} must be one of {string.Join(", ", words)}, not '{Printable(v)}'"));
        // Not guarded by Given, unlike the options: the property is set to the default word even
        // when the argument is left out.
        return new Binding(argument, (r, o) => set(o, r.GetValue(argument) ?? words[0]));
    }

    /// <summary>
    /// Refuses a folder but not a missing file, so the code that opens the replay has to deal with
    /// one.
    /// </summary>
    private static Binding ReplayFile(string name, string help, Action<ProgramOptions, string> set)
    {
        var argument = new Argument<string>(name) { Description = help, Arity = ArgumentArity.ExactlyOne };
        argument.CustomParser = r => Checked(r, v =>
        {
            string full = FullPath(v, name);
            if (Directory.Exists(full)) throw new UsageException($"{name} '{Printable(v)}' is a folder, not a replay file");
            return full;
        });
        return new Binding(argument, (r, o) => set(o, r.GetValue(argument)!));
    }

    /// <summary>
    /// Bridges the checks to the parser. Only UsageException becomes a parse error; any other
    /// exception passes through.
    /// </summary>
    private static T Checked<T>(ArgumentResult r, Func<string, T> check)
    {
        // A missing value is no error here; OptionProblem reports it with the option's value name.
        if (r.Tokens.Count == 0) return default!;
        try
        {
            return check(r.Tokens[0].Value);
        }
        catch (UsageException e)
        {
            r.AddError(e.Message);
            return default!;
        }
    }

    /// <summary>
    /// The library also makes results for options that were not typed, marked Implicit, so a result
    /// alone does not prove that the user gave one.
    /// </summary>
    private static bool Given(System.CommandLine.ParseResult r, Option option) => r.GetResult(option) is { Implicit: false };

    // A level is named by its resource path; it never reaches the file system as given.
    private static string LevelPath(string value, string option)
    {
        // An unknown option after --level, such as --foo, arrives here as its value; the leading
        // '-' exposes it.
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith('-')) throw new UsageException($"{option} needs a level path, not '{Printable(value)}'");
        // Comes before the trim, so a trailing tab or newline is an error instead of being dropped
        // silently.
        foreach (char c in value)
            if (char.IsControl(c)) throw new UsageException($"{option} path contains a control character");
        return value.Trim();
    }

    // The remote-data location: an absolute http(s) address with a host and no user name, kept with a closing '/'.
    private static Uri WebBase(string value)
    {
        // The scheme test also turns away a plain path such as /data, which parses as an absolute
        // file address on Unix.
        if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
            throw new UsageException($"--vel-url needs an http or https address, not '{Printable(value)}'");
        if (uri.UserInfo.Length > 0) throw new UsageException("--vel-url must not hold a user name or password");
        // The closing '/' is added to the end of the whole address, so with a query it would land
        // in the query and not in the path.
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) throw new UsageException("--vel-url must not hold a query or a fragment");
        // Resolving a relative name replaces what follows the last '/': a.json against /data gives
        // /a.json, against /data/ it gives /data/a.json.
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>
    /// Takes IPv4 and IPv6 addresses; a host name such as localhost is refused, as nothing is
    /// looked up.
    /// </summary>
    private static System.Net.IPAddress IpAddress(string value) => System.Net.IPAddress.TryParse(value, out System.Net.IPAddress? ip)
        ? ip
        : throw new UsageException($"--bind needs an IP address such as 127.0.0.1 or 0.0.0.0, not '{Printable(value)}'");

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail. A number too large for
    /// int fails the same way and gets the same range text.
    /// </summary>
    private static int Int(string value, string option, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException($"{option} needs a whole number from {min} to {max}, not '{Printable(value)}'");
        return n;
    }

    private static string Folder(string value, string option)
    {
        string full = FullPath(value, option);
        // Written with its namespace because File alone names a method of this class.
        if (System.IO.File.Exists(full)) throw new UsageException($"{option} '{Printable(value)}' is a file, not a folder");
        return full;
    }

    /// <summary>
    /// The ending is compared without case, so shot.PNG passes. The folder of the path need not
    /// exist.
    /// </summary>
    private static string File(string value, string option)
    {
        string full = FullPath(value, option);
        if (Directory.Exists(full)) throw new UsageException($"{option} '{Printable(value)}' is a folder, not a file");
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"{option} needs a path ending in .png");
        return full;
    }

    private static string JsonFile(string value, string option)
    {
        string full = FullPath(value, option);
        if (Directory.Exists(full)) throw new UsageException($"{option} '{Printable(value)}' is a folder, not a file");
        if (!full.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"{option} needs a path ending in .json");
        return full;
    }

    /// <summary>
    /// Makes the path absolute against the current folder at parse time, so a later change of
    /// folder does not move it.
    /// </summary>
    private static string FullPath(string value, string option)
    {
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith('-'))
            throw new UsageException($"{option} needs a path, not '{Printable(value)}'");
        // Tested first because GetFullPath would throw on it with the runtime's own wording.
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

    /// <summary>
    /// Keeps quoted input to one short line: at most 80 characters, each control character shown as
    /// '?', so a line break or terminal escape has no effect in the message.
    /// </summary>
    private static string Printable(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 80));
        foreach (char c in s.Length > 80 ? s[..80] : s) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    /// <summary>
    /// Private to the class, so it has to be thrown beneath Checked or Read, which turn it into an
    /// error text.
    /// </summary>
    private sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message)
        {
        }
    }
}
