/*
 * Checks the two pieces that decorate a scene: a grid that lays out tiles from a template, and a
 * dresser that gives models random materials. The tile tests build a grid with the private helper,
 * call GenerateGrid and compare the tiles with positions worked out by hand; SetMaterials is
 * called only after that, because it works on the tiles already made. A third test runs a whole
 * level and measures the finished decoration against the builder's own constants. Random heights
 * and materials are checked by range or membership, not by exact value.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Hazards;

/// <summary>The grid floor and the model dresser that prepare the scene's decoration.</summary>
public class DecorBuilderTests
{
    /// <summary>
    /// Returns a grid that is set up but not yet generated. Its start at height -4 matters to the
    /// height check, because GenerateGrid places the tiles first and moves the grid afterwards. The
    /// material list holds a single entry, so a random draw from it has a known result.
    /// </summary>
    private static GridManager Grid(int rows, int cols, float size)
    {
        var tile = GameObject.CreateTemplate("Tile");
        tile.AddComponent<MeshRenderer>().SharedMaterial = new Material("Stone", Color.White);
        GridManager grid = new GameObject("Grid").AddComponent<GridManager>();
        grid.Transform.Position = new Vector3(5f, -4f, 5f);
        (grid.Cube, grid.rows, grid.cols, grid.gridSize, grid.randRang) = (tile, rows, cols, new Vector3(size, 1f, size), new Vector2(-1f, 1f));
        grid.material_ = new[] { new Material("Stone", Color.Black) };
        return grid;
    }

    [Fact]
    public void Tiles_stand_at_every_second_lattice_place_of_whole_pitch_with_heights_in_range()
    {
        EngineHost host = NewHost();
        foreach ((float size, float pitch) in new[] { (2.7f, 2f), (-2.7f, -2f) })
        {
            GridManager grid = Grid(4, 3, size);
            grid.GenerateGrid();
            // The pitch is the tile size cut towards zero: 2.7 gives 2 and -2.7 gives -2, where
            // rounding down would give -3.
            Assert.Equal(pitch, grid.gridPadding);
            // Of 4 by 3 places only the even ones are filled, 0 and 2 each way, so 2 * 2 = 4 tiles
            // under two row objects.
            Assert.Equal(4, grid.gridTiles.Count);
            Assert.Equal(2, grid.Transform.ChildCount);
            // The grid centres itself from its counts: X is -pitch * (4 - 1) / 2 and Z is pitch *
            // (3 - 1) / 2, so pitch 2 gives (-3, 1, 2).
            Assert.Equal(new Vector3(pitch * -3f / 2f, 1f, pitch), grid.Transform.Position);
            // The order counts too, with the X index moving fastest. For pitch 2 the places are
            // (-3, 2), (1, 2), (-3, -2) and (1, -2).
            var expected = new[] { (0, 0), (2, 0), (0, 2), (2, 2) }.Select(rc => new Vector2(pitch * rc.Item1, -pitch * rc.Item2) + new Vector2(grid.Transform.Position.X, grid.Transform.Position.Z));
            Assert.Equal(expected, grid.gridTiles.Select(t => new Vector2(t.Transform.Position.X, t.Transform.Position.Z)));
            // Placed at height 1 while the grid stood at -4, then carried up with the grid to 1: 6, plus -1..1.
            Assert.All(grid.gridTiles, t => Assert.InRange(t.Transform.Position.Y, 5f, 7f));
            Assert.All(grid.gridTiles, t => Assert.Equal(new Vector3(size, 1f, size), t.Transform.LocalScale));
            grid.SetMaterials();
            Assert.All(grid.gridTiles, t => Assert.Same(grid.material_[0], t.GetComponent<MeshRenderer>()!.SharedMaterial));
        }
    }

    [Fact]
    public void Generating_again_replaces_the_tiles_and_leaves_the_old_rows_and_no_columns_build_nothing()
    {
        EngineHost host = NewHost();
        GridManager grid = Grid(4, 3, 2f);
        grid.GenerateGrid();
        List<GameObject> first = grid.gridTiles.ToList();
        grid.GenerateGrid();
        // No tick has run since the second call, so the old tiles must be gone by the time
        // GenerateGrid returns.
        Assert.All(first, t => Assert.False(t.IsAlive));
        Assert.Equal(4, grid.gridTiles.Count);
        Assert.Equal(4, grid.Transform.ChildCount); // two empty rows of the first generation stay

        GridManager none = Grid(4, 0, 2f);
        none.GenerateGrid();
        Assert.Empty(none.gridTiles);
        // Even with no tile to place the grid is moved by the same formula, and zero columns give
        // Z = 2 * (0 - 1) / 2 = -1.
        Assert.Equal(new Vector3(2f * -3f / 2f, 1f, 2f * -1f / 2f), none.Transform.Position);
    }

    [Fact]
    public void The_scene_is_dressed_with_pillars_beside_the_route_in_rock_materials_and_none_near_a_platform()
    {
        var (host, _) = RunLevel("Generic Level/Level 01");
        GameObject decor = host.Context.FindByName("Decor")!;
        MeshRenderer[] pillars = decor.GetComponentsInChildren<MeshRenderer>();
        // Two grids of every second place. The whole-number halves match that layout only while
        // Rows and Cols are even: 3 columns would fill places 0 and 2, but 3 / 2 is 1.
        Assert.Equal(2 * (scenes.DecorBuilder.Rows / 2) * (scenes.DecorBuilder.Cols / 2), pillars.Length);
        Assert.All(pillars, p => Assert.Contains(p.SharedMaterial!.Name, scenes.DecorBuilder.RockMaterials));
        Assert.True(pillars.Select(p => p.SharedMaterial).Distinct().Count() > 1);
        // Measures the pillar's inner face, its distance from the centre line less half its width,
        // so a wide pillar cannot reach in towards the route.
        Assert.All(pillars, p => Assert.True(MathF.Abs(p.Transform.Position.X) - p.Transform.LossyScale.X / 2f >= scenes.DecorBuilder.SideDistance - 3f, $"{p.Transform.Position}"));
        Assert.All(pillars, p => Assert.InRange(p.Transform.Position.Y + p.Transform.LossyScale.Y / 2f, -4f, 0f)); // tops about the water line
    }

    [Fact]
    public void The_model_dresser_draws_a_material_from_its_list_for_every_active_mesh()
    {
        EngineHost host = NewHost();
        var root = new GameObject("Models");
        var list = new[] { new Material("A", Color.White), new Material("B", Color.Black), new Material("C", Color.Clear) };
        // Thirty meshes make it very unlikely that one of the three materials is never drawn: with
        // even odds, about 3 * (2/3)^30, or 2 in 100,000.
        var meshes = Enumerable.Range(0, 30).Select(i => new GameObject("M" + i, root.Transform).AddComponent<MeshRenderer>()).ToList();
        var hidden = new GameObject("Hidden", root.Transform);
        // Only the inactive object separates dressing the active meshes from dressing all of them;
        // its renderer must keep its null material.
        hidden.SetActive(false);
        MeshRenderer off = hidden.AddComponent<MeshRenderer>();
        ModelManager dresser = root.AddComponent<ModelManager>();
        (dresser.parent, dresser.mat) = (root.Transform, list);
        dresser.ApplyColor();
        Assert.All(meshes, m => Assert.Contains(m.SharedMaterial, list));
        Assert.Equal(3, meshes.Select(m => m.SharedMaterial).Distinct().Count());
        Assert.Null(off.SharedMaterial);
    }
}
