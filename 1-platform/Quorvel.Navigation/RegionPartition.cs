namespace Quorvel.Navigation;

/// <summary>How the walkable cells of a tile are split into regions before contours are traced.</summary>
public enum RegionPartition
{
    /// <summary>Grows regions down the distance field from the middle of open areas; tidy polygons.</summary>
    Watershed = 0,

    /// <summary>Row sweeps; never leaves holes, but regions can be long and thin. Also the fallback when a watershed runs out of region ids.</summary>
    Monotone = 1,
}
