using System.Globalization;
using System.Text.Json;
using Spectre.Console;
using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown;

/// <summary>
/// "levels stats": every shipped level in the order the player first meets it, with what it holds, the bot's wins,
/// times and pushes over several seeds, a clumsy player's win rate and the difficulty score they give; a table (with
/// a progress bar while the levels are played), a plot of the difficulty curve, and the levels' par for later use.
/// </summary>
public static class LevelStats
{
    /// <summary>Seeds each level is played on when none are given.</summary>
    public const int DefaultSeeds = 5;

    /// <summary>How far the difficulty must rise and fall back (or fall and rise back) at one level to count as a saw-tooth.</summary>
    public const float ToothHeight = 2.5f;

    /// <summary>Kinds of play a worker does: the autoplay bot, or the clumsy player.</summary>
    public const string BotJob = "bot", ClumsyJob = "clumsy";

    /// <summary>Runs the command; answers the exit code (1 when a level is never won by the bot or the content has a fault).</summary>
    public static int Run(ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Worker) return Serve(Console.In, Console.Out);
        // Written to a file or a pipe, the table keeps its columns whole rather than wrapping at 80 characters.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = Math.Max(AnsiConsole.Profile.Width, 180);
        int seeds = options.StatSeeds ?? DefaultSeeds;
        var host = new EngineHost();
        ContentReport content = ContentLoader.EnsureLoaded(host.Context);
        foreach (ContentError e in content.Errors) AnsiConsole.MarkupLineInterpolated($"[red]content error:[/] {e}");
        List<CampaignOrder.Entry> order = FirstMeetings(host.Context, content);
        if (options.Count is int count) order = order.Take(count).ToList();
        if (order.Count == 0)
        {
            Console.Error.WriteLine($"tumbledown: no levels found in {ContentLoader.Root}");
            return 1;
        }

        var jobs = new List<string>();
        foreach (CampaignOrder.Entry e in order)
            for (int s = 1; s <= seeds; s++)
            {
                jobs.Add(Job(BotJob, s, e.Path));
                jobs.Add(Job(ClumsyJob, s, e.Path));
            }
        int processes = Math.Max(1, options.Jobs ?? Math.Max(1, Environment.ProcessorCount / 2));
        var done = new Dictionary<string, BotOutcome>(StringComparer.Ordinal);
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                ProgressTask task = ctx.AddTask($"Playing {order.Count} levels x {seeds} seeds (bot and clumsy player)", maxValue: jobs.Count);
                List<LevelCheckResult> results = LevelCheckWorkers.Run(jobs, processes, () => LevelCheckWorkers.Worker(new[] { "levels", "stats", "--worker" }, options.ContentDir),
                    _ => task.Increment(1));
                foreach (LevelCheckResult r in results) done[r.Path] = r.Outcome;
            });

        List<LevelStat> stats = Collect(order, seeds, done);
        AnsiConsole.Write(Table(stats));
        foreach (string line in Summary(stats)) AnsiConsole.WriteLine(line);
        string plot = options.PlotPath ?? Path.GetFullPath("difficulty.png");
        DifficultyPlot.Write(stats, plot);
        AnsiConsole.WriteLine($"difficulty curve written to {plot}");
        if (options.ParPath is { } par)
        {
            WritePar(stats, par);
            AnsiConsole.WriteLine($"par of {stats.Count(s => s.Par is not null)} levels written to {par}");
        }
        return stats.All(s => s.BotWins > 0) && content.Errors.Count == 0 ? 0 : 1;
    }

    /// <summary>Every shipped level once, in the order of play where the player first meets it.</summary>
    public static List<CampaignOrder.Entry> FirstMeetings(EngineContext ctx, ContentReport content)
    {
        ArgumentNullException.ThrowIfNull(content);
        int n = CampaignOrder.FirstRepeat(content, 0) ?? content.Levels.Count * GameSceneBuilder.PlatformCount;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return CampaignOrder.Of(ctx, n).Where(e => seen.Add(e.Path)).ToList();
    }

    /// <summary>The rows of the table from the runs' outcomes (keyed by their job lines).</summary>
    public static List<LevelStat> Collect(IReadOnlyList<CampaignOrder.Entry> order, int seeds, IReadOnlyDictionary<string, BotOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(done);
        var met = new HashSet<LevelKinds.Kind>();
        var stats = new List<LevelStat>();
        for (int i = 0; i < order.Count; i++)
        {
            CampaignOrder.Entry e = order[i];
            List<LevelKinds.Kind> fresh = e.Kinds.Present.Where(k => k != LevelKinds.Kind.Piece && met.Add(k)).ToList();
            BotOutcome Outcome(string kind, int seed) => done.TryGetValue(Job(kind, seed, e.Path), out BotOutcome o) ? o : new BotOutcome(false, 0f, "not played", 0);
            var bot = Enumerable.Range(1, seeds).Select(s => Outcome(BotJob, s)).ToList();
            var clumsy = Enumerable.Range(1, seeds).Select(s => Outcome(ClumsyJob, s)).ToList();
            stats.Add(new LevelStat(i + 1, e.Number, e.Path, e.Kinds, fresh, bot, clumsy));
        }
        return stats;
    }

    /// <summary>One job line: what plays, on which seed, which level.</summary>
    public static string Job(string kind, int seed, string path) => string.Create(CultureInfo.InvariantCulture, $"{kind}\t{seed}\t{path}");

    /// <summary>The worker's side: plays each job line read from <paramref name="input"/> and answers one result line for each.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        while (input.ReadLine() is { } line)
        {
            string job = line.Trim();
            if (job.Length == 0) continue;
            string[] parts = job.Split('\t');
            BotOutcome outcome;
            if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                outcome = new BotOutcome(false, 0f, "not a stats job", 0);
            else if (parts[0] == BotJob)
                outcome = LevelCheck.RunOne(parts[2], seed).Outcome;
            else if (parts[0] == ClumsyJob)
                outcome = ClumsyPlayer.Play(parts[2], seed);
            else
                outcome = new BotOutcome(false, 0f, "not a stats job", 0);
            output.WriteLine(LevelCheckWorkers.Format(new LevelCheckResult(job, outcome)));
            output.Flush();
        }
        return 0;
    }

    private static Table Table(IReadOnlyList<LevelStat> stats)
    {
        var table = new Table().Border(TableBorder.Rounded);
        foreach (string c in new[] { "#", "level", "file", "pieces", "guards", "hazards", "bot won", "bot s", "pushes", "par", "clumsy", "difficulty", "new" })
            table.AddColumn(new TableColumn(c));
        var inv = CultureInfo.InvariantCulture;
        foreach (LevelStat s in stats)
        {
            string won = s.BotWins == s.Bot.Count ? $"{s.BotWins}/{s.Bot.Count}" : $"[red]{s.BotWins}/{s.Bot.Count}[/]";
            table.AddRow(
                s.Order.ToString(inv), s.Number.ToString(inv), Markup.Escape(s.Path), s.Pieces.ToString(inv), s.Guards.ToString(inv), s.Hazards.ToString(inv),
                won, s.BotSeconds.ToString("0.0", inv), s.BotPushes.ToString("0.0", inv), s.Par?.ToString(inv) ?? "-",
                s.ClumsyWinRate.ToString("0%", inv), s.Difficulty.ToString("0.0", inv), Markup.Escape(string.Join(", ", s.New.Select(LevelKinds.Word))));
        }
        return table;
    }

    /// <summary>The closing lines: the bot's record, the curve by tenths of the campaign, and where it saw-tooths.</summary>
    public static List<string> Summary(IReadOnlyList<LevelStat> stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        if (stats.Count == 0) return lines;
        int seeds = stats.Max(s => s.Bot.Count);
        lines.Add(string.Create(inv, $"{stats.Count} levels; the bot won {stats.Sum(s => s.BotWins)} of {stats.Sum(s => s.Bot.Count)} runs ({stats.Count(s => s.BotWins == s.Bot.Count)} levels on all {seeds} seeds); the clumsy player won {stats.Sum(s => s.Clumsy.Count(o => o.Won))} of {stats.Sum(s => s.Clumsy.Count)} tries"));
        lines.Add(string.Create(inv, $"difficulty: lowest {stats.Min(s => s.Difficulty):0.0}, highest {stats.Max(s => s.Difficulty):0.0}, mean {stats.Average(s => s.Difficulty):0.0}"));
        int tenth = Math.Max(1, (int)Math.Ceiling(stats.Count / 10.0));
        var bands = stats.Chunk(tenth).Select(c => string.Create(inv, $"{c[0].Order}-{c[^1].Order}: {c.Average(s => s.Difficulty):0.0}"));
        lines.Add("mean difficulty by stretch of play: " + string.Join(", ", bands));
        List<string> teeth = SawTeeth(stats);
        lines.Add(teeth.Count == 0
            ? "the curve has no saw-tooth"
            : string.Create(inv, $"saw-tooth at {teeth.Count} levels (a rise or fall of {ToothHeight:0.0} or more that goes straight back): ") + string.Join("; ", teeth));
        return lines;
    }

    /// <summary>
    /// The levels that stand out of the curve: harder (or easier) than both neighbours by <see cref="ToothHeight"/> or
    /// more, leaving out the dip on a level that brings something new (an easy first meeting is meant).
    /// </summary>
    public static List<string> SawTeeth(IReadOnlyList<LevelStat> stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var teeth = new List<string>();
        for (int i = 1; i + 1 < stats.Count; i++)
        {
            float d = stats[i].Difficulty, before = stats[i - 1].Difficulty, after = stats[i + 1].Difficulty;
            bool spike = d - before >= ToothHeight && d - after >= ToothHeight;
            bool dip = before - d >= ToothHeight && after - d >= ToothHeight && stats[i].New.Count == 0;
            if (spike || dip)
                teeth.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{stats[i].Order} ({stats[i].Path}, {(spike ? "spike" : "dip")} {d:0.0} between {before:0.0} and {after:0.0})"));
        }
        return teeth;
    }

    /// <summary>
    /// Writes each level's par (the bot's fewest pushes of a win) to <paramref name="path"/> as a JSON object by level
    /// path, as the game's par table reads it (a win without a push has no par: the table takes 1 to 1000).
    /// </summary>
    public static void WritePar(IReadOnlyList<LevelStat> stats, string path)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var par = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (LevelStat s in stats)
            if (s.Par is int p && p >= 1) par[s.Path] = p;
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(par, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.Write(path, json);
    }
}
