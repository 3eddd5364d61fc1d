using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>
/// Everything of one editing session, kept by the engine across scene loads (so a test play returns to exactly
/// this): the level model with its undo history, the selection, the armed palette entry, the camera's orbit, the
/// level's file and name, the verification, and the status line. Every edit is a command through
/// <see cref="Execute"/>, and every change of the model writes the draft.
/// </summary>
public sealed partial class EditorSession
{
    private readonly EngineContext ctx;
    private List<EditorEntity> clipboard = new();
    private string? pendingOverwrite;

    /// <summary>The session of an engine (one per engine, made on first use).</summary>
    public static EditorSession For(EngineContext ctx) => ctx.GetOrCreateService(static c => new EditorSession(c));

    private EditorSession(EngineContext ctx)
    {
        this.ctx = ctx;
        Palette = EditorPalette.For(ctx);
        Files = new EditorFiles(ctx.App.PersistentDataPath);
        History.Changed += _ => Changed();
    }

    /// <summary>The level being edited.</summary>
    public EditorLevel Level { get; private set; } = new();

    /// <summary>The edits of this session.</summary>
    public EditHistory History { get; } = new();

    /// <summary>What can be placed.</summary>
    public EditorPalette Palette { get; }

    /// <summary>The data folder's level and draft files.</summary>
    public EditorFiles Files { get; }

    /// <summary>Ids of the selected entities.</summary>
    public HashSet<int> Selection { get; } = new();

    /// <summary>The palette entry a click on the level places, or null.</summary>
    public PaletteEntry? Armed { get; set; }

    /// <summary>The name the level was saved or opened under, or null for a new one.</summary>
    public string? Name { get; private set; }

    /// <summary>The saved file this session edits, and the hash of its bytes when it was opened or last saved.</summary>
    public string? SourceFile { get; private set; }
    public string? SourceHash { get; private set; }

    /// <summary>The status line, and whether it tells of a fault.</summary>
    public string Message { get; private set; } = "";
    public bool MessageIsError { get; private set; }

    /// <summary>The camera's orbit: turn about the level's centre, tilt and distance; the top view looks straight down.</summary>
    public float Yaw = 0f, Pitch = 55f, Distance = 19f;
    public bool TopView;

    /// <summary>True when the session has a level to edit (set by opening or starting one).</summary>
    public bool Active { get; private set; }

    /// <summary>Sets the status line.</summary>
    public void Tell(string message, bool error = false)
    {
        Message = message;
        MessageIsError = error;
        if (error) ctx.Log.Warning("editor: " + message);
        else ctx.Log.Info("editor: " + message);
    }

    /// <summary>Does an edit, keeps it for undo and writes the draft.</summary>
    public void Execute(IEditorCommand command)
    {
        History.Execute(Level, command);
        Report(command.Name);
    }

    /// <summary>Takes back the last edit.</summary>
    public void Undo()
    {
        IEditorCommand? c = History.Undo(Level);
        Report(c is null ? "nothing to undo" : "undid " + c.Name);
        DropGone();
    }

    /// <summary>Does again the last edit undone.</summary>
    public void Redo()
    {
        IEditorCommand? c = History.Redo(Level);
        Report(c is null ? "nothing to redo" : "redid " + c.Name);
        DropGone();
    }

    // What an edit did, unless writing its draft failed: that is what the player needs to hear.
    private void Report(string message)
    {
        if (draftFault is null) Tell(message);
        else Tell(draftFault, error: true);
    }

    private string? draftFault;

    private void DropGone() => Selection.RemoveWhere(id => Level.Find(id) is null);

    private void Changed()
    {
        pendingOverwrite = null;
        WriteDraft();
    }

    /// <summary>Starts a new level on an empty platform of a shape.</summary>
    public void StartNew(CollectTowerData.PlatfromType shape)
    {
        Reset(new EditorLevel { platfromType = shape, RoleOf = Palette.RoleOf }, name: null, source: null, sourceHash: null);
        Tell($"new level on a {(shape == CollectTowerData.PlatfromType.Square ? "square" : "plain")} platform: pick something on the left and click the slab");
        WriteDraft();
    }

    /// <summary>
    /// Opens a level file: one of the data folder's saved levels is edited in place; any other (a shipped level) opens
    /// as a copy, saved under a new name. False with a message when the file can't be read as a level.
    /// </summary>
    public bool Open(string file)
    {
        SavedLevel read = EditorFiles.Read(file);
        if (read.Level is null)
        {
            Tell("can't open " + Path.GetFileName(file) + ": " + read.Fault, error: true);
            return false;
        }
        bool own = string.Equals(Path.GetDirectoryName(Path.GetFullPath(file)), Path.GetFullPath(Files.LevelsFolder), StringComparison.Ordinal)
            && LevelName.Problem(read.Name) is null;
        if (own) Reset(EditorLevel.FromFile(read.Level, Palette.RoleOf), read.Name, Path.GetFullPath(file), EditorFiles.HashFile(file));
        else Reset(EditorLevel.FromFile(read.Level, Palette.RoleOf), null, null, null);
        Tell(own ? $"editing '{read.Name}'" : $"editing a copy of {Path.GetFileNameWithoutExtension(file)}: SAVE keeps it under a name of your own");
        WriteDraft();
        return true;
    }

    /// <summary>Puts the level down (it stays in its draft) so the editor opens on its start card.</summary>
    public void Close()
    {
        CancelVerify();
        Active = false;
    }

    /// <summary>The draft an earlier session left, if any.</summary>
    public EditorDraft? Draft()
    {
        try
        {
            return Files.ReadDraft();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell("the draft can't be read: " + e.Message, error: true);
            return null;
        }
    }

    /// <summary>Takes up the draft an earlier session left; false when there is none.</summary>
    public bool ResumeDraft()
    {
        EditorDraft? d = Draft();
        if (d is null) return false;
        Reset(EditorLevel.FromFile(d.level, Palette.RoleOf), d.name, d.source, d.sourceHash);
        Tell("your draft is back" + (d.name is null ? "" : $": '{d.name}'"));
        return true;
    }

    /// <summary>Forgets the draft (the player chose to start afresh).</summary>
    public void DiscardDraft()
    {
        try
        {
            Files.DeleteDraft();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell("the draft can't be removed: " + e.Message, error: true);
        }
    }

    private void Reset(EditorLevel level, string? name, string? source, string? sourceHash)
    {
        Level = level;
        History.Clear();
        Selection.Clear();
        clipboard = new();
        Armed = null;
        Name = name;
        SourceFile = source;
        SourceHash = sourceHash;
        pendingOverwrite = null;
        Verify?.Cancel();
        Verify = null;
        LastVerify = null;
        Active = true;
    }

    private void WriteDraft()
    {
        if (!Active) return;
        try
        {
            Files.SaveDraft(new EditorDraft { name = Name, source = SourceFile, sourceHash = SourceHash, level = Level.ToFile() });
            draftFault = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            draftFault = DiskMessage("the draft couldn't be written", e) + "; your edits stay open here";
            Tell(draftFault, error: true);
        }
    }

    /// <summary>A file fault as the player reads it (a full disk said so plainly).</summary>
    public static string DiskMessage(string what, Exception e)
        => e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) || e.HResult == 28 || (e.HResult & 0xFFFF) == 0x70
            ? what + ": the disk is full"
            : $"{what}: {e.Message}";

    /// <summary>The selected entities, in level order.</summary>
    public List<EditorEntity> Selected() => Level.Entities.Where(e => Selection.Contains(e.id)).ToList();

    /// <summary>Selects only <paramref name="ids"/>.</summary>
    public void Select(IEnumerable<int> ids)
    {
        Selection.Clear();
        foreach (int id in ids) Selection.Add(id);
    }

    /// <summary>
    /// Places the armed palette entry where the ray meets the level: on top of the entity it meets (centred on the
    /// part it meets), or on the slab
    /// (or level with it around the platform). Snaps to the grid unless <paramref name="free"/>. False when the ray
    /// meets nothing to stand on.
    /// </summary>
    public bool Place(PaletteEntry entry, Vector3 origin, Vector3 direction, bool free)
    {
        float x, z, floor;
        if (EditorGeometry.Pick(Level.Entities, origin, direction, Palette) is { } hit)
        {
            // On top of what the pointer meets: centred on it (Shift: where the pointer meets it).
            Vector3 p = free ? origin + direction * hit.Distance : hit.Box.Center;
            x = EditorGeometry.Snap(p.X, free);
            z = EditorGeometry.Snap(p.Z, free);
            floor = hit.Box.Top;
        }
        else if (EditorGeometry.OnFloor(origin, direction) is { } p)
        {
            x = EditorGeometry.Snap(p.X, free);
            z = EditorGeometry.Snap(p.Z, free);
            floor = EditorGeometry.SurfaceUnder(Level.Entities, x, z, Palette);
        }
        else return false;
        EditorEntity e = Palette.Create(entry, x, floor, z, Level.NewId());
        var add = new AddEntities("place " + entry.Label, new[] { e });
        Execute(add);
        Select(add.Ids);
        return true;
    }

    /// <summary>Changes every selected entity by <paramref name="edit"/> as one edit named <paramref name="name"/>.</summary>
    public bool EditSelected(string name, Func<EditorEntity, bool> edit)
    {
        List<EditorEntity> before = Selected();
        if (before.Count == 0)
        {
            Tell("select something first (click it, or drag a box around it)");
            return false;
        }
        var after = new List<EditorEntity>();
        foreach (EditorEntity e in before)
        {
            EditorEntity copy = e.Clone();
            if (edit(copy)) after.Add(copy);
        }
        if (after.Count == 0) return false;
        Execute(new ReplaceEntities(name, before.Where(b => after.Any(a => a.id == b.id)), after));
        return true;
    }

    /// <summary>Moves the selection by a step on the grid.</summary>
    public bool Nudge(float dx, float dz) => EditSelected("move", e =>
    {
        e.Position += new Vector3(dx, 0f, dz);
        return true;
    });

    /// <summary>Turns the selection about the vertical by <paramref name="degrees"/> (groups and enemy balls do not turn).</summary>
    public bool Rotate(float degrees)
    {
        if (Selected().Count > 0 && Selected().All(e => !e.CanRotate))
        {
            Tell("a tower group or an enemy ball doesn't turn (turn the objects before grouping them)");
            return false;
        }
        return EditSelected($"turn {degrees:+0;-0}°", e =>
        {
            if (!e.CanRotate) return false;
            ref Vector3 rot = ref e.kind == EditorEntity.Kind.Object ? ref e.placed!.rot : ref e.launcher!.rot;
            float y = rot.Y + degrees;
            y = ((y % 360f) + 360f) % 360f;
            rot = rot with { Y = y > 180f ? y - 360f : y };
            return true;
        });
    }

    /// <summary>Grows (+1) or shrinks (-1) the selected objects by a quarter (a twentieth when <paramref name="free"/>), keeping them on what they stand on.</summary>
    public bool Scale(int direction, bool free)
    {
        float step = free ? 0.05f : 0.25f;
        if (Selected().Count > 0 && Selected().All(e => e.kind != EditorEntity.Kind.Object))
        {
            Tell("only objects scale");
            return false;
        }
        return EditSelected(direction > 0 ? "grow" : "shrink", e =>
        {
            if (e.kind != EditorEntity.Kind.Object) return false;
            LevelFile.PlacedObject o = e.placed!;
            Vector3 s = Vector3.Clamp(o.scale + new Vector3(step * direction), new Vector3(0.25f), new Vector3(ContentLimits.MaxScale));
            if (s == o.scale) return false;
            o.pos.Y += (s.Y - o.scale.Y) * Palette.SizeOf(o.prefab).Y / 2f;
            o.scale = s;
            return true;
        });
    }

    /// <summary>Removes the selection.</summary>
    public bool DeleteSelected()
    {
        if (Selection.Count == 0)
        {
            Tell("select something to delete");
            return false;
        }
        Execute(new RemoveEntities($"delete {Selection.Count}", Selection.ToList()));
        Selection.Clear();
        return true;
    }

    /// <summary>Copies the selection.</summary>
    public void Copy()
    {
        clipboard = Selected().Select(e => e.Clone()).ToList();
        Tell(clipboard.Count == 0 ? "select something to copy" : $"copied {clipboard.Count}");
    }

    /// <summary>Pastes what was copied one step to the right, and selects it.</summary>
    public bool Paste()
    {
        if (clipboard.Count == 0)
        {
            Tell("copy something first (Ctrl+C)");
            return false;
        }
        var copies = new List<EditorEntity>();
        foreach (EditorEntity c in clipboard)
        {
            EditorEntity e = c.Clone();
            e.id = Level.NewId() + copies.Count;
            e.Position += new Vector3(1f, 0f, 0f);
            copies.Add(e);
        }
        var add = new AddEntities($"paste {copies.Count}", copies);
        Execute(add);
        Select(add.Ids);
        // The next paste lands one step further on.
        clipboard = copies.Select(e => e.Clone()).ToList();
        return true;
    }

    /// <summary>Makes the selected objects (without motions) one tower group standing on the slab.</summary>
    public bool GroupSelected()
    {
        List<EditorEntity> objects = Selected().Where(e => e.kind == EditorEntity.Kind.Object).ToList();
        if (objects.Count == 0)
        {
            Tell("select the objects to group");
            return false;
        }
        if (objects.Any(o => o.placed!.motion is not null))
        {
            Tell("an object with a motion can't be in a group", error: true);
            return false;
        }
        Vector3 centre = objects.Aggregate(Vector3.Zero, (s, o) => s + o.placed!.pos) / objects.Count;
        var at = new Vector3(EditorGeometry.Snap(centre.X, false), 0f, EditorGeometry.Snap(centre.Z, false));
        var group = new EditorEntity
        {
            id = Level.NewId(),
            kind = EditorEntity.Kind.Group,
            group = new LevelFile.TowerGroup
            {
                name = $"Group {Level.Entities.Count(e => e.kind == EditorEntity.Kind.Group) + 1}",
                pos = at,
                velocityLimit = EditorPalette.DefaultVelocityLimit,
                objects = objects.Select(o =>
                {
                    LevelFile.PlacedObject p = ContentLoader.Copy(o.placed!);
                    p.pos -= at;
                    return p;
                }).ToList(),
            },
        };
        group.group.collider = Palette.ColliderFor(group);
        var add = new AddEntities("add group", new[] { group });
        Execute(new CompoundCommand($"group {objects.Count}", new RemoveEntities("remove", objects.Select(o => o.id)), add));
        Select(add.Ids);
        return true;
    }

    /// <summary>Steps field <paramref name="field"/> of the one selected entity.</summary>
    public bool StepField(int field, int direction)
    {
        if (Selection.Count != 1 || Selected() is not [EditorEntity e]) return false;
        List<PropertyField> fields = EditorProperties.Fields(e, Palette.Materials);
        if (field < 0 || field >= fields.Count) return false;
        PropertyField f = fields[field];
        return EditSelected(f.Label, x =>
        {
            f.Step(x, direction);
            if (x.kind == EditorEntity.Kind.Group) x.group!.collider = Palette.ColliderFor(x);
            return true;
        });
    }

    /// <summary>Sets the platform shape.</summary>
    public void SetShape(CollectTowerData.PlatfromType shape)
    {
        if (Level.platfromType != shape) Execute(new SetPlatformType(shape));
    }
}
