/*
 * Mirrors an editor session onto text fields, buttons and images, and holds the little state the
 * screen itself owns: the name being typed, the palette page and the shipped level chosen. Update
 * takes typed characters into the name while typing is on; LateUpdate then calls Refresh, which
 * copies the session's state out through Palette, Inspector and Verification. Button actions such
 * as Arm, TurnPalette and StepShipped just change state, and the next Refresh shows the result.
 * Nothing is drawn from the session until its field is set.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.editor;

/// <summary>
/// The editor's screen: the status line, the level's name field (click it and type; Enter or Escape ends), the
/// palette with the armed entry lit, the selection's values with their arrows, the verification's progress and
/// results, and the start card shown until a level is open.
/// </summary>
public sealed class EditorHud : Behaviour
{
    /// <summary>One row of the selection's values.</summary>
    public sealed class FieldRow
    {
        /// <summary>
        /// Inspector dereferences all three references without a null check on rows it shows, so
        /// they must be filled in before a row joins the list.
        /// </summary>
        public GameObject? root;
        public Text? label;
        public Text? value;
    }

    public EditorSession? session;
    public Text? status;
    public Text? nameField;
    public Text? selection;
    public Text? counts;
    public Text? seeds;
    public Image? progress;
    public GameObject? progressBar;
    public GameObject? watchButton;
    public GameObject? startCard;
    public GameObject? resumeButton;
    public GameObject? noDraft;
    public Text? copyChoice;
    public readonly List<FieldRow> rows = new();
    /// <summary>Palette buttons on a page.</summary>
    public const int PaletteSlots = 24;

    /// <summary>The palette's buttons, its page label, and the page shown.</summary>
    public readonly List<(Button Button, Text Label, Image Face)> slots = new();
    public Text? pageLabel;
    /// <summary>
    /// Index into Pages: 0 is the objects' page, 1 and up are towers. Palette clamps it before
    /// drawing.
    /// </summary>
    public int palettePage;
    /// <summary>
    /// Built on the first call to Pages and then kept, so entries added to the session's palette
    /// afterwards do not appear.
    /// </summary>
    private List<List<PaletteEntry>>? pages;

    /// <summary>Shipped level files the start card can open a copy of, and the one chosen.</summary>
    public List<string> shipped = new();
    /// <summary>
    /// Index into shipped. Refresh reads the list with it unchecked whenever the list is not empty,
    /// so it must stay below the count.
    /// </summary>
    public int shippedChoice;

    /// <summary>True while keys go to the name field.</summary>
    public bool Typing { get; private set; }

    /// <summary>The name typed so far.</summary>
    public string NameText { get; private set; } = "";

    /// <summary>
    /// The session name last seen by Refresh. Comparing against it lets typed text survive from
    /// frame to frame, and lets a new session name replace it.
    /// </summary>
    private string? shownName;
    /// <summary>
    /// True while NameText came from Suggest and nobody has typed or set a name since.
    /// </summary>
    private bool suggested;

    /// <summary>Starts or ends typing into the name field.</summary>
    public void ToggleTyping()
    {
        Typing = !Typing;
        // A name the editor made up gives way to the first thing typed.
        if (Typing && suggested) NameText = "";
        // Cleared after the test above, so text the player typed is kept when the field is clicked
        // again. If typing ends with an empty name, the next Refresh suggests one anew.
        suggested = false;
        if (session is not null) session.Tell(Typing ? "type the level's name, then Enter" : "name: " + NameText);
    }

    /// <summary>Sets the name field.</summary>
    public void SetName(string name)
    {
        NameText = name;
        suggested = false;
    }

    /// <summary>Steps the shipped level the start card would copy.</summary>
    public void StepShipped(int d)
    {
        if (shipped.Count == 0) return;
        // The remainder of a negative number is negative in C#, hence the added count: with 3
        // levels, choice 0 and d = -1 give -1, then 2, then 2.
        shippedChoice = ((shippedChoice + d) % shipped.Count + shipped.Count) % shipped.Count;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Typing) return;
        InputState input = GameObject.Context.Input;
        foreach (char c in input.TypedText)
            if (NameText.Length < LevelName.MaxLength && (char.IsLetterOrDigit(c) || c == ' ' || LevelName.Marks.Contains(c))) NameText += c;
        // Runs after the typed characters are added, so a Backspace in the same frame removes the
        // newest one.
        if (input.GetKeyDown(Key.Backspace) && NameText.Length > 0) NameText = NameText[..^1];
        if (input.GetKeyDown(Key.Enter) || input.BackPressed) ToggleTyping();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();

    /// <summary>Brings every text up to the session.</summary>
    public void Refresh()
    {
        if (session is null) return;
        EditorSession s = session;
        if (startCard is not null) startCard.SetActive(!s.Active);
        if (resumeButton is not null && !s.Active)
        {
            // Looks on the disk on each Refresh while no level is open, so the resume button
            // follows the draft file as it appears or goes.
            resumeButton.SetActive(File.Exists(s.Files.DraftFile));
            noDraft?.SetActive(!resumeButton.ActiveSelf);
        }
        if (copyChoice is not null) copyChoice.Value = shipped.Count == 0 ? "(no shipped levels)" : shipped[shippedChoice];
        // Must come before the suggestion below, so that a level's own name fills an empty field
        // first. A change to null is noted but leaves the text as it is.
        if (s.Name != shownName)
        {
            shownName = s.Name;
            if (s.Name is not null)
            {
                NameText = s.Name;
                suggested = false;
            }
        }
        // Waits until typing ends; otherwise erasing the last character would bring a suggestion
        // back under the player's cursor.
        if (NameText.Length == 0 && !Typing)
        {
            NameText = Suggest(s);
            suggested = true;
        }
        if (status is not null)
        {
            status.Value = s.Message;
            status.Color = s.MessageIsError ? new Color(1f, 0.55f, 0.5f) : Color.White;
        }
        if (nameField is not null) nameField.Value = "Name: " + NameText + (Typing ? "_" : "");
        if (counts is not null)
            counts.Value = string.Create(CultureInfo.InvariantCulture,
                $"{s.Level.Entities.Count} placed, {s.Level.ObjectCount(t => s.Palette.Tower(t)?.itemList.Count ?? 0)} objects, undo {s.History.UndoCount}, redo {s.History.RedoCount}");
        Palette(s);
        Inspector(s);
        Verification(s);
    }

    /// <summary>The palette's pages: the object kinds and the hazards first, then the tower presets.</summary>
    public List<List<PaletteEntry>> Pages(EditorSession s)
    {
        if (pages is not null) return pages;
        // This page is added even when empty, so there is at least one page and the wrap in
        // TurnPalette never divides by zero. It takes the first 24 entries that are not groups.
        pages = new() { s.Palette.Entries.Where(e => e.Kind != EditorEntity.Kind.Group).Take(PaletteSlots).ToList() };
        List<PaletteEntry> towers = s.Palette.Entries.Where(e => e.Kind == EditorEntity.Kind.Group).ToList();
        // 50 towers give pages of 24, 24 and 2, which makes four pages with the objects' page.
        for (int i = 0; i < towers.Count; i += PaletteSlots) pages.Add(towers.Skip(i).Take(PaletteSlots).ToList());
        return pages;
    }

    /// <summary>Shows the next (+1) or previous (-1) page of the palette.</summary>
    public void TurnPalette(int d)
    {
        if (session is null) return;
        int n = Pages(session).Count;
        palettePage = ((palettePage + d) % n + n) % n;
    }

    /// <summary>Arms the entry of a palette button (or puts it down when it was armed).</summary>
    public void Arm(int slot)
    {
        if (session is null) return;
        List<PaletteEntry> page = Pages(session)[palettePage];
        // The slot counts within the page shown; a slot past the end of a short last page does
        // nothing.
        if (slot >= page.Count) return;
        // Compares by reference, which works because the cached pages hold the same entry objects
        // that get armed.
        session.Armed = ReferenceEquals(session.Armed, page[slot]) ? null : page[slot];
    }

    private void Palette(EditorSession s)
    {
        List<List<PaletteEntry>> all = Pages(s);
        palettePage = Math.Clamp(palettePage, 0, all.Count - 1);
        List<PaletteEntry> page = all[palettePage];
        for (int i = 0; i < slots.Count; i++)
        {
            (Button button, Text label, Image face) = slots[i];
            bool on = i < page.Count;
            button.GameObject.SetActive(on);
            if (!on) continue;
            button.Name = "Palette " + page[i].Label;
            // Short replaces the longer word first: "InDestructibleBox" becomes "Guard Box",
            // whereas the other order would leave "InBox". The button's Name keeps the full label.
            label.Value = Short(page[i].Label);
            face.Color = ReferenceEquals(page[i], s.Armed) ? new Color(1f, 0.6f, 0.25f, 0.95f) : new Color(0.07f, 0.1f, 0.18f, 0.7f);
        }
        // With four pages, page 2 reads "TOWERS 2/3"; a single tower page goes unnumbered.
        if (pageLabel is not null)
            pageLabel.Value = palettePage == 0 ? "OBJECTS" : all.Count > 2 ? $"TOWERS {palettePage}/{all.Count - 1}" : "TOWERS";
    }

    /// <summary>A palette entry's label as its button shows it.</summary>
    public static string Short(string label) => label
        .Replace("InDestructible", "Guard ", StringComparison.Ordinal)
        .Replace("Destructible", "", StringComparison.Ordinal)
        .Replace("Hurdle", "Hurdle ", StringComparison.Ordinal);

    private static string Suggest(EditorSession s)
    {
        for (int i = 1; ; i++)
        {
            string name = "My Level " + i.ToString(CultureInfo.InvariantCulture);
            try
            {
                if (!File.Exists(s.Files.FileOf(name))) return name;
            }
            catch (ArgumentException)
            {
                // A name that FileOf rejects ends the search and is returned as it stands.
                return name;
            }
            // Bounds the search: "My Level 1000" is returned even when its file exists.
            if (i > 999) return name;
        }
    }

    private void Inspector(EditorSession s)
    {
        List<EditorEntity> sel = s.Selected();
        // Fields exist for a selection of exactly one, so with none or several the rows are hidden
        // and sel[0] below is not reached.
        List<PropertyField> fields = sel is [EditorEntity one] ? EditorProperties.Fields(one, s.Palette.Materials) : new();
        if (selection is not null)
        {
            selection.Value = sel.Count switch
            {
                0 => s.Armed is { } a ? $"click the platform to place {a.Label} (Esc puts it down)" : "nothing selected",
                1 => Describe(sel[0]),
                _ => $"{sel.Count} selected",
            };
        }
        for (int i = 0; i < rows.Count; i++)
        {
            FieldRow row = rows[i];
            bool on = i < fields.Count;
            row.root!.SetActive(on);
            if (!on) continue;
            row.label!.Value = fields[i].Label;
            row.value!.Value = fields[i].Value(sel[0]);
        }
    }

    private static string Describe(EditorEntity e)
    {
        Vector3 p = e.Position;
        var b = new StringBuilder(e.Label);
        b.Append(CultureInfo.InvariantCulture, $" at ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
        if (e.kind == EditorEntity.Kind.Object)
        {
            // Shows the turn about Y and the X scale alone, as in "DestructibleBox at (1.25, 0.5,
            // 0) turn 15° scale 1".
            Vector3 r = e.placed!.rot, sc = e.placed.scale;
            b.Append(CultureInfo.InvariantCulture, $" turn {r.Y:0}° scale {sc.X:0.##}");
        }
        return b.ToString();
    }

    private void Verification(EditorSession s)
    {
        VerifyRun? running = s.Verify;
        progressBar?.SetActive(running is not null);
        if (running is not null && progress is not null) progress.FillAmount = running.Progress;
        // A run in progress takes the place of the last finished one in the list.
        VerifyRun? shown = running ?? s.LastVerify;
        watchButton?.SetActive(running is null && s.LastVerify?.BestWin is not null);
        if (seeds is null) return;
        if (shown is null)
        {
            seeds.Value = "not verified yet";
            return;
        }
        var b = new StringBuilder();
        b.Append(running is not null ? "verifying..." : s.VerificationCurrent ? "verification" : "verification (level changed since)");
        IReadOnlyList<SeedResult?> results = shown.Results;
        // Results and Seeds share their index; a null result is a seed still without an outcome,
        // listed as "playing".
        for (int i = 0; i < results.Count; i++)
            b.Append('\n').Append(results[i]?.ToString() ?? $"seed {shown.Seeds[i]}: playing");
        // The par waits for the run to end, and needs at least one seed won.
        if (running is null)
        {
            VerificationStamp stamp = shown.Stamp();
            b.Append('\n').Append(stamp.seedsWon > 0 ? $"par {stamp.parPushes} pushes, {stamp.parSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s" : "no par: no seed won");
        }
        seeds.Value = b.ToString();
    }
}
