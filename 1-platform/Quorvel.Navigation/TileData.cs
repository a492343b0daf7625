namespace Quorvel.Navigation;

/// <summary>
/// One tile as built or as read from a document, before it is joined into a <see cref="NavMesh"/>. Indices
/// are local to the tile.
/// </summary>
internal sealed class TileData
{
    public int X;
    public int Z;

    /// <summary>World x, y, z per vertex.</summary>
    public float[] Verts = [];

    public int PolyCount;

    /// <summary><see cref="NavMesh.MaxVertsPerPoly"/> entries per polygon, -1 past its corners.</summary>
    public int[] PolyVerts = [];

    /// <summary>Per polygon edge: 0 a wall, k + 1 the polygon k of this tile, -(side + 1) the tile border on side 0 (-x), 1 (+z), 2 (+x) or 3 (-z).</summary>
    public int[] PolyNeighbours = [];

    public byte[] PolyVertCount = [];

    /// <summary>Per polygon: first detail vertex, detail vertex count, first detail triangle, triangle count.</summary>
    public int[] DetailMeshes = [];

    public float[] DetailVerts = [];

    /// <summary>Three per triangle; below the polygon's corner count a corner, else a detail vertex of the polygon.</summary>
    public int[] DetailTris = [];
}
