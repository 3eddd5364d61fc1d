namespace Tumbledown.Engine.Tweening;

/// <summary>Easing curves of tweens; <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Fast start, slowing to the end (the default).</summary>
    OutQuad,
    /// <summary>Slow start, speeding up.</summary>
    InQuad,
    /// <summary>Slow at both ends.</summary>
    InOutQuad,
    /// <summary>Stronger slow-down towards the end.</summary>
    OutCubic,
    /// <summary>Overshoots a little, then settles.</summary>
    OutBack,
    /// <summary>Gentle slow-down (sine).</summary>
    OutSine,
}
