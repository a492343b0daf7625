using System.Globalization;
using Quorvel.Engine;

namespace Zavik;

/// <summary>
/// A piecewise-linear table of values by range: points (x = range, y = value) with x ascending,
/// written in configs as "10/0.5, 20/0.2".
/// </summary>
public sealed class RangeDistanceMath
{
    public RangeDistanceMath(Vector2[]? parts, bool needPrepare)
    {
        Parts = needPrepare && parts is not null ? PrepareArray(parts, false) : parts;
    }

    /// <summary>
    /// Parses "x/y" pairs separated by ','; blanks are ignored and a piece that is not two numbers
    /// counts as (0, 0). The points are sorted by range (stably) and prepared.
    /// </summary>
    public RangeDistanceMath(string? src, bool firstModOne)
    {
        if (string.IsNullOrEmpty(src))
            return;
        var compact = string.Concat(src.Where(c => !char.IsWhiteSpace(c)));
        var points = compact.Split(',').Select(ParsePoint).OrderBy(p => p.x).ToArray();
        Parts = PrepareArray(points, firstModOne);
    }

    public Vector2[]? Parts { get; set; }

    private static Vector2 ParsePoint(string piece)
    {
        var pair = piece.Split('/');
        if (pair.Length == 2
            && float.TryParse(pair[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        return Vector2.zero;
    }

    /// <summary>
    /// Starts the table at range 0 with the first value; with <paramref name="firstModOne"/> it
    /// starts at 1 and steps to the first value at the first range. An empty table stays empty.
    /// </summary>
    public static Vector2[] PrepareArray(Vector2[] points, bool firstModOne)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
            return [];
        var list = new List<Vector2>(points.Length + 2);
        if (firstModOne)
            list.Add(new Vector2(points[0].x, 1f));
        list.AddRange(points);
        list.Insert(0, new Vector2(0f, list[0].y));
        return list.ToArray();
    }

    /// <summary>The table's value at <paramref name="range"/>; 1 without a table.</summary>
    public float Select(float range)
    {
        var parts = Parts;
        if (parts is null || parts.Length == 0)
            return 1f;
        if (parts.Length == 1)
            return parts[0].y;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            var p = parts[i];
            if (range < p.x)
                continue;
            if (i == parts.Length - 1)
                return p.y;
            var next = parts[i + 1];
            return p.y + (next.y - p.y) * (range - p.x) / (next.x - p.x);
        }
        return parts[0].y;
    }
}
