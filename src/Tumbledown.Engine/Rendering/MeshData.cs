using System.Numerics;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// Triangles of a built-in mesh: positions, normals, texture coordinates and 16-bit indices.
/// Each triangle is wound so that cross(b - a, c - a) points out of the solid.
/// </summary>
public sealed class MeshData
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] texCoords;
    private readonly ushort[] indices;

    internal MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length) throw new ArgumentException("vertex arrays differ in length");
        if (indices.Length % 3 != 0) throw new ArgumentException("index count is not a multiple of 3");
        this.positions = positions;
        this.normals = normals;
        this.texCoords = texCoords;
        this.indices = indices;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Vertex positions.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Vertex normals (unit length).</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Vertex texture coordinates.</summary>
    public ReadOnlySpan<Vector2> TexCoords => texCoords;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Smallest corner of the bounding box.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the bounding box.</summary>
    public Vector3 BoundsMax { get; }
}
