namespace Tumbledown.Game.editor;

/// <summary>Asks the next main menu to open MY LEVELS at once (coming back from playing one).</summary>
public sealed class MyLevelsRequest
{
    /// <summary>True once the menu has opened the list.</summary>
    public bool done;
}
