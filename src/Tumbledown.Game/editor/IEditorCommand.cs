namespace Tumbledown.Game.editor;

/// <summary>One edit of a level model that can be done, undone and done again.</summary>
public interface IEditorCommand
{
    /// <summary>What the edit does, for the status line ("Place DestructibleBox", "Move 3").</summary>
    string Name { get; }

    /// <summary>Applies the edit.</summary>
    void Do(EditorLevel level);

    /// <summary>Takes the edit back, leaving the model as it was before <see cref="Do"/>.</summary>
    void Undo(EditorLevel level);
}
