using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The campaign as a player meets it: the game scene's level catalogue played from a fresh start, each level with the
/// idea its file names and the kinds of things it holds.
/// </summary>
public static class CampaignOrder
{
    /// <summary>One level in the order of play.</summary>
    /// <param name="Number">The level number shown to the player (one-based).</param>
    /// <param name="Stop">Where the catalogue stands: platform, path, skipped, shown or completed before.</param>
    /// <param name="Idea">The idea the level file names, or "" when it names none.</param>
    /// <param name="Kinds">What the level holds.</param>
    public sealed record Entry(int Number, LevelCatalogue.LevelStop Stop, string Idea, LevelKinds Kinds)
    {
        /// <summary>The level's path ("Platform 00/Level 01").</summary>
        public string Path => Stop.Path;
    }

    /// <summary>
    /// The first <paramref name="count"/> levels of play of the content loaded in <paramref name="ctx"/>, for a player who
    /// takes SKIP on every level whose number is a multiple of <paramref name="skipEvery"/> (0: never).
    /// </summary>
    public static List<Entry> Of(EngineContext ctx, int count, int skipEvery = 0)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ContentReport content = ContentLoader.EnsureLoaded(ctx);
        var kinds = new Dictionary<string, LevelKinds>(StringComparer.Ordinal);
        var list = new List<Entry>();
        foreach (LevelCatalogue.LevelStop stop in GameSceneBuilder.Catalogue(content).Play(skipEvery).Take(Math.Max(count, 0)))
        {
            if (!kinds.TryGetValue(stop.Path, out LevelKinds? k))
            {
                GameObject? template = ctx.Resources.Load<GameObject>(stop.Path);
                k = template is null ? new LevelKinds() : LevelKinds.Of(template);
                kinds[stop.Path] = k;
            }
            list.Add(new Entry(stop.CurrentLevel + 1, stop, content.Ideas.GetValueOrDefault(stop.Path, ""), k));
        }
        return list;
    }

    /// <summary>
    /// How many levels of play it takes until every level of <paramref name="content"/> was shown and the first repeat
    /// (a level completed before coming round again) is reached, for a player who skips as <paramref name="skipEvery"/>
    /// says; the levels are listed up to and including that repeat. Null when some level is not shown before the first repeat.
    /// </summary>
    public static int? FirstRepeat(ContentReport content, int skipEvery, int maxLevels = 100_000)
    {
        ArgumentNullException.ThrowIfNull(content);
        var unseen = new HashSet<string>(content.Levels, StringComparer.Ordinal);
        int n = 0;
        foreach (LevelCatalogue.LevelStop stop in GameSceneBuilder.Catalogue(content).Play(skipEvery).Take(maxLevels))
        {
            n++;
            if (stop.CompletedBefore) return unseen.Count == 0 ? n : null;
            unseen.Remove(stop.Path);
        }
        return null;
    }
}
