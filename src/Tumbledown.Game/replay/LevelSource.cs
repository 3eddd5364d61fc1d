using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.replay;

/// <summary>On a level's root: the SHA-256 of the file the level was built from, so a recording names exactly the
/// content it was played on.</summary>
public sealed class LevelSource : Behaviour
{
    /// <summary>SHA-256 of the level file's text (UTF-8), 32 bytes.</summary>
    public byte[] contentHash = Array.Empty<byte>();
}
