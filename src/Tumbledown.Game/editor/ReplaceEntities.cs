namespace Tumbledown.Game.editor;

/// <summary>Changes entities in place (move, turn, scale, a motion, a field): holds each one's record before and after.</summary>
public sealed class ReplaceEntities : IEditorCommand
{
    private readonly List<EditorEntity> before;
    private readonly List<EditorEntity> after;

    /// <summary>An edit from <paramref name="before"/> to <paramref name="after"/> (the same ids, copied).</summary>
    public ReplaceEntities(string name, IEnumerable<EditorEntity> before, IEnumerable<EditorEntity> after)
    {
        Name = name;
        this.before = before.Select(e => e.Clone()).ToList();
        this.after = after.Select(e => e.Clone()).ToList();
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <inheritdoc />
    public void Do(EditorLevel level)
    {
        foreach (EditorEntity e in after) level.Replace(e.Clone());
    }

    /// <inheritdoc />
    public void Undo(EditorLevel level)
    {
        foreach (EditorEntity e in before) level.Replace(e.Clone());
    }
}
