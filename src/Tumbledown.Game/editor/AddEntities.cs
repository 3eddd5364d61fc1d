namespace Tumbledown.Game.editor;

/// <summary>Adds entities at the end of the level (placing, pasting); undone by removing them again.</summary>
public sealed class AddEntities(string name, IReadOnlyList<EditorEntity> added) : IEditorCommand
{
    private readonly List<EditorEntity> added = added.Select(e => e.Clone()).ToList();

    /// <inheritdoc />
    public string Name { get; } = name;

    /// <summary>Ids of the entities added.</summary>
    public IEnumerable<int> Ids => added.Select(e => e.id);

    /// <inheritdoc />
    public void Do(EditorLevel level)
    {
        foreach (EditorEntity e in added) level.Insert(level.Entities.Count, e.Clone());
    }

    /// <inheritdoc />
    public void Undo(EditorLevel level)
    {
        foreach (EditorEntity e in added)
            if (level.IndexOf(e.id) is >= 0 and int i) level.RemoveAt(i);
    }
}
