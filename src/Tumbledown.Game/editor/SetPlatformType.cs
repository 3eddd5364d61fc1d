using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>Sets the platform shape the level is made for.</summary>
public sealed class SetPlatformType(CollectTowerData.PlatfromType to) : IEditorCommand
{
    private CollectTowerData.PlatfromType from;

    /// <inheritdoc />
    public string Name => "Platform " + to;

    /// <inheritdoc />
    public void Do(EditorLevel level)
    {
        from = level.platfromType;
        level.platfromType = to;
        level.Touch();
    }

    /// <inheritdoc />
    public void Undo(EditorLevel level)
    {
        level.platfromType = from;
        level.Touch();
    }
}
