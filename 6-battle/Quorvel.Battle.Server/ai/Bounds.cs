/*
 * Turns a set of points into a ground rectangle snapped to a grid, held both as cell indices and
 * as world coordinates. CalculateBounds takes the extremes of x and z, ignoring y, widens them,
 * rounds outward to whole cells and derives the world edges through Calc; GetQuadTreeRect passes
 * those edges on. The setters are independent, so changing a cell does not move its world edge.
 */
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>The graph's ground rectangle in cells of <see cref="Step"/> metres ("Hor" is x, "Vert" is z).</summary>
public sealed class Bounds
{
    public const float Step = 0.89f;
    public const float Extend = 0.09f;

    public Bounds()
    {
    }

    public Bounds(IEnumerable<Vector3> points)
    {
        CalculateBounds(points);
    }

    /// <summary>
    /// Stores all eight values as given; the caller must keep each world edge equal to its cell
    /// times Step.
    /// </summary>
    public Bounds(int horMinCell, int vertMinCell, int horMaxCell, int vertMaxCell,
        float horMinWorld, float vertMinWorld, float horMaxWorld, float vertMaxWorld)
    {
        HorMinCell = horMinCell;
        VertMinCell = vertMinCell;
        HorMaxCell = horMaxCell;
        VertMaxCell = vertMaxCell;
        HorMinWorld = horMinWorld;
        VertMinWorld = vertMinWorld;
        HorMaxWorld = horMaxWorld;
        VertMaxWorld = vertMaxWorld;
    }

    public int HorMinCell { get; set; }

    public int VertMinCell { get; set; }

    public int HorMaxCell { get; set; }

    public int VertMaxCell { get; set; }

    public float HorMinWorld { get; set; }

    public float VertMinWorld { get; set; }

    public float HorMaxWorld { get; set; }

    public float VertMaxWorld { get; set; }

    /// <summary>
    /// Cells covering every point with at least <see cref="Extend"/> to spare, in single precision.
    /// Without points everything is 0: an empty graph has nothing to find.
    /// </summary>
    public Bounds CalculateBounds(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Seeded inverted, so the first point replaces all four extremes.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        var any = false;
        foreach (var p in points)
        {
            any = true;
            minX = MathF.Min(minX, p.x);
            minZ = MathF.Min(minZ, p.z);
            maxX = MathF.Max(maxX, p.x);
            maxZ = MathF.Max(maxZ, p.z);
        }
        if (!any)
        {
            HorMinCell = VertMinCell = HorMaxCell = VertMaxCell = 0;
            HorMinWorld = VertMinWorld = HorMaxWorld = VertMaxWorld = 0f;
            return this;
        }
        // Floor and ceiling both round outward, also below zero: x from 0 to 10 gives cells -1 and
        // 12, hence world edges -0.89 and 10.68.
        HorMinCell = (int)MathF.Floor((minX - Extend) / Step);
        HorMaxCell = (int)MathF.Ceiling((maxX + Extend) / Step);
        VertMinCell = (int)MathF.Floor((minZ - Extend) / Step);
        VertMaxCell = (int)MathF.Ceiling((maxZ + Extend) / Step);
        // Needs the cells set above, so that the edges lie on grid lines.
        HorMinWorld = Calc(HorMinCell);
        VertMinWorld = Calc(VertMinCell);
        HorMaxWorld = Calc(HorMaxCell);
        VertMaxWorld = Calc(VertMaxCell);
        return this;
    }

    public MinMaxRect GetQuadTreeRect() => new(HorMinWorld, VertMinWorld, HorMaxWorld, VertMaxWorld);

    public static float Calc(int cell) => cell * Step;
}
