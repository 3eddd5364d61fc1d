using System.Numerics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Lays the children of its object out in rows of <see cref="columns"/> cells, first child top left, whenever their number changes.</summary>
public sealed class ShowcaseGrid : Behaviour
{
    public int columns = 3;
    public Vector2 cell = new(150f, 170f);

    private int laidOut = -1;

    protected override void LateUpdate()
    {
        if (Transform.ChildCount != laidOut) Arrange();
    }

    /// <summary>Places every child in its cell now.</summary>
    public void Arrange()
    {
        int n = Transform.ChildCount;
        int cols = Math.Max(1, columns);
        int rows = (n + cols - 1) / cols;
        for (int i = 0; i < n; i++)
        {
            int row = i / cols, col = i % cols;
            int inRow = Math.Min(cols, n - row * cols);
            float x = (col - (inRow - 1) / 2f) * cell.X;
            float y = ((rows - 1) / 2f - row) * cell.Y;
            Transform.GetChild(i).LocalPosition = new Vector3(x, y, 0f);
        }
        laidOut = n;
    }
}
