namespace Tumbledown.Game.editor;

/// <summary>The edits of a session, for undo and redo without a limit. A new edit drops what was undone.</summary>
public sealed class EditHistory
{
    private readonly List<IEditorCommand> done = new();
    private readonly List<IEditorCommand> undone = new();

    /// <summary>Called after every change the history makes to the model (do, undo, redo).</summary>
    public event Action<IEditorCommand>? Changed;

    /// <summary>Edits that can be undone.</summary>
    public int UndoCount => done.Count;

    /// <summary>Edits that can be redone.</summary>
    public int RedoCount => undone.Count;

    /// <summary>Does <paramref name="command"/> on <paramref name="level"/> and keeps it for undo.</summary>
    public void Execute(EditorLevel level, IEditorCommand command)
    {
        command.Do(level);
        done.Add(command);
        undone.Clear();
        Changed?.Invoke(command);
    }

    /// <summary>Takes back the last edit; null when there is none.</summary>
    public IEditorCommand? Undo(EditorLevel level) => Move(done, undone, c => c.Undo(level));

    /// <summary>Does again the last edit undone; null when there is none.</summary>
    public IEditorCommand? Redo(EditorLevel level) => Move(undone, done, c => c.Do(level));

    // Takes the last edit of one list, applies it one way and keeps it on the other list.
    private IEditorCommand? Move(List<IEditorCommand> from, List<IEditorCommand> to, Action<IEditorCommand> apply)
    {
        if (from.Count == 0) return null;
        IEditorCommand c = from[^1];
        from.RemoveAt(from.Count - 1);
        apply(c);
        to.Add(c);
        Changed?.Invoke(c);
        return c;
    }

    /// <summary>Forgets every edit (a level opened afresh).</summary>
    public void Clear()
    {
        done.Clear();
        undone.Clear();
    }
}
