/*
 * Declares the program's command tree and ties each option to the code that writes its value into
 * ProgramOptions. The list methods return Bindings, and CommandTree.Add attaches their symbols to
 * a System.CommandLine command and keeps the same list in a CommandEntry. Tree runs Declare once,
 * on first use. After a parse, Read looks up the entry of the matched command, applies its
 * bindings in list order and runs its check last. Help, completions and the reading of values
 * therefore all rest on the same declarations.
 */
using System.CommandLine;
using System.CommandLine.Help;

namespace Tumbledown;

// The commands of the program and their options. Adding a command is: a member of ProgramCommand, one Add line in
// Declare (with a method that lists its options), and its case in Program.Main. Adding an option is one entry in
// its command's list; rules that involve several options go in the command's check.
public static partial class CommandLine
{
    /// <summary>
    /// Gets the tree as a parameter because it runs inside Tree's static constructor, before
    /// Tree.Root is set. The order of the calls is the order in which subcommands are attached to
    /// their parent.
    /// </summary>
    private static void Declare(CommandTree tree)
    {
        // The empty path stands for the root command, so the game's options are given without a
        // command word.
        tree.Add(ProgramCommand.Play, "", "Push the ball, knock the tower off the platform, and keep clear of the indestructible blocks.",
            GameOptions(), CheckGame);
        // A group gets neither an action nor an entry, so "tumbledown levels" alone ends in an
        // error that lists the commands below it.
        tree.Group("levels", "work with the shipped levels");
        tree.Add(ProgramCommand.LevelsCheck, "levels check",
            "play every shipped level with the autoplay bot and print, per level, whether it was won and the game seconds it took; every content error is printed and a level refused at load counts as not won; exits 1 unless every level is won and the content has no error",
            LevelsCheckArgs());
        tree.Add(ProgramCommand.LevelsOrder, "levels order",
            "print the order in which the game plays the shipped levels from a fresh start: per level its number, the level file it loads, its idea and its kinds of objects; a level shown again is marked; exits 1 when a shipped level is never shown before the first repeat",
            LevelsOrderArgs());
        tree.Add(ProgramCommand.LevelsStats, "levels stats",
            "play every shipped level, in the order a player first meets it, with the autoplay bot and with a clumsy player (seeded random drags) on several seeds, and print per level its pieces, guards and hazards, the bot's wins, time and pushes, its par (fewest pushes), the clumsy player's win rate and a difficulty score, with where the curve saw-tooths; writes the curve as a PNG plot; exits 1 when the bot never wins a level or the content has an error",
            LevelsStatsArgs());
        tree.Add(ProgramCommand.Replay, "replay",
            "play a recorded attempt (a .tdr file from the replays folder of the data folder) again, in a window or with --headless without one, and print how it ended; exits 0 when it ends as recorded, 1 when it does not or its level changed, 2 when the file is not a replay",
            ReplayArgs());
        tree.Add(ProgramCommand.Completion, "completion",
            "print the shell completion script, for example: source <(tumbledown completion bash)",
            CompletionArgs());
        tree.Add(ProgramCommand.ServeRemote, "serve-remote",
            "serve the remote-data files (remote settings, creative groups, apps list, creative images) over HTTP, GET only, until Ctrl+C; the game can then be pointed at it with --vel-url",
            ServeRemoteArgs());
    }

    /// <summary>
    /// A setter runs only when its option was given, so an omitted option leaves the default of
    /// ProgramOptions in place. --width and --height also set SizeGiven, so that "--width 540" can
    /// be told from no size at all although the number equals the default.
    /// </summary>
    private static Binding[] GameOptions() => new[]
    {
        Folder("--data-dir", "DIR", "keep player data (preferences, downloads, logs) in DIR instead of the XDG data folder", (o, v) => o.DataDir = v),
        Switch("--headless", "run without a window (needs --frames)", o => o.Headless = true),
        Int("--frames", "N", "run N frames, then exit", 1, 100_000_000, (o, v) => o.Frames = v),
        Int("--width", "PX", "window width in pixels (default 540)", 64, 16384, (o, v) => { o.Width = v; o.SizeGiven = true; }),
        Int("--height", "PX", "window height in pixels (default 960)", 64, 16384, (o, v) => { o.Height = v; o.SizeGiven = true; }),
        Switch("--fullscreen", "start in fullscreen", o => o.Fullscreen = true),
        Switch("--no-vsync", "do not wait for the display's vertical sync", o => o.VSync = false),
        Level("--level", "play one stored level, e.g. \"Generic Level/Level 01\", instead of opening the menu", (o, v) => o.LevelPath = v),
        Content(),
        Png("--screenshot", "PATH", "write the last frame as a PNG image to PATH (needs --frames)", (o, v) => o.ScreenshotPath = v),
        Value("--vel-url", "URL", "download the remote settings, creatives and apps list from URL (http or https) instead of the embedded server", WebBase, (o, v) => o.VelUrl = v),
        Value("--ads", "MODE", "how the local sample ads answer: fill (default), no-fill or fail", AdFill, (o, v) => o.AdFill = v),
    };

    /// <summary>
    /// Port 0 is inside the accepted range because it has a meaning of its own here. --root is
    /// refused only when it names an existing file; a folder that does not exist passes this stage.
    /// </summary>
    private static Binding[] ServeRemoteArgs() => new[]
    {
        Int("--port", "N", "port to listen on (default 8080; 0 picks a free one)", 0, 65535, (o, v) => o.Port = v),
        Folder("--root", "DIR", "serve the files of DIR instead of the shipped sample files", (o, v) => o.RemoteRoot = v),
        Value("--bind", "ADDRESS", "address to listen on (default 127.0.0.1; 0.0.0.0 serves other machines)", IpAddress, (o, v) => o.Bind = v),
    };

    /// <summary>
    /// Used as the check of --ads: the exception thrown here is caught by Checked and becomes a
    /// parse error, which is why the option's name can be fixed in the text.
    /// </summary>
    private static Sdk.Ads.AdFill AdFill(string value) => Sdk.Ads.AdSettings.TryParseFill(value, out Sdk.Ads.AdFill fill)
        ? fill
        : throw new UsageException($"--ads needs fill, no-fill or fail, not '{Printable(value)}'");

    /// <summary>
    /// Runs after all bindings were applied, so the order of the options on the command line does
    /// not matter, and is skipped when help or the version was asked for. Frames can be 0 only when
    /// --frames was left out, since that option accepts 1 or more. The first broken rule is the one
    /// reported: "--headless --screenshot a.png" complains about --frames, and only with --frames
    /// 10 added does it reach the rule about the window.
    /// </summary>
    private static void CheckGame(ProgramOptions o)
    {
        if (o.Headless && o.Frames == 0) throw new UsageException("--headless needs --frames N");
        if (o.ScreenshotPath is not null && o.Frames == 0) throw new UsageException("--screenshot needs --frames N");
        if (o.Headless && o.ScreenshotPath is not null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.Headless && (o.Fullscreen || !o.VSync)) throw new UsageException("--fullscreen and --no-vsync need a window; leave out --headless");
    }

    /// <summary>
    /// --worker is hidden from help but still parsed, because the processes that --jobs starts are
    /// given it.
    /// </summary>
    private static Binding[] LevelsCheckArgs() => new[]
    {
        Int("--seed", "N", "seed of every level's engine (default 1)", 0, int.MaxValue, (o, v) => o.Seed = v),
        Int("--seeds", "N", "play every level on N seeds, from --seed up (default 1); a level counts as won when it is won on every one", 1, 1000, (o, v) => o.Seeds = v),
        Level("--level", "check only this level, e.g. \"Generic Level/Level 01\"", (o, v) => o.LevelPath = v),
        Content(),
        Int("--jobs", "N", "play the levels in N processes side by side (default: one per core; 1: one after another in this process)", 1, 1024, (o, v) => o.Jobs = v),
        Hide(Switch("--worker", "play the level paths read from standard input, one result line each (used by --jobs)", o => o.Worker = true)),
    };

    /// <summary>
    /// 0 is a real value for --skip-every, meaning never, while --count starts at 1: the only way
    /// to ask for the unlimited list is to leave it out.
    /// </summary>
    private static Binding[] LevelsOrderArgs() => new[]
    {
        Int("--skip-every", "N", "the player takes SKIP on every level whose number is a multiple of N (default 0: never)", 0, 1000, (o, v) => o.SkipEvery = v),
        Int("--count", "N", "list N levels (default: until every shipped level was shown, and on to the first repeat)", 1, 100_000, (o, v) => o.Count = v),
        Content(),
    };

    /// <summary>
    /// --seeds lands in StatSeeds here and in Seeds for "levels check", so the two commands can
    /// keep different defaults in one ProgramOptions. --write-par calls Value directly, with a
    /// lambda that hands JsonFile the option name for its error texts.
    /// </summary>
    private static Binding[] LevelsStatsArgs() => new[]
    {
        Int("--seeds", "N", "play each level on seeds 1 to N, with the bot and with the clumsy player (default 5)", 1, 100, (o, v) => o.StatSeeds = v),
        Int("--count", "N", "only the first N levels of play", 1, 100_000, (o, v) => o.Count = v),
        Png("--plot", "PATH", "write the difficulty curve to PATH (default difficulty.png in the current folder)", (o, v) => o.PlotPath = v),
        Value("--write-par", "PATH", "write each level's par (the bot's fewest pushes of a win) to PATH as JSON, e.g. content/par.json", v => JsonFile(v, "--write-par"), (o, v) => o.ParPath = v),
        Content(),
        Int("--jobs", "N", "play in N processes side by side (default: half the cores)", 1, 1024, (o, v) => o.Jobs = v),
        Hide(Switch("--worker", "play the jobs read from standard input, one result line each (used by --jobs)", o => o.Worker = true)),
    };

    /// <summary>
    /// --headless sets the same property as the game's switch, but this command has no check, so it
    /// does not need --frames. The file is positional and required.
    /// </summary>
    private static Binding[] ReplayArgs() => new[]
    {
        ReplayFile("FILE", "the replay file", (o, v) => o.ReplayFile = v),
        Switch("--headless", "play it without a window, as fast as it goes", o => o.Headless = true),
        Content(),
    };

    /// <summary>
    /// Makes a new Option on every call. Each command needs its own, since a given option is
    /// matched to its command's entry by reference.
    /// </summary>
    private static Binding Content() =>
        Folder("--content", "DIR", "load the levels, towers and materials from DIR instead of the shipped content", (o, v) => o.ContentDir = v);

    /// <summary>
    /// The default is the first word of ShellCompletion.Shells, so the help text holds only while
    /// bash leads that list.
    /// </summary>
    private static Binding[] CompletionArgs() => new[]
    {
        Choice("shell", "the shell to complete in (default bash)", ShellCompletion.Shells, (o, v) => o.Shell = v),
    };

    /// <summary>The examples that close the game's help.</summary>
    internal const string Examples =
        "Examples:\n" +
        "  tumbledown                          play in a window\n" +
        "  tumbledown --headless --frames 600  run ten seconds of game time without a window\n" +
        "  tumbledown --frames 120 --screenshot shot.png\n" +
        "  tumbledown --headless --level \"Generic Level/Level 01\" --frames 300\n" +
        "  tumbledown levels check --seed 7\n" +
        "  tumbledown levels check --jobs 1    check the levels one after another in one process\n" +
        "  tumbledown levels check --seeds 5   win every level on seeds 1 to 5\n" +
        "  tumbledown levels order --skip-every 5   the order of play of a player who skips every fifth level\n" +
        "  tumbledown levels stats --write-par content/par.json   the difficulty curve and the levels' par\n" +
        "  tumbledown replay best.tdr --headless   check that a recorded attempt plays again as it ended\n" +
        "  tumbledown serve-remote --port 8080   serve the remote-data files\n" +
        "  tumbledown --vel-url http://127.0.0.1:8080/\n" +
        "  source <(tumbledown completion bash)  complete the commands and options in bash\n";

    // One option or argument of a command and how its value lands in ProgramOptions.
    private sealed record Binding(Symbol Symbol, Action<System.CommandLine.ParseResult, ProgramOptions> Apply)
    {
        /// <summary>
        /// Null for a positional argument, which therefore never matches when an option is looked
        /// up among the bindings.
        /// </summary>
        public Option? Option => Symbol as Option;
    }

    // One runnable command: where it sits, what it runs, its options and the rules that involve several of them.
    private sealed record CommandEntry(Command Command, ProgramCommand Kind, string Path, IReadOnlyList<Binding> Options, Action<ProgramOptions>? Check);

    // The commands, built once from Declare.
    private static class Tree
    {
        public static readonly RootCommand Root;
        private static readonly CommandTree Commands;

        /// <summary>
        /// The runtime runs this once, before the first access to Tree, so readers of Root or
        /// Commands see the finished tree.
        /// </summary>
        static Tree()
        {
            Commands = new CommandTree();
            Declare(Commands);
            Root = Commands.Root;
        }

        /// <summary>
        /// Null for a command that only groups others; Read turns that into a usage error unless
        /// help was asked for.
        /// </summary>
        public static CommandEntry? Find(Command command) => Commands.Entries.FirstOrDefault(e => ReferenceEquals(e.Command, command));

        /// <summary>
        /// Throws when the kind has no Add call in Declare.
        /// </summary>
        public static CommandEntry Entry(ProgramCommand kind) => Commands.Entries.First(e => e.Kind == kind);
    }

    /// <summary>
    /// Keeps two views of the commands: the nested one under Root, which the parser walks, and the
    /// flat Entries, from which values are read. Add writes to both, Group only to the first.
    /// </summary>
    private sealed class CommandTree
    {
        public RootCommand Root { get; } = new() { HelpName = "tumbledown" };

        public List<CommandEntry> Entries { get; } = new();

        public CommandTree()
        {
            // RootCommand brings its help and version options along. Only their actions are
            // replaced, and the generated help action is handed to the new one. IsBuiltIn still
            // recognises them, since it only asks whether the parse's action differs from the
            // command's own.
            foreach (Option o in Root.Options)
            {
                if (o is HelpOption help && help.Action is HelpAction generated) help.Action = new HelpWithExamples(generated);
                if (o is VersionOption version) version.Action = new VersionAction();
            }
        }

        // A command that only holds others ("levels").
        public void Group(string path, string description) => Find(path, description);

        /// <summary>
        /// Attaches the options to the command at the path, creating it if needed, and records the
        /// entry. The list order is also the order of positional arguments and of the later Apply
        /// calls. A null check means no rule spans several options.
        /// </summary>
        public void Add(ProgramCommand kind, string path, string description, Binding[] options, Action<ProgramOptions>? check = null)
        {
            Command command = Find(path, description);
            foreach (Binding b in options)
            {
                if (b.Symbol is Option o) command.Options.Add(o);
                else if (b.Symbol is Argument a) command.Arguments.Add(a);
            }
            // The program dispatches on ProgramOptions.Command; this action only marks the command as runnable.
            command.SetAction(_ => 0);
            // The root's empty path is replaced by the program name because error texts quote it,
            // as in "is not an option of 'tumbledown'".
            Entries.Add(new CommandEntry(command, kind, path.Length == 0 ? "tumbledown" : path, options, check));
        }

        /// <summary>
        /// Walks down from the root one name at a time, creating what is missing. For "levels
        /// check" after the group "levels", the first round finds the group and leaves its
        /// description alone, and the second creates "check" with the description given.
        /// </summary>
        private Command Find(string path, string description)
        {
            Command at = Root;
            // Splitting an empty path would give one empty name rather than none, so the root is
            // answered before the loop.
            if (path.Length == 0)
            {
                Root.Description = description;
                return Root;
            }
            string[] names = path.Split(' ');
            for (int i = 0; i < names.Length; i++)
            {
                Command? next = at.Subcommands.FirstOrDefault(c => c.Name == names[i]);
                if (next is null)
                {
                    // A parent created on the way has no description yet; a later call that names
                    // it as its last word fills it in below.
                    next = new Command(names[i], i == names.Length - 1 ? description : null);
                    at.Subcommands.Add(next);
                }
                else if (i == names.Length - 1)
                {
                    next.Description = description;
                }
                at = next;
            }
            return at;
        }
    }
}
