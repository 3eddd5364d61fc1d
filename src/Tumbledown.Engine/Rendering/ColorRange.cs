using Tumbledown.Engine.Platform;

namespace Tumbledown.Engine.Rendering;

/// <summary>A colour drawn at random along the blend between two colours (equal colours make a constant).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    /// <summary>Converts a constant colour.</summary>
    public static implicit operator ColorRange(Color c) => new(c, c);

    /// <summary>Draws a colour.</summary>
    public Color Evaluate(RandomSource random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
