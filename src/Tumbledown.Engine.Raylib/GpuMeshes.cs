/*
 * Keeps mesh geometry on the GPU so that drawing code can fetch it by kind or grid size. The
 * constructor uploads each built-in shape at once, while WaterGrid builds a grid on first request
 * and caches it. Both go through Upload, which copies the arrays into raylib's memory and sends
 * them on. Creation, use and disposal need an open raylib window.
 */
using System.Numerics;
using Raylib_cs;
using Tumbledown.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tumbledown.Engine.Raylib;

/// <summary>The built-in meshes and water grids uploaded to the GPU.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the MeshKind values must run from 0 without gaps.
    /// </summary>
    private readonly Mesh[] builtins;
    private readonly Dictionary<(int, int), Mesh> waterGrids = new();

    public GpuMeshes()
    {
        MeshKind[] kinds = Enum.GetValues<MeshKind>();
        builtins = new Mesh[kinds.Length];
        foreach (MeshKind k in kinds) builtins[(int)k] = Upload(MeshShapes.Get(k));
    }

    public Mesh Get(MeshKind kind) => builtins[(int)kind];

    /// <summary>A flat 1x1 grid on the x-z plane with the given number of cells per side (cached).</summary>
    public Mesh WaterGrid(int cellsX, int cellsZ)
    {
        if (waterGrids.TryGetValue((cellsX, cellsZ), out Mesh m)) return m;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<ushort>();
        // Corners outnumber cells by one in each direction, hence the <=. Positions run from -0.5
        // to 0.5, leaving the real size to the caller's transform.
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                pos.Add(new Vector3((float)x / cellsX - 0.5f, 0f, (float)z / cellsZ - 0.5f));
                nor.Add(Vector3.UnitY);
                uv.Add(new Vector2((float)x / cellsX, (float)z / cellsZ));
            }
        }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                // The four corners of a cell. With 2 cells along x a row holds 3 vertices, so cell
                // (1, 0) gets a = 1, b = 2, c = 4, d = 5. Both ways of splitting the cell wind
                // counter-clockwise seen from above, so the faces point up; keep that order.
                ushort a = (ushort)(z * row + x), b = (ushort)(a + 1), c = (ushort)(a + row), d = (ushort)(c + 1);
                // Alternate the diagonal so the facets do not line up in stripes.
                if (((x + z) & 1) == 0) { idx.AddRange(new[] { a, c, b, b, c, d }); }
                else { idx.AddRange(new[] { a, c, d, a, d, b }); }
            }
        }
        m = Upload(pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray());
        waterGrids[(cellsX, cellsZ)] = m;
        return m;
    }

    private static Mesh Upload(MeshData data)
        => Upload(data.Positions.ToArray(), data.Normals.ToArray(), data.TexCoords.ToArray(), data.Indices.ToArray());

    private static Mesh Upload(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        // Indices are 16-bit: a grid of 254 by 254 cells has 65025 vertices and passes, while 255
        // by 255 has 65536 and is refused.
        if (positions.Length > ushort.MaxValue) throw new ArgumentException("mesh has too many vertices for 16-bit indices");
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<Vector3> v = mesh.VerticesAs<Vector3>();
        Span<Vector3> n = mesh.NormalsAs<Vector3>();
        Span<Vector2> t = mesh.TexCoordsAs<Vector2>();
        Span<ushort> i = mesh.IndicesAs<ushort>();
        positions.CopyTo(v);
        normals.CopyTo(n);
        uvs.CopyTo(t);
        indices.CopyTo(i);
        // UploadMesh writes the GPU buffer ids into the struct, so it goes by reference and only
        // the struct returned afterwards may be stored. False marks the buffers as static.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Must run before the window closes, while the graphics context still exists. Callers hold
    /// copies of these structs, which are dead afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (Mesh m in builtins) RL.UnloadMesh(m);
        foreach (Mesh m in waterGrids.Values) RL.UnloadMesh(m);
        waterGrids.Clear();
    }
}
