using System.Globalization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.replay;

namespace Tumbledown.Game.ui;

/// <summary>
/// LEVELS: every level the player has reached, in the order of play, a page at a time: its number, its idea, its set,
/// its medal and best win, PLAY to play it again (the player's place in the campaign is kept) and WATCH for its best
/// replay. The menu's button shows how many medals the player holds.
/// </summary>
public sealed class LevelList : Behaviour
{
    /// <summary>Rows on a page.</summary>
    public const int RowsPerPage = 6;

    /// <summary>One row's parts.</summary>
    public sealed class Row
    {
        /// <summary>The row (hidden past the last level).</summary>
        public GameObject? root;
        /// <summary>"07".</summary>
        public Text? number;
        /// <summary>The level's idea, or its file name.</summary>
        public Text? title;
        /// <summary>Its set and best win.</summary>
        public Text? detail;
        /// <summary>Medal disc.</summary>
        public Image? medal;
        /// <summary>PLAY.</summary>
        public Button? play;
        /// <summary>WATCH.</summary>
        public Button? watch;
    }

    /// <summary>The screen (shown and hidden).</summary>
    public GameObject? screen;

    /// <summary>The rows of a page.</summary>
    public Row[] rows = Array.Empty<Row>();

    /// <summary>"Page 1 / 3".</summary>
    public Text? pageLabel;

    /// <summary>The menu button's medal count.</summary>
    public Text? medalCount;

    private readonly List<(int Number, string Path)> levels = new();
    private int page;

    /// <summary>The levels listed, in the order of play.</summary>
    public IReadOnlyList<(int Number, string Path)> Levels => levels;

    /// <summary>The page shown (from 0).</summary>
    public int Page => page;

    protected override void OnEnable() => CountMedals();

    /// <summary>Opens the list on the page of the latest level.</summary>
    public void Open()
    {
        Fill();
        page = Math.Max(0, (levels.Count - 1) / RowsPerPage);
        ShowPage();
        PanelFlow.Show(screen, true);
    }

    /// <summary>Closes the list.</summary>
    public void Close() => PanelFlow.Show(screen, false);

    /// <summary>The previous page.</summary>
    public void PreviousPage()
    {
        page = Math.Max(0, page - 1);
        ShowPage();
    }

    /// <summary>The next page.</summary>
    public void NextPage()
    {
        page = Math.Min(Math.Max(0, (levels.Count - 1) / RowsPerPage), page + 1);
        ShowPage();
    }

    /// <summary>Plays the level of a row again.</summary>
    public void PlayRow(int row)
    {
        if (Entry(row) is not { } e) return;
        Close();
        LevelRevisit.Begin(e.Path);
    }

    /// <summary>Watches the best win of a row's level.</summary>
    public void WatchRow(int row)
    {
        if (Entry(row) is not { } e || ReplayStore.For(EngineContext.Current).Best(e.Path) is not { } best) return;
        if (ReplayViewer.For(EngineContext.Current)?.Watch(best, $"BEST \u00b7 LEVEL {LevelNumber.Format(e.Number)}") is { } refused)
            GameManager.instance?.massageBox?.ShowMassage(refused);
    }

    /// <summary>Medals held over the listed levels, shown on the menu's button.</summary>
    public int CountMedals()
    {
        Fill();
        int n = levels.Count(l => LevelMedals.Stored(l.Path) != Medal.None);
        if (medalCount is { IsAlive: true }) medalCount.Value = n == 1 ? "1 medal" : n.ToString(CultureInfo.InvariantCulture) + " medals";
        return n;
    }

    private (int Number, string Path)? Entry(int row)
    {
        int i = page * RowsPerPage + row;
        return i >= 0 && i < levels.Count ? levels[i] : null;
    }

    // The levels of the order of play up to the player's level (the kept one while an old level is played again).
    private void Fill()
    {
        levels.Clear();
        if (GameManager.instance?.levelManager is not { IsAlive: true } lm) return;
        int reached = LevelRevisit.Active is not null && int.TryParse(Prefs.GetString(LevelRevisit.Prefix + Constant.CurrLevel), NumberStyles.Integer, CultureInfo.InvariantCulture, out int kept)
            ? kept
            : Prefs.GetInt(Constant.CurrLevel, StoredKeys.CurrentLevelDefault);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelCatalogue.LevelStop stop in lm.Catalogue().Play())
        {
            if (stop.CurrentLevel > reached || stop.CurrentLevel > 100_000) break;
            if (seen.Add(stop.Path)) levels.Add((stop.CurrentLevel + 1, stop.Path));
        }
    }

    private void ShowPage()
    {
        EngineContext ctx = EngineContext.Current;
        ContentReport content = ContentLoader.EnsureLoaded(ctx);
        ReplayStore store = ReplayStore.For(ctx);
        for (int r = 0; r < rows.Length; r++)
        {
            Row row = rows[r];
            (int Number, string Path)? e = Entry(r);
            row.root?.SetActive(e is not null);
            if (e is not { } entry) continue;
            string file = entry.Path[(entry.Path.LastIndexOf('/') + 1)..];
            string set = entry.Path.Contains('/') ? entry.Path[..entry.Path.IndexOf('/')] : "";
            if (row.number is { IsAlive: true }) row.number.Value = LevelNumber.Format(entry.Number);
            if (row.title is { IsAlive: true }) row.title.Value = content.Ideas.TryGetValue(entry.Path, out string? idea) ? idea : file;
            Replay? best = store.Best(entry.Path);
            string bestText = best is null ? "not won yet" : LevelMedals.Line(best.Outcome.Pushes, ParTable.For(ctx).Of(entry.Path), LevelMedals.Stored(entry.Path));
            if (row.detail is { IsAlive: true }) row.detail.Value = $"{set} \u00b7 {file} \u00b7 {bestText}";
            Medal medal = LevelMedals.Stored(entry.Path);
            if (row.medal is { IsAlive: true }) row.medal.Color = medal == Medal.None ? Color.FromBytes(205, 211, 222) : CompletionMedal.ColorOf(medal);
            if (row.watch is { IsAlive: true }) row.watch.Interactable = best is not null;
        }
        int pages = Math.Max(1, (levels.Count + RowsPerPage - 1) / RowsPerPage);
        if (pageLabel is { IsAlive: true }) pageLabel.Value = $"Page {page + 1} / {pages}";
    }
}
