using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>The level being edited as the editor keeps it after every change, to offer back after a crash or a kill.</summary>
public sealed class EditorDraft
{
    /// <summary>The name it was saved or opened under, or null for a new level.</summary>
    public string? name;

    /// <summary>The saved level it edits (its full path), or null.</summary>
    public string? source;

    /// <summary>Hash of that file's bytes when it was opened, to see whether it changed on disk since.</summary>
    public string? sourceHash;

    /// <summary>The level itself.</summary>
    public LevelFile level = new();
}
