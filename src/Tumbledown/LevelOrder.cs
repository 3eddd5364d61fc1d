using System.Globalization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown;

/// <summary>"levels order": the campaign as the game plays it from a fresh start, one line per level.</summary>
public static class LevelOrder
{
    /// <summary>Exit code when a shipped level is not shown before the first repeat, or the content has a fault.</summary>
    public const int NotAllShownExitCode = 1;

    /// <summary>
    /// Prints <paramref name="count"/> levels of play (by default up to the first repeat after every level was shown),
    /// then whether every shipped level is shown before the first repeat; returns 0 when it is and the content has no fault.
    /// </summary>
    public static int Print(TextWriter output, int skipEvery, int? count)
    {
        ArgumentNullException.ThrowIfNull(output);
        var host = new EngineHost();
        ContentReport content = ContentLoader.EnsureLoaded(host.Context);
        foreach (ContentError e in content.Errors) output.WriteLine($"content error: {e}");
        int? repeat = CampaignOrder.FirstRepeat(content, skipEvery);
        int n = count ?? repeat ?? content.Levels.Count;
        List<CampaignOrder.Entry> order = CampaignOrder.Of(host.Context, n, skipEvery);
        int width = order.Count == 0 ? 4 : Math.Max(4, order.Max(e => e.Path.Length));
        int ideaWidth = order.Count == 0 ? 4 : Math.Clamp(order.Max(e => e.Idea.Length), 4, 40);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"level",5}  {"file".PadRight(width)}  {"idea".PadRight(ideaWidth)}  kinds"));
        foreach (CampaignOrder.Entry e in order)
        {
            string mark = e.Stop.CompletedBefore ? "  (repeat)" : e.Stop.ShownBefore ? "  (again, skipped before)" : "";
            string skip = e.Stop.Skipped ? "  SKIP" : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{e.Number,5}  {e.Path.PadRight(width)}  {e.Idea.PadRight(ideaWidth)}  {e.Kinds}{skip}{mark}"));
        }
        var distinct = order.Select(e => e.Path).Distinct(StringComparer.Ordinal).Count();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{order.Count} levels listed, {distinct} different files of {content.Levels.Count} shipped"));
        if (repeat is int r)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"every shipped level is shown before the first repeat, at position {r} of play"));
        else
            output.WriteLine("some shipped levels are not shown before the first repeat");
        return repeat is not null && content.Errors.Count == 0 ? 0 : NotAllShownExitCode;
    }
}
