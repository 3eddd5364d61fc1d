/*
 * Deletes entities by id, with Do recording the index and clone that Undo later reinserts.
 */
namespace Tumbledown.Game.editor;

/// <summary>Removes entities; undone by putting each back where it stood in the list.</summary>
public sealed class RemoveEntities(string name, IEnumerable<int> ids) : IEditorCommand
{
    private readonly HashSet<int> ids = ids.ToHashSet();
    private readonly List<(int Index, EditorEntity Entity)> removed = new();

    /// <inheritdoc />
    public string Name { get; } = name;

    /// <inheritdoc />
    public void Do(EditorLevel level)
    {
        // A redo fills the list afresh; leftover entries would remove the same indexes twice.
        removed.Clear();
        for (int i = 0; i < level.Entities.Count; i++)
            if (ids.Contains(level.Entities[i].id)) removed.Add((i, level.Entities[i].Clone()));
        // Goes from the highest index down, so removing 3 leaves index 1 valid.
        for (int k = removed.Count - 1; k >= 0; k--) level.RemoveAt(removed[k].Index);
    }

    /// <inheritdoc />
    public void Undo(EditorLevel level)
    {
        // Ascending order matters: 1 must be back before 3 is its old place again.
        foreach ((int index, EditorEntity e) in removed) level.Insert(index, e.Clone());
    }
}
