namespace Tumbledown.Engine.Audio;

/// <summary>How a sound was started.</summary>
public enum AudioPlayKind
{
    /// <summary>An audio source's own clip (Play, or play on enable).</summary>
    Source,
    /// <summary>A one-shot through an audio source.</summary>
    SourceOneShot,
    /// <summary>A one-shot at a world point, without a source.</summary>
    AtPoint,
}
