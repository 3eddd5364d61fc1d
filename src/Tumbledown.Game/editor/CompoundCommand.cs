namespace Tumbledown.Game.editor;

/// <summary>Several commands done as one edit (grouping objects: remove them and add the group), undone in reverse.</summary>
public sealed class CompoundCommand(string name, params IEditorCommand[] parts) : IEditorCommand
{
    /// <inheritdoc />
    public string Name { get; } = name;

    /// <inheritdoc />
    public void Do(EditorLevel level)
    {
        foreach (IEditorCommand c in parts) c.Do(level);
    }

    /// <inheritdoc />
    public void Undo(EditorLevel level)
    {
        for (int i = parts.Length - 1; i >= 0; i--) parts[i].Undo(level);
    }
}
