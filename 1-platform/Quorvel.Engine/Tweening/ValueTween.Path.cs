namespace Quorvel.Engine.Tweening;

/// <summary>Path tweens: the transform travels at even speed along a polyline sampled from its points.</summary>
internal sealed partial class ValueTween
{
    internal Vector3[]? Waypoints;
    internal PathType PathType;
    internal int Resolution;

    // Kept between uses of the pooled core, so a path tween only allocates while its buffers grow.
    private readonly List<Vector3> _pathPoints = new();
    private readonly List<Vector3> _samples = new();
    private readonly List<float> _distances = new();

    private void ResetPath()
    {
        Waypoints = null;
        PathType = PathType.Linear;
        Resolution = 10;
        _pathPoints.Clear();
        _samples.Clear();
        _distances.Clear();
    }

    /// <summary>The path runs from the start position through every waypoint (a first waypoint at the start is not repeated).</summary>
    private void BuildPath(Vector3 start)
    {
        _pathPoints.Clear();
        _pathPoints.Add(start);
        foreach (var point in Waypoints!)
        {
            if (_pathPoints[^1] != point)
                _pathPoints.Add(point);
        }
        _samples.Clear();
        _distances.Clear();
        _samples.Add(start);
        _distances.Add(0f);
        var steps = PathType == PathType.CatmullRom ? Math.Max(1, Resolution) : 1;
        for (var segment = 0; segment + 1 < _pathPoints.Count; segment++)
        {
            for (var step = 1; step <= steps; step++)
            {
                var point = PathType == PathType.CatmullRom
                    ? CatmullRom(segment, step / (float)steps)
                    : _pathPoints[segment + 1];
                _distances.Add(_distances[^1] + Vector3.Distance(_samples[^1], point));
                _samples.Add(point);
            }
        }
    }

    /// <summary>Uniform Catmull-Rom; the end segments get mirrored control points.</summary>
    private Vector3 CatmullRom(int segment, float t)
    {
        var p1 = _pathPoints[segment];
        var p2 = _pathPoints[segment + 1];
        var p0 = segment > 0 ? _pathPoints[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < _pathPoints.Count ? _pathPoints[segment + 2] : p2 + (p2 - p1);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 PathAt(float s)
    {
        var count = _samples.Count;
        if (count == 1)
            return _samples[0];
        var total = _distances[count - 1];
        if (s <= 0f || total <= 0f)
            return _samples[0];
        if (s >= 1f)
            return _samples[count - 1];
        var distance = s * total;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        var span = _distances[hi] - _distances[lo];
        var f = span > 0f ? (distance - _distances[lo]) / span : 0f;
        return Vector3.LerpUnclamped(_samples[lo], _samples[hi], f);
    }
}
