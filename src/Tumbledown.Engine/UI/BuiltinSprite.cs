namespace Tumbledown.Engine.UI;

/// <summary>Shapes drawn in code, for icons and particles.</summary>
public enum BuiltinSprite
{
    /// <summary>A filled circle.</summary>
    Circle,
    /// <summary>A circle outline.</summary>
    Ring,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A triangle pointing right (play).</summary>
    Play,
    /// <summary>Two upright bars (pause).</summary>
    Pause,
    /// <summary>A cog wheel (settings).</summary>
    Gear,
    /// <summary>A dot fading out from its centre (soft particles).</summary>
    SoftDot,
    /// <summary>A four-pointed glint.</summary>
    Spark,
    /// <summary>A gift box.</summary>
    Gift,
    /// <summary>A loudspeaker (sound).</summary>
    Speaker,
}
