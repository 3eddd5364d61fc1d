using System.Globalization;
using Tumbledown.Bot;

namespace Tumbledown;

/// <summary>
/// The report of a levels check on several seeds: the results of each level come in seed after seed, and once a
/// level's last seed is in, one line says on how many seeds it was won and how long the wins took.
/// </summary>
public sealed class SeededCheckReport
{
    private readonly IReadOnlyList<int> seeds;
    private readonly TextWriter output;
    private readonly List<LevelCheckResult> level = new();
    private int levels, wonEverywhere, plays, wins;

    /// <summary>A report for a check on <paramref name="seeds"/>, written to <paramref name="output"/>.</summary>
    public SeededCheckReport(IReadOnlyList<int> seeds, TextWriter output)
    {
        this.seeds = seeds;
        this.output = output;
    }

    /// <summary>Takes the next result (in the order of the levels, and for each level of the seeds).</summary>
    public void Add(LevelCheckResult r)
    {
        level.Add(r);
        plays++;
        if (r.Outcome.Won) wins++;
        if (level.Count < seeds.Count) return;
        output.WriteLine(Line(level, seeds));
        levels++;
        if (level.All(x => x.Outcome.Won)) wonEverywhere++;
        level.Clear();
    }

    /// <summary>"152 of 152 levels won on all 5 seeds (760 of 760 plays)".</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{wonEverywhere} of {levels} levels won on all {seeds.Count} seeds ({wins} of {plays} plays)");

    /// <summary>
    /// One level's line: "Generic Level/Level 01: won on 5 of 5 seeds in 4.9 to 6.2 s (mean 5.4 s)", with the seeds it
    /// was not won on and why ("NOT won on seed 3: time limit").
    /// </summary>
    public static string Line(IReadOnlyList<LevelCheckResult> results, IReadOnlyList<int> seeds)
    {
        List<float> times = results.Where(r => r.Outcome.Won).Select(r => r.Outcome.Seconds).ToList();
        string head = string.Create(CultureInfo.InvariantCulture, $"{results[0].Path}: won on {times.Count} of {results.Count} seeds");
        if (times.Count > 0)
            head += string.Create(CultureInfo.InvariantCulture, $" in {times.Min():0.0} to {times.Max():0.0} s (mean {times.Average():0.0} s)");
        IEnumerable<string> lost = results.Select((r, i) => (r, i)).Where(x => !x.r.Outcome.Won)
            .Select(x => string.Create(CultureInfo.InvariantCulture, $"NOT won on seed {seeds[x.i]}: {x.r.Outcome.Reason}"));
        string rest = string.Join("; ", lost);
        return rest.Length == 0 ? head : head + "; " + rest;
    }
}
