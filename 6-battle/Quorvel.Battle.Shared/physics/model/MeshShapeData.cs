/*
 * Describes a triangle mesh by its vertices, with scale already applied, and its indices.
 */
using Quorvel.Engine;

namespace Quorvel.Phys;

public sealed class MeshShapeData : ShapeData
{
#pragma warning disable CA1819 // plain description data
    public Vector3[] Vertices;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles;
#pragma warning restore CA1819

    public MeshShapeData()
        : this([], [])
    {
    }

    /// <summary>
    /// Keeps the given arrays without copying, so later changes to them show here.
    /// </summary>
    public MeshShapeData(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
    }
}
