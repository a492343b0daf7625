using Quorvel.Engine;

namespace Server.Combat;

/// <summary>A fixed buffer of overlap results, reused query after query; a query past capacity sees only the first results.</summary>
public sealed class CollidersCache
{
    private int _resultCount;
    private readonly Collider[] _results;
    private readonly float[] _sortKeys;

    public CollidersCache(int maxCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxCount, 1);
        _results = new Collider[maxCount];
        _sortKeys = new float[maxCount];
    }

    /// <summary>The scene the queries run in; the default physics scene unless set.</summary>
    public PhysicsScene Physics { get; set; } = Quorvel.Engine.Physics.defaultPhysicsScene;

    public Span<Collider> Results => _results.AsSpan(0, _resultCount);

    public Span<Collider> OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask)
    {
        _resultCount = Math.Min(Physics.OverlapCapsule(point0, point1, radius, _results, layerMask), _results.Length);
        return Results;
    }

    /// <summary>The results by ascending squared distance from <paramref name="position"/> to each collider's position.</summary>
    public Span<Collider> SortByDistance(Vector3 position)
    {
        int count = _resultCount;
        for (int i = 0; i < count; i++)
            _sortKeys[i] = (_results[i].transform.position - position).sqrMagnitude;
        // Insertion sort: at most 16 entries, and nothing to allocate.
        for (int i = 1; i < count; i++)
        {
            float key = _sortKeys[i];
            var item = _results[i];
            int j = i - 1;
            while (j >= 0 && _sortKeys[j] > key)
            {
                _sortKeys[j + 1] = _sortKeys[j];
                _results[j + 1] = _results[j];
                j--;
            }
            _sortKeys[j + 1] = key;
            _results[j + 1] = item;
        }
        return Results;
    }
}
