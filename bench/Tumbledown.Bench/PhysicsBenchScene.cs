using System.Numerics;

namespace Tumbledown.Bench;

/// <summary>The layout both physics variants build: ground, columns of boxes, and a heavy ball that runs through them.</summary>
internal static class PhysicsBenchScene
{
    public const float Step = 1f / 50f;
    public const int Rows = 2;
    public const int ColumnsPerRow = 10;
    public const int Height = 10;
    public const float BoxFriction = 0.5f;
    public const float BallRadius = 0.5f;
    public const float BallMass = 20f;
    public static readonly Vector3 BallStart = new(-4f, 0.5f, 0f);
    public static readonly Vector3 BallVelocity = new(25f, 0f, 0f);

    public static int BoxCount => Rows * ColumnsPerRow * Height;

    /// <summary>Centre of box <paramref name="i"/> (columns 1.5 m apart along x, two rows either side of the ball's path).</summary>
    public static Vector3 BoxPosition(int i)
    {
        int level = i % Height;
        int column = i / Height % ColumnsPerRow;
        int row = i / (Height * ColumnsPerRow);
        return new Vector3(column * 1.5f, 0.5f + level, row == 0 ? -0.6f : 0.6f);
    }
}
