using System.Text.RegularExpressions;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.level;

// Which level files play can reach: the sets play walks are "Generic Level" and "Platform NN" (one per platform of
// the game scene), each numbered "Level 01", "Level 02", ... with no gap. A file of any other name or place is never
// played, and a gap hides a fault of the set, so both are content faults.
public static partial class ContentLoader
{
    private static readonly Regex levelName = new(@"^Level (?<n>[0-9]+)$", RegexOptions.CultureInvariant);

    /// <summary>The folders of the level sets play reaches, under levels/.</summary>
    public static IEnumerable<string> LevelSets()
    {
        yield return "Generic Level";
        for (int p = 0; p < GameSceneBuilder.PlatformCount; p++) yield return "Platform " + LevelNumber.Format(p);
    }

    /// <summary>The number of a reachable level path ("Platform 00/Level 03" is 3), or null when play can never reach it.</summary>
    public static int? LevelIndex(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0 || !LevelSets().Contains(path[..slash], StringComparer.Ordinal)) return null;
        Match m = levelName.Match(path[(slash + 1)..]);
        if (!m.Success || !int.TryParse(m.Groups["n"].Value, out int n) || n < 1) return null;
        return LevelNumber.Format(n) == m.Groups["n"].Value ? n : null;
    }

    private static bool Reachable(string path, string file, List<ContentError> errors)
    {
        if (LevelIndex(path) is not null) return true;
        errors.Add(new ContentError(file, "", $"play never reaches this file: levels are levels/SET/Level NN.json, numbered from 01 ({string.Join(", ", LevelSets())})"));
        return false;
    }

    // Every set that has levels is numbered from 01 up to its last without a gap; a refused file still holds its number.
    private static void CheckGaps(ContentReport report)
    {
        foreach (string set in LevelSets())
        {
            string prefix = set + "/";
            var numbers = report.LevelFiles.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal))
                .Select(LevelIndex).OfType<int>().ToHashSet();
            if (numbers.Count == 0) continue;
            int last = numbers.Max();
            var missing = Enumerable.Range(1, last).Where(n => !numbers.Contains(n)).ToList();
            if (missing.Count == 0) continue;
            string shown = string.Join(", ", missing.Take(5).Select(n => "Level " + LevelNumber.Format(n) + ".json"))
                + (missing.Count > 5 ? $" and {missing.Count - 5} more" : "");
            report.Errors.Add(new ContentError($"levels/{set}/", "",
                $"no {shown}: a set is numbered from 01 up to its last level (Level {LevelNumber.Format(last)}) without a gap"));
        }
    }
}
