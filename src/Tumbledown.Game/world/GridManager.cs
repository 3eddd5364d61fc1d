using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>
/// Lays out a floor of block tiles with random heights around its own object, at every second position of a
/// <see cref="rows"/> x <see cref="cols"/> lattice; run while the scene is prepared, not in play.
/// </summary>
public sealed class GridManager : Behaviour
{
    public GameObject? Cube;
    public int rows;
    public int cols;
    public float gridPadding;
    public Vector3 gridSize = Vector3.One;

    /// <summary>Range (min, max) of the random height offset of a tile.</summary>
    public Vector2 randRang;

    public Material[] material_ = Array.Empty<Material>();
    [NotSerialized] public List<GameObject> gridTiles = new();

    /// <summary>(Re)builds the floor: the tiles of the last generation go, the new ones stand at pitch <c>(int)gridSize.x</c>.</summary>
    public void GenerateGrid()
    {
        Transform t = Transform;
        t.Position = new Vector3(0f, t.Position.Y, 0f);
        DestroyGrid();
        gridPadding = MathF.Truncate(gridSize.X);
        float p = gridPadding;
        for (int c = 0; c < cols; c += 2)
        {
            var row = new GameObject("Row " + c, t);
            row.Transform.LocalPosition = Vector3.Zero;
            for (int r = 0; r < rows; r += 2)
            {
                if (Cube is not { IsAlive: true }) continue;
                GameObject tile = Instantiate(Cube, t);
                tile.Transform.SetParent(row.Transform, true);
                tile.Transform.LocalScale = gridSize;
                gridTiles.Add(tile);
                float h = Rng.Range(randRang.X, randRang.Y);
                tile.Transform.Position = new Vector3(p * r, 1f, -p * c);
                tile.Transform.LocalPosition += new Vector3(0f, h, 0f);
                Debug.LogDebug("randValue " + h);
                Debug.LogDebug("randValue " + h / 100f);
                Debug.LogDebug(1f / material_.Length + " > " + h / 100f);
            }
        }
        t.Position = new Vector3(p * (1 - rows) / 2f, 1f, p * (cols - 1) / 2f);
    }

    /// <summary>Re-links each tile to the material of <see cref="material_"/> that carries the name of its current one.</summary>
    public void SetMaterials()
    {
        foreach (GameObject tile in gridTiles)
        {
            MeshRenderer? r = tile is { IsAlive: true } ? tile.GetComponent<MeshRenderer>() : null;
            if (r is null) continue;
            foreach (Material m in material_)
                if (r.SharedMaterial?.Name == m.Name) r.SharedMaterial = m;
        }
    }

    private void DestroyGrid()
    {
        int n = gridTiles.Count;
        for (int i = 0; i < n; i++)
        {
            GameObject first = gridTiles[0];
            gridTiles.RemoveAt(0);
            DestroyImmediate(first);
        }
    }
}
