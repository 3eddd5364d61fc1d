using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.world;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Dresses the world around the platforms while the scene is built: two rows of stone pillars of random heights
/// rising out of the water on either side of the platforms' route (a <see cref="GridManager"/> floor each), given
/// stones from a list of rock materials (<see cref="ModelManager"/>). Once built they are plain meshes: nothing in
/// them runs per frame.
/// </summary>
public static class DecorBuilder
{
    /// <summary>Tile positions across (every second one gets a pillar) and along the route.</summary>
    public const int Rows = 4, Cols = 48;

    /// <summary>A pillar's size: the pitch of the lattice comes from its width (5).</summary>
    public static readonly Vector3 PillarSize = new(5.3f, 7f, 5.3f);

    /// <summary>Distance of the nearer pillars from the route's centre line.</summary>
    public const float SideDistance = 11f;

    /// <summary>Where along the route the pillars begin (behind the first platform).</summary>
    public const float StartZ = -25f;

    /// <summary>Height of the grid's root while it generates: tiles come out at 2 - this height (plus their random offset).</summary>
    private const float GenerateHeight = 7.2f;

    /// <summary>Names of the rock materials the pillars are dressed in.</summary>
    public static readonly string[] RockMaterials = { "Rock Light", "Rock", "Rock Dark" };

    /// <summary>Builds the decoration under one root and answers it.</summary>
    public static GameObject Build(MaterialLibrary materials)
    {
        Material[] rocks =
        {
            materials.GetOrAdd(RockMaterials[0], Color.FromBytes(170, 164, 150)),
            materials.GetOrAdd(RockMaterials[1], Color.FromBytes(138, 132, 124)),
            materials.GetOrAdd(RockMaterials[2], Color.FromBytes(104, 100, 98)),
        };
        GameObject tile = GameObject.CreateTemplate("Pillar");
        MeshRenderer look = tile.AddComponent<MeshRenderer>();
        look.Mesh = MeshKind.Cube;
        look.SharedMaterial = rocks[1];

        var root = new GameObject("Decor");
        // The lattice runs +x and -z from its corner; both sides are turned half round so that they run along +z.
        Side(root, "Left Pillars", tile, rocks, -1f);
        Side(root, "Right Pillars", tile, rocks, 1f);

        ModelManager dresser = root.AddComponent<ModelManager>();
        dresser.parent = root.Transform;
        dresser.mat = rocks;
        dresser.ApplyColor();
        return root;
    }

    private static void Side(GameObject root, string name, GameObject tile, Material[] rocks, float side)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.Position = new Vector3(0f, GenerateHeight, 0f);
        GridManager grid = go.AddComponent<GridManager>();
        (grid.Cube, grid.rows, grid.cols, grid.gridSize, grid.randRang, grid.material_) = (tile, Rows, Cols, PillarSize, new Vector2(-1.5f, 1.2f), rocks);
        grid.GenerateGrid();
        grid.SetMaterials();
        // Then the whole side is turned and moved so that its nearer pillars stand SideDistance from the route, from behind the first platform on.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        float near = side < 0f ? grid.gridTiles.Max(t => t.Transform.Position.X) : grid.gridTiles.Min(t => t.Transform.Position.X);
        float start = grid.gridTiles.Min(t => t.Transform.Position.Z);
        go.Transform.Position += new Vector3(side * SideDistance - near, 0f, StartZ - start);
    }
}
