namespace Tumbledown.Game.replay;

/// <summary>A level's medal, from the pushes of a win against the level's par; stored per level, it only ever rises.</summary>
public enum Medal
{
    /// <summary>Not won yet.</summary>
    None = 0,
    /// <summary>Won.</summary>
    Bronze = 1,
    /// <summary>Won within twice the par.</summary>
    Silver = 2,
    /// <summary>Won at or under the par.</summary>
    Gold = 3,
}
