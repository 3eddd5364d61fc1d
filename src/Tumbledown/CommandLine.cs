using System.CommandLine;
using System.CommandLine.Parsing;

namespace Tumbledown;

/// <summary>
/// The program's command line, on System.CommandLine: the commands and their options are declared in
/// CommandLine.Commands.cs, the value checks in CommandLine.Values.cs. This file turns a parse into
/// <see cref="ProgramOptions"/> or into one error text for the user (the first problem, in argument order).
/// Both "--name value" and "--name=value" are accepted; help ("--help") and completions ("[suggest]") are generated.
/// </summary>
public static partial class CommandLine
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Parser settings: no response files, so an argument starting with '@' is only ever itself.</summary>
    public static ParserConfiguration Configuration { get; } = new() { ResponseFileTokenReplacer = null };

    /// <summary>The root command: the game, with every other command below it.</summary>
    public static RootCommand Root => Tree.Root;

    /// <summary>The options of the game itself, in the order help lists them.</summary>
    public static IReadOnlyList<Option> Options => Tree.Entry(ProgramCommand.Play).Options.Select(b => b.Symbol).OfType<Option>().ToList();

    /// <summary>The options of the "levels check" command.</summary>
    public static IReadOnlyList<Option> LevelsCheckOptions => Tree.Entry(ProgramCommand.LevelsCheck).Options.Select(b => b.Symbol).OfType<Option>().ToList();

    /// <summary>Parses <paramref name="args"/>; answers the options, or an error text for the user.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return Read(Root.Parse(args, Configuration), args);
    }

    /// <summary>
    /// Reads a parse of <paramref name="args"/>: the options it asks for, or the first problem in it. A parse that
    /// asks for help, the version or completions answers options too (<see cref="IsBuiltIn"/> tells it), so the
    /// caller can let System.CommandLine print them.
    /// </summary>
    public static (ProgramOptions? Options, string? Error) Read(ParseResult parsed, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        ArgumentNullException.ThrowIfNull(args);
        var options = new ProgramOptions();
        if (IsCompletion(parsed)) return (options, null);
        try
        {
            CommandEntry? found = Tree.Find(parsed.CommandResult.Command);
            FirstProblem(parsed, args, found);
            if (found is null && IsBuiltIn(parsed)) return (options, null);
            CommandEntry entry = found ?? throw new UsageException($"'{parsed.CommandResult.Command.Name}' is not a command that runs");
            options.Command = entry.Kind;
            foreach (Binding b in entry.Options) b.Apply(parsed, options);
            if (!IsBuiltIn(parsed)) entry.Check?.Invoke(options);
        }
        catch (UsageException e)
        {
            return (null, e.Message);
        }
        return (options, null);
    }

    /// <summary>Whether the parse asks for something System.CommandLine answers itself: help, the version, completions.</summary>
    public static bool IsBuiltIn(ParseResult parsed)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        return parsed.Action is not null and not System.CommandLine.Invocation.ParseErrorAction
            && !ReferenceEquals(parsed.Action, parsed.CommandResult.Command.Action);
    }

    /// <summary>The generated help of the game's own command line (what "--help" prints).</summary>
    public static string Usage()
    {
        var output = new StringWriter();
        Root.Parse(new[] { "--help" }, Configuration).Invoke(new InvocationConfiguration { Output = output, Error = output });
        return output.ToString();
    }

    private static bool IsCompletion(ParseResult parsed)
    {
        foreach (Directive d in Root.Directives)
            if (d is System.CommandLine.Completions.SuggestDirective && parsed.GetResult(d) is not null) return true;
        return false;
    }

    // Throws the first problem of the parse, walking the tokens in the order they were given. The texts are the
    // program's own; System.CommandLine's text is used only for a problem this walk does not know.
    private static void FirstProblem(ParseResult parsed, IReadOnlyList<string> args, CommandEntry? entry)
    {
        List<CommandResult> commands = CommandChain(parsed);
        var values = new HashSet<Token>(ReferenceEqualityComparer.Instance);
        foreach (CommandResult c in commands)
            foreach (SymbolResult child in c.Children)
                if (child is OptionResult or ArgumentResult)
                    foreach (Token t in child.Tokens) values.Add(t);

        Command current = Root;
        bool optionSeen = false;
        var checkedOptions = new HashSet<Option>();
        foreach (Token token in parsed.Tokens)
        {
            switch (token.Type)
            {
                case TokenType.Command:
                    if (optionSeen) throw new UsageException($"unexpected argument '{Printable(token.Value)}' (a command comes before its options)");
                    current = commands.First(c => c.IdentifierToken == token || c.Command.Name == token.Value).Command;
                    break;
                case TokenType.Option:
                    optionSeen = true;
                    OptionResult? result = FindOption(commands, token.Value);
                    if (result is not null && checkedOptions.Add(result.Option)) OptionProblem(parsed, result, args, entry);
                    break;
                case TokenType.DoubleDash:
                    throw new UsageException("unexpected argument '--'");
                case TokenType.Directive:
                    break;
                default:
                    if (!values.Contains(token)) throw new UsageException(Unmatched(current, token.Value));
                    break;
            }
        }
        if (current.Subcommands.Count > 0 && current.Action is null && !IsBuiltIn(parsed))
            throw new UsageException($"{current.Name} needs a command: {string.Join(", ", Visible(current).Select(c => $"{current.Name} {c.Name}"))}");
        foreach (ParseError e in parsed.Errors) throw new UsageException(e.Message);
    }

    private static void OptionProblem(ParseResult parsed, OptionResult result, IReadOnlyList<string> args, CommandEntry? entry)
    {
        Option option = result.Option;
        bool builtIn = option is System.CommandLine.Help.HelpOption or VersionOption;
        if (!builtIn && entry is not null && !entry.Options.Any(b => ReferenceEquals(b.Option, option)))
            throw new UsageException($"{option.Name} is not an option of '{entry.Path}'");
        if (result.IdentifierTokenCount > 1) throw new UsageException($"{option.Name} is given more than once");
        if (option.Arity.MaximumNumberOfValues == 0)
        {
            if (args.Any(a => a.StartsWith(option.Name + "=", StringComparison.Ordinal))) throw new UsageException($"{option.Name} takes no value");
            return;
        }
        if (result.Tokens.Count == 0) throw new UsageException($"{option.Name} needs a value ({option.HelpName})");
        foreach (ParseError e in parsed.Errors)
            if (Within(e.SymbolResult, result)) throw new UsageException(e.Message);
    }

    private static string Unmatched(Command current, string value)
    {
        if (value.StartsWith("--", StringComparison.Ordinal))
        {
            int eq = value.IndexOf('=');
            return $"unknown option '{Printable(eq > 0 ? value[..eq] : value)}'";
        }
        if (current.Subcommands.Count > 0 && current != Root)
            return $"unknown {current.Name} command '{Printable(value)}' (try {string.Join(" or ", Visible(current).Select(c => $"'{current.Name} {c.Name}'"))})";
        return $"unexpected argument '{Printable(value)}'";
    }

    private static IEnumerable<Command> Visible(Command command) => command.Subcommands.Where(c => !c.Hidden);

    // The parsed command and the commands above it, the root first.
    private static List<CommandResult> CommandChain(ParseResult parsed)
    {
        var chain = new List<CommandResult>();
        for (SymbolResult? r = parsed.CommandResult; r is not null; r = r.Parent)
            if (r is CommandResult c) chain.Insert(0, c);
        return chain;
    }

    // The innermost command's option wins: a subcommand may have an option of the same name as the game's own (a
    // switch such as --headless has a result at the root even when it is not given).
    private static OptionResult? FindOption(List<CommandResult> commands, string identifier)
    {
        foreach (CommandResult c in Enumerable.Reverse(commands))
            foreach (SymbolResult child in c.Children)
                if (child is OptionResult o && (o.Option.Name == identifier || o.Option.Aliases.Contains(identifier)))
                    return o;
        return null;
    }

    private static bool Within(SymbolResult? r, SymbolResult ancestor)
    {
        for (; r is not null; r = r.Parent)
            if (ReferenceEquals(r, ancestor)) return true;
        return false;
    }
}
