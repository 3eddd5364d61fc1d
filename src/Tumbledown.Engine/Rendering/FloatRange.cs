using Tumbledown.Engine.Platform;

namespace Tumbledown.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds (equal bounds make a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>Converts a constant.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>Draws a value.</summary>
    public float Evaluate(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
