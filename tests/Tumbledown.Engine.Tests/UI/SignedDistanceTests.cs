using System.Numerics;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Tests.UI;

public class SignedDistanceTests
{
    private static readonly Vector2[] square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

    [Theory]
    [InlineData(0f, 0f, -1f)]    // centre: one unit from every side
    [InlineData(3f, 0f, 2f)]     // beside a side
    [InlineData(4f, 5f, 5f)]     // beyond a corner: distance to the corner
    [InlineData(0.5f, 0.9f, -0.1f)]
    public void BoxAndPolygonAgreeOnASquare(float x, float y, float expected)
    {
        var p = new Vector2(x, y);
        Assert.Equal(expected, SignedDistance.Box(p, Vector2.One, 0f), 4);
        Assert.Equal(expected, SignedDistance.Polygon(p, square), 4);
        // Wound the other way round, the polygon is the same shape.
        Assert.Equal(expected, SignedDistance.Polygon(p, square.Reverse().ToArray()), 4);
    }

    [Fact]
    public void Rounding_and_segments_measure_what_they_say()
    {
        // A rounded box keeps its sides and cuts its corners to a quarter circle.
        Assert.Equal(2f, SignedDistance.Box(new Vector2(3, 0), Vector2.One, 0.5f), 4);
        Assert.Equal(MathF.Sqrt(2f) * 1.5f - 0.5f, SignedDistance.Box(new Vector2(2, 2), Vector2.One, 0.5f), 4);
        // A rounded polygon is 15 % smaller, grown back by the radius.
        Assert.Equal(-0.85f - 0.1f, SignedDistance.RoundedPolygon(Vector2.Zero, square, 0.1f), 4);
        Assert.Equal(1f, SignedDistance.Segment(new Vector2(0, 1), new Vector2(-1, 0), new Vector2(1, 0)), 4);
        Assert.Equal(2f, SignedDistance.Segment(new Vector2(3, 0), new Vector2(-1, 0), new Vector2(1, 0)), 4);
        Assert.Equal(new[] { 1f, 0.5f, 0f }, new[] { -1f, 0f, 1f }.Select(SignedDistance.Coverage));
    }

    [Fact]
    public void A_painted_mask_is_white_with_the_shape_in_its_alpha_y_up()
    {
        // The upper half of the square: y up, so the top rows (first in the data) are opaque and the bottom ones clear.
        Texture2D mask = SignedDistance.Paint(8, "half", p => p.Y > 0f ? 1f : 0f);
        Assert.Equal(8, mask.Width);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, mask.Data[..4].ToArray());
        Assert.Equal(Engine.Rendering.Color.White, mask.GetPixel(7, 7));
        Assert.Equal(0f, mask.GetPixel(0, 0).A);
        Assert.Throws<ArgumentOutOfRangeException>(() => SignedDistance.Paint(0, "none", _ => 1f));
    }
}
