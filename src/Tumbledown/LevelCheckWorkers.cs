using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumbledown.Bot;

namespace Tumbledown;

/// <summary>
/// Plays the levels of a check in several worker processes side by side (the game's single instances are
/// process-wide, so one process plays one level at a time). Each worker reads level paths from its standard input,
/// one per line, plays each with <see cref="LevelCheck.RunOne"/> as the serial check does, and answers one line per
/// level on its standard output. Levels go to whichever worker is free; results come back in the order of the
/// paths, each as soon as those before it are in, so the report reads as a serial run's. A job is a level path, or
/// "SEED\tPATH" to play it with a seed of its own (a check on several seeds).
/// </summary>
public static class LevelCheckWorkers
{
    /// <summary>Start of every result line a worker writes (other output of a worker is passed on to standard error).</summary>
    public const string ResultPrefix = "level-result\t";

    /// <summary>
    /// Plays <paramref name="paths"/> in up to <paramref name="processes"/> workers started from <paramref name="worker"/>
    /// (the program in its worker mode, with the seed, time limit and content of the check). A worker that dies costs
    /// the level it was playing, reported as not won, and is replaced while levels remain.
    /// </summary>
    public static List<LevelCheckResult> Run(IReadOnlyList<string> paths, int processes, Func<ProcessStartInfo> worker, Action<LevelCheckResult>? each = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(worker);
        var results = new LevelCheckResult?[paths.Count];
        var gate = new object();
        int next = 0, reported = 0, restarts = 0;
        int count = Math.Clamp(processes, 1, Math.Max(1, paths.Count));

        // Hands out the next level; null when none is left.
        int? Take()
        {
            lock (gate) return next < paths.Count ? next++ : null;
        }

        void Done(int index, LevelCheckResult r)
        {
            lock (gate)
            {
                results[index] = r;
                while (reported < results.Length && results[reported] is { } ready)
                {
                    each?.Invoke(ready);
                    reported++;
                }
            }
        }

        void Serve()
        {
            while (true)
            {
                int? first = Take();
                if (first is null) return;
                if (!Drive(first.Value))
                {
                    lock (gate)
                        if (restarts++ >= count) break;
                }
                else return;
            }
            // Workers kept dying: the levels left are reported, not played.
            while (Take() is { } left) Done(left, Failed(PathOf(paths[left]), "the check processes kept failing; not played"));
        }

        // One worker process from the level at `index` on, taking more until none is left; false when it died.
        bool Drive(int index)
        {
            Process? p = null;
            try
            {
                ProcessStartInfo start = worker();
                start.RedirectStandardInput = start.RedirectStandardOutput = true;
                start.UseShellExecute = false;
                start.StandardOutputEncoding = Encoding.UTF8;
                p = Process.Start(start) ?? throw new InvalidOperationException("the process did not start");
                p.StandardInput.AutoFlush = true;
                int? current = index;
                while (current is { } i)
                {
                    // Paths go one per line: one that holds a line break cannot be sent.
                    if (paths[i].AsSpan().IndexOfAny('\n', '\r') >= 0)
                    {
                        Done(i, Failed(PathOf(paths[i]), "the level path holds a line break"));
                        current = Take();
                        continue;
                    }
                    p.StandardInput.WriteLine(paths[i]);
                    LevelCheckResult? r = ReadResult(p.StandardOutput, PathOf(paths[i]));
                    if (r is null)
                    {
                        Done(i, Failed(PathOf(paths[i]), $"the check process stopped{ExitText(p)}"));
                        return false;
                    }
                    Done(i, r.Value);
                    current = Take();
                }
                p.StandardInput.Close();
                p.WaitForExit();
                return true;
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Done(index, Failed(PathOf(paths[index]), $"the check process failed: {e.Message}"));
                return false;
            }
            finally
            {
                if (p is not null)
                {
                    try
                    {
                        if (!p.HasExited) p.Kill();
                    }
                    catch (InvalidOperationException)
                    {
                        // already gone
                    }
                    p.Dispose();
                }
            }
        }

        var threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            threads[i] = new Thread(Serve) { IsBackground = true, Name = $"level check worker {i}" };
            threads[i].Start();
        }
        foreach (Thread t in threads) t.Join();
        return results.Select((r, i) => r ?? Failed(PathOf(paths[i]), "not played")).ToList();
    }

    /// <summary>
    /// The levels check on each seed of <paramref name="seeds"/>: every level is played once per seed, the results
    /// in the order of the levels and, for each level, of the seeds.
    /// </summary>
    public static List<LevelCheckResult> RunAll(IReadOnlyList<string> paths, IReadOnlyList<int> seeds, int processes, string? contentDir, Action<LevelCheckResult>? each = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(seeds);
        if (seeds.Count == 1) return RunAll(paths, seeds[0], processes, contentDir, each);
        if (processes <= 1)
        {
            var results = new List<LevelCheckResult>();
            foreach (string path in paths)
                foreach (int seed in seeds)
                    results.AddRange(LevelCheck.RunAll(seed, LevelCheck.DefaultTimeLimit, new[] { path }, each, WallClock));
            return results;
        }
        var jobs = paths.SelectMany(p => seeds.Select(s => Job(s, p))).ToList();
        return Run(jobs, processes, () => Self(seeds[0], contentDir), each);
    }

    /// <summary>The job line that plays <paramref name="path"/> with <paramref name="seed"/>.</summary>
    public static string Job(int seed, string path) => seed.ToString(CultureInfo.InvariantCulture) + "\t" + path;

    // The level path of a job line, without its seed.
    private static string PathOf(string job) => SplitJob(job, 0).Path;

    // A job line's seed (or the worker's own when it names none) and level path.
    private static (int Seed, string Path) SplitJob(string job, int seed)
    {
        int tab = job.IndexOf('\t', StringComparison.Ordinal);
        if (tab > 0 && int.TryParse(job.AsSpan(0, tab), NumberStyles.None, CultureInfo.InvariantCulture, out int own)) return (own, job[(tab + 1)..]);
        return (seed, job);
    }

    /// <summary>
    /// The levels check: in this process when <paramref name="processes"/> is 1 or there is one level, else in that many
    /// workers running this program (with the seed and the content folder, null for the shipped one).
    /// </summary>
    public static List<LevelCheckResult> RunAll(IReadOnlyList<string> paths, int seed, int processes, string? contentDir, Action<LevelCheckResult>? each = null)
    {
        if (processes <= 1 || paths.Count <= 1) return LevelCheck.RunAll(seed, LevelCheck.DefaultTimeLimit, paths, each, WallClock);
        return Run(paths, processes, () => Self(seed, contentDir), each);
    }

    /// <summary>This program started again as a levels check worker.</summary>
    public static ProcessStartInfo Self(int seed, string? contentDir)
        => Worker(new[] { "levels", "check", "--worker", "--seed", seed.ToString(CultureInfo.InvariantCulture) }, contentDir);

    /// <summary>This program started again with <paramref name="command"/> (a worker's command line), on the content folder when one is given.</summary>
    public static ProcessStartInfo Worker(IEnumerable<string> command, string? contentDir)
    {
        ArgumentNullException.ThrowIfNull(command);
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(exe);
        // A worker plays a few levels and exits: instrumenting code for its later tiers costs more than it brings.
        start.Environment["DOTNET_TieredPGO"] = "0";
        // Run through the dotnet host (as in tests), the program's own assembly goes first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(LevelCheckWorkers).Assembly.Location);
        }
        foreach (string a in command) start.ArgumentList.Add(a);
        if (contentDir is not null)
        {
            start.ArgumentList.Add("--content");
            start.ArgumentList.Add(contentDir);
        }
        return start;
    }

    /// <summary>The worker's side: plays each level path read from <paramref name="input"/> and answers one line for each on <paramref name="output"/>; answers the exit code.</summary>
    public static int Serve(TextReader input, TextWriter output, int seed, float timeLimit)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        while (input.ReadLine() is { } line)
        {
            (int own, string path) = SplitJob(line.Trim(), seed);
            if (path.Length == 0) continue;
            output.WriteLine(Format(LevelCheck.RunOne(path, own, timeLimit, WallClock)));
            output.Flush();
        }
        return 0;
    }

    /// <summary>One result as a worker's line: the prefix, then the whole result as JSON (numbers written so that they read back exactly).</summary>
    public static string Format(LevelCheckResult r) => ResultPrefix + JsonSerializer.Serialize(r, Json);

    /// <summary>Reads a worker's line back; null when it is not one.</summary>
    public static LevelCheckResult? Parse(string line)
    {
        if (!line.StartsWith(ResultPrefix, StringComparison.Ordinal)) return null;
        try
        {
            LevelCheckResult r = JsonSerializer.Deserialize<LevelCheckResult>(line.AsSpan(ResultPrefix.Length), Json);
            return r.Path is null || r.Outcome.Reason is null ? null : r;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = false };

    private static readonly Stopwatch Watch = Stopwatch.StartNew();

    // Seconds of wall-clock time, for the limit of a level's play.
    private static double WallClock() => Watch.Elapsed.TotalSeconds;

    // The worker's answer for `path`; lines that are no result go to standard error as they are.
    private static LevelCheckResult? ReadResult(StreamReader from, string path)
    {
        while (from.ReadLine() is { } line)
        {
            if (Parse(line) is { } r && r.Path == path) return r;
            Console.Error.WriteLine(line);
        }
        return null;
    }

    private static LevelCheckResult Failed(string path, string reason) => new(path, new BotOutcome(false, 0f, reason, 0));

    private static string ExitText(Process p)
    {
        try
        {
            return p.WaitForExit(5000) ? $" (exit {p.ExitCode})" : "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }
}
