using Quorvel.Engine;

namespace Server.Combat;

/// <summary>A fixed buffer of sweep hits, reused query after query; a query past capacity sees only the first hits.</summary>
public sealed class RaycastHitsCache
{
    private int _resultCount;
    private readonly RaycastHit[] _results;

    public RaycastHitsCache(int maxCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxCount, 1);
        _results = new RaycastHit[maxCount];
    }

    /// <summary>The scene the queries run in; the default physics scene unless set.</summary>
    public PhysicsScene Physics { get; set; } = Quorvel.Engine.Physics.defaultPhysicsScene;

    public Span<RaycastHit> Results => _results.AsSpan(0, _resultCount);

    /// <summary>Every hit of a capsule swept along <paramref name="direction"/>; a direction of no length makes no query.</summary>
    public Span<RaycastHit> CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask)
    {
        float length = direction.magnitude;
        if (!(length > float.Epsilon))
        {
            _resultCount = 0;
            return Results;
        }
        _resultCount = Math.Min(Physics.CapsuleCastAll(point1, point2, radius, direction / length, _results, maxDistance, layerMask), _results.Length);
        return Results;
    }

    /// <summary>The hit of least distance; of equal distances the later one wins.</summary>
    public bool TryGetClosest(out RaycastHit closestHit)
    {
        closestHit = default;
        if (_resultCount == 0)
            return false;
        int best = 0;
        for (int i = 1; i < _resultCount; i++)
        {
            if (_results[i].distance <= _results[best].distance)
                best = i;
        }
        closestHit = _results[best];
        return true;
    }
}
