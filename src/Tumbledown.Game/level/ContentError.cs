namespace Tumbledown.Game.level;

/// <summary>A fault in a content file: which file, which field (a JSON path such as "groups[0].velocityLimit") and what is wrong.</summary>
public sealed record ContentError(string File, string Field, string Message)
{
    /// <inheritdoc />
    public override string ToString() => Field.Length == 0 ? $"{File}: {Message}" : $"{File}: {Field}: {Message}";
}
