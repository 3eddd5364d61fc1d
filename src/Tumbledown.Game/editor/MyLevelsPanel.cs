using System.Globalization;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.editor;

/// <summary>
/// MY LEVELS on the main menu: the levels saved in the data folder's levels/, each with its par and whether it is
/// verified, a page at a time. PLAY plays one as a one-level run (the progress counters stay as they are), EDIT opens
/// it in the editor, RENAME takes a new name typed into the panel, DELETE asks first.
/// </summary>
public sealed class MyLevelsPanel : Behaviour
{
    /// <summary>One row of the list.</summary>
    public sealed class Row
    {
        public GameObject? root;
        public Text? name;
        public Text? info;
    }

    /// <summary>Rows on a page.</summary>
    public const int PageSize = 6;

    public GameObject? panel;
    public Text? message;
    public Text? pageText;
    public GameObject? askRow;
    public Text? askText;
    public readonly List<Row> rows = new();

    /// <summary>The page buttons, shown only when there is more than one page.</summary>
    public readonly List<GameObject> pageArrows = new();

    private List<SavedLevel> levels = new();
    private int first;
    private SavedLevel? renaming, deleting;
    private string typed = "";

    /// <summary>The levels listed.</summary>
    public IReadOnlyList<SavedLevel> Levels => levels;

    /// <summary>The files of the data folder.</summary>
    public EditorFiles Files => new(GameObject.Context.App.PersistentDataPath);

    /// <summary>Shows the list.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        Reload();
    }

    /// <summary>Hides the list.</summary>
    public void Close()
    {
        Cancel();
        panel?.SetActive(false);
    }

    /// <summary>Reads the folder again.</summary>
    public void Reload()
    {
        try
        {
            levels = Files.List();
            Say(levels.Count == 0 ? "No levels yet: CREATE one on the menu." : "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            levels = new();
            Say("The levels folder can't be read: " + e.Message);
        }
        first = Math.Clamp(first, 0, Math.Max(0, (levels.Count - 1) / PageSize * PageSize));
        Show();
    }

    private void Say(string text)
    {
        if (message is not null) message.Value = text;
    }

    /// <summary>Turns the page.</summary>
    public void Page(int d)
    {
        first = Math.Clamp(first + d * PageSize, 0, Math.Max(0, (levels.Count - 1) / PageSize * PageSize));
        Show();
    }

    private SavedLevel? At(int row) => first + row < levels.Count ? levels[first + row] : null;

    /// <summary>Plays the level of a row.</summary>
    public void Play(int row)
    {
        if (At(row) is not { } level) return;
        if (!EditorFlow.PlaySaved(GameObject.Context, level, out string? fault)) Say($"'{level.Name}' can't be played: {fault}");
    }

    /// <summary>Opens the level of a row in the editor.</summary>
    public void Edit(int row)
    {
        if (At(row) is not { } level) return;
        EditorSession session = EditorSession.For(GameObject.Context);
        if (!session.Open(level.File))
        {
            Say(session.Message);
            return;
        }
        EditorFlow.OpenEditor(GameObject.Context);
    }

    /// <summary>Asks for the new name of a row's level (typed, then Enter or OK).</summary>
    public void Rename(int row)
    {
        if (At(row) is not { } level) return;
        Cancel();
        renaming = level;
        typed = level.Name;
        Show();
    }

    /// <summary>Asks whether to delete a row's level.</summary>
    public void Delete(int row)
    {
        if (At(row) is not { } level) return;
        Cancel();
        deleting = level;
        Show();
    }

    /// <summary>Carries out the rename or delete asked for.</summary>
    public void Confirm()
    {
        try
        {
            if (renaming is { } r)
            {
                string to = typed.Trim();
                if (LevelName.Problem(to) is { } bad)
                {
                    Say("Can't rename: " + bad);
                    return;
                }
                if (to != r.Name) Files.Rename(r.Name, to);
                Say($"'{r.Name}' is now '{to}'.");
            }
            else if (deleting is { } d)
            {
                Files.Delete(d.Name);
                Say($"'{d.Name}' deleted.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say(EditorSession.DiskMessage("Couldn't do it", e));
            renaming = deleting = null;
            Show();
            return;
        }
        string said = message?.Value ?? "";
        renaming = deleting = null;
        Reload();
        Say(said);
    }

    /// <summary>Drops the rename or delete asked for.</summary>
    public void Cancel()
    {
        renaming = deleting = null;
        Show();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (renaming is null || panel is not { ActiveInHierarchy: true }) return;
        InputState input = GameObject.Context.Input;
        foreach (char c in input.TypedText)
            if (typed.Length < LevelName.MaxLength && (char.IsLetterOrDigit(c) || c == ' ' || LevelName.Marks.Contains(c))) typed += c;
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        if (input.GetKeyDown(Key.Enter)) Confirm();
        else Show();
    }

    private void Show()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            Row row = rows[i];
            SavedLevel? level = At(i);
            row.root?.SetActive(level is not null);
            if (level is null) continue;
            row.name!.Value = level.Name;
            row.info!.Value = Info(level);
        }
        foreach (GameObject arrow in pageArrows) arrow.SetActive(levels.Count > PageSize);
        if (pageText is not null)
            pageText.Value = levels.Count <= PageSize ? "" : string.Create(CultureInfo.InvariantCulture, $"{first / PageSize + 1} / {(levels.Count + PageSize - 1) / PageSize}");
        askRow?.SetActive(renaming is not null || deleting is not null);
        if (askText is not null)
            askText.Value = renaming is not null ? $"New name: {typed}_" : deleting is not null ? $"Delete '{deleting.Name}'?" : "";
    }

    /// <summary>"par 6 pushes, 12.3 s, VERIFIED", "draft (not verified)" or the file's fault.</summary>
    public static string Info(SavedLevel level)
    {
        if (level.Level is null) return "can't be read: " + level.Fault;
        if (level.Stamp is not { } s) return "draft, not verified";
        string par = string.Create(CultureInfo.InvariantCulture, $"par {s.parPushes} pushes, {s.parSeconds:0.0} s");
        return level.Verified ? $"{par}, VERIFIED ({s.seedsWon}/{s.seeds.Length})" : s.seedsWon > 0 ? $"{par}, changed since it was verified" : "not verified";
    }
}
