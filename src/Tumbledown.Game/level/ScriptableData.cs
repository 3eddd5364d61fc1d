namespace Tumbledown.Game.level;

/// <summary>A level asset: the objects of a tower in spawn order. Shared read-only data; spawning never changes it.</summary>
public sealed class ScriptableData
{
    /// <summary>Resource path the asset was loaded from ("Towers/Tower A"), for messages.</summary>
    public string name = "";

    public List<ScriptableItem> itemList = new();
}
