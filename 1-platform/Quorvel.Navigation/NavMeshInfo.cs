/*
 * Holds the mesh-wide values that ReadDocument fills in and FindNearestPoly uses to turn positions
 * into tile columns and rows.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation;

/// <summary>The mesh-wide values stored with a mesh.</summary>
internal sealed class NavMeshInfo
{
    public Vector3 Origin;
    public float TileWidth;
    public float TileHeight;
    public int GridWidth;
    public int GridHeight;
    public int MaxPolys;
    public float WalkableHeight;
    public float WalkableRadius;
    public float WalkableClimb;
}
