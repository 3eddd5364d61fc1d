using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>
/// A verification under way: one bot run per seed, each on a thread of its own with an engine of its own, so the
/// editor keeps running while they play. Results come in as the runs end.
/// </summary>
public sealed class VerifyRun
{
    private readonly float[] progress;
    private readonly SeedResult?[] results;
    private readonly CancellationTokenSource cancel = new();
    private readonly Task[] tasks;

    /// <summary>The level as it was verified, and its hash (what a stamp names).</summary>
    public LevelFile Level { get; }
    public string ContentHash { get; }

    /// <summary>The seeds played.</summary>
    public IReadOnlyList<int> Seeds { get; }

    /// <summary>Starts one run per seed.</summary>
    public VerifyRun(ISeedRunner runner, LevelFile level, IReadOnlyList<int> seeds, float timeLimit)
    {
        Level = ContentLoader.Copy(level);
        ContentHash = VerificationStamp.HashOf(Level);
        Seeds = seeds.ToArray();
        progress = new float[Seeds.Count];
        results = new SeedResult?[Seeds.Count];
        string json = ContentLoader.WriteLevel(Level);
        tasks = new Task[Seeds.Count];
        for (int i = 0; i < Seeds.Count; i++)
        {
            int k = i;
            tasks[k] = Task.Factory.StartNew(() =>
            {
                SeedResult r;
                try
                {
                    r = runner.Run(json, Seeds[k], timeLimit, p => Volatile.Write(ref progress[k], p), cancel.Token);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    r = new SeedResult(Seeds[k], false, "the run stopped on an error: " + e.Message, 0, 0f, null);
                }
                catch (OperationCanceledException)
                {
                    r = new SeedResult(Seeds[k], false, "cancelled", 0, 0f, null);
                }
                Volatile.Write(ref progress[k], 1f);
                Volatile.Write(ref results[k], r);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Part of the whole verification done, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < progress.Length; i++) sum += Math.Clamp(Volatile.Read(ref progress[i]), 0f, 1f);
            return progress.Length == 0 ? 1f : sum / progress.Length;
        }
    }

    /// <summary>True once every run has ended.</summary>
    public bool Done => tasks.All(t => t.IsCompleted);

    /// <summary>The results so far, by seed order (null for a run still playing).</summary>
    public IReadOnlyList<SeedResult?> Results => results.Select(r => Volatile.Read(ref r)).ToArray();

    /// <summary>Waits for every run to end (tests and the command line).</summary>
    public bool Wait(TimeSpan timeout) => Task.WaitAll(tasks, timeout);

    /// <summary>Asks every run still playing to stop.</summary>
    public void Cancel() => cancel.Cancel();

    /// <summary>The stamp of the finished runs: seeds won and the par (fewest pushes of a won run, the quickest run among those).</summary>
    public VerificationStamp Stamp()
    {
        List<SeedResult> won = results.Where(r => r is { Won: true }).Select(r => r!).ToList();
        SeedResult? par = won.OrderBy(r => r.Pushes).ThenBy(r => r.Seconds).FirstOrDefault();
        return new VerificationStamp
        {
            seeds = Seeds.ToArray(),
            seedsWon = won.Count,
            parPushes = par?.Pushes ?? 0,
            parSeconds = par is null ? 0f : MathF.Round(par.Seconds, 2),
            contentHash = ContentHash,
        };
    }

    /// <summary>The recorded run of the par, to watch, or null when no seed was won.</summary>
    public SeedResult? BestWin => results.Where(r => r is { Won: true, Recording: not null }).OrderBy(r => r!.Pushes).ThenBy(r => r!.Seconds).FirstOrDefault();
}
