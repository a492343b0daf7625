using System.Globalization;

namespace Quorvel.Navigation;

/// <summary>
/// What <see cref="NavMeshBuilder"/> needs to know about the agent and the voxel grid. Lengths are in world
/// units unless noted; the region sizes and the edge error are in cells, the sample distance in cells and the
/// sample error in cell heights.
/// </summary>
public sealed class NavMeshBuildSettings
{
    public float CellSize { get; set; } = 0.3f;
    public float CellHeight { get; set; } = 0.2f;
    public float WalkableSlopeAngle { get; set; } = 45f;
    public float MaxClimb { get; set; } = 0.9f;
    public float AgentHeight { get; set; } = 2f;
    public float AgentRadius { get; set; } = 0.6f;

    /// <summary>Side, in cells, of the smallest island of regions that is kept.</summary>
    public int MinRegionSize { get; set; } = 8;

    /// <summary>Side, in cells, under which a region is merged into a neighbour.</summary>
    public int MergedRegionSize { get; set; } = 20;

    /// <summary>Longest wall edge of a contour, in world units; 0 for no limit.</summary>
    public float MaxEdgeLength { get; set; } = 12f;

    /// <summary>How far, in cells, a simplified wall edge may stray from the traced one.</summary>
    public float MaxEdgeError { get; set; } = 1.3f;

    public int VertsPerPoly { get; set; } = 6;

    /// <summary>Spacing of the detail height samples, in cells; below 0.9 no samples are taken.</summary>
    public float SampleDistance { get; set; } = 6f;

    /// <summary>Height error, in cell heights, above which a sample is added to the detail mesh.</summary>
    public float MaxSampleError { get; set; } = 1f;

    /// <summary>Side of a tile in cells.</summary>
    public int TileSize { get; set; } = 32;

    public RegionPartition Partition { get; set; } = RegionPartition.Watershed;

    /// <summary>Throws <see cref="ArgumentException"/> naming the first setting that cannot be used.</summary>
    public void Validate()
    {
        Range(CellSize, nameof(CellSize), 0.01f, 100f);
        Range(CellHeight, nameof(CellHeight), 0.01f, 100f);
        Range(WalkableSlopeAngle, nameof(WalkableSlopeAngle), 0f, 89.9f);
        Range(MaxClimb, nameof(MaxClimb), 0f, 1000f);
        Range(AgentHeight, nameof(AgentHeight), CellHeight, 1000f);
        Range(AgentRadius, nameof(AgentRadius), 0f, 1000f);
        Range(MaxEdgeLength, nameof(MaxEdgeLength), 0f, 1e6f);
        Range(MaxEdgeError, nameof(MaxEdgeError), 0.1f, 1000f);
        Range(SampleDistance, nameof(SampleDistance), 0f, 1e6f);
        Range(MaxSampleError, nameof(MaxSampleError), 0f, 1e6f);
        IntRange(MinRegionSize, nameof(MinRegionSize), 0, 10000);
        IntRange(MergedRegionSize, nameof(MergedRegionSize), 0, 10000);
        IntRange(VertsPerPoly, nameof(VertsPerPoly), 3, NavMesh.MaxVertsPerPoly);
        IntRange(TileSize, nameof(TileSize), 8, 1024);
        if (!Enum.IsDefined(Partition))
            throw new ArgumentException($"Unknown region partition {(int)Partition}.", nameof(Partition));
        if (MaxClimb / CellHeight > 250f || AgentHeight / CellHeight > 250f || AgentRadius / CellSize > 250f)
            throw new ArgumentException("Agent size is too large for the cell size (more than 250 cells).");
    }

    private static void Range(float value, string name, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "{0} must be between {1} and {2}, was {3}.", name, min, max, value), name);
    }

    private static void IntRange(int value, string name, int min, int max)
    {
        if (value < min || value > max)
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "{0} must be between {1} and {2}, was {3}.", name, min, max, value), name);
    }
}
