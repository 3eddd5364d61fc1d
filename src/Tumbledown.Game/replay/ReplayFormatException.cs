namespace Tumbledown.Game.replay;

/// <summary>A replay file that cannot be read; the message says why ("it is truncated", "its checksum does not match").</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
