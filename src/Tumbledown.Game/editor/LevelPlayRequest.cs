using Tumbledown.Engine.Storage;

namespace Tumbledown.Game.editor;

/// <summary>
/// A level played from the editor (a test play) or from MY LEVELS: which resource to play, where to go back to, and
/// the player's preference store, put aside while the play runs on an in-memory copy so no counter is touched.
/// </summary>
public sealed class LevelPlayRequest
{
    /// <summary>Resource path of the level's template.</summary>
    public string Path = "";

    /// <summary>True to go back to the editor, false to the main menu's MY LEVELS.</summary>
    public bool ToEditor;

    /// <summary>The player's own store, put back when the play ends.</summary>
    public PreferenceStore? realPrefs;
}
