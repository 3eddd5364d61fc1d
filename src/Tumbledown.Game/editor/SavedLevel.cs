using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>A level in the data folder's levels/, as MY LEVELS lists it.</summary>
/// <param name="Name">Its name (the file name without .json).</param>
/// <param name="File">The full path of its file.</param>
/// <param name="Level">The level, or null when the file can't be read as one.</param>
/// <param name="Stamp">The verification saved with it, if any.</param>
/// <param name="Fault">Why the file can't be read, when it can't.</param>
public sealed record SavedLevel(string Name, string File, LevelFile? Level, VerificationStamp? Stamp, string? Fault)
{
    /// <summary>True when the stamp passed and was made for exactly the content the file holds now.</summary>
    public bool Verified => Level is not null && Stamp is { Passed: true } s && s.contentHash == VerificationStamp.HashOf(Level);
}
