namespace Tumbledown.Engine.Rendering;

/// <summary>How each particle's billboard looks.</summary>
public enum ParticleRenderShape
{
    /// <summary>A soft round dot.</summary>
    Circle,
    /// <summary>A flat square (confetti, shards).</summary>
    Square,
    /// <summary>A four-pointed glint.</summary>
    Spark,
}
