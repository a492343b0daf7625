using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>
/// Ground-plane index of objects by position. A cell holding more than its maximum splits into four
/// children (0: low x low z, 1: high x low z, 2: low x high z, 3: high x high z); cells never merge.
/// </summary>
public sealed class QuadTree<T> where T : class, IQuadTreeObject
{
    /// <summary>Cells this deep keep every object they get: many objects at one point would split forever.</summary>
    public const int MaxDepth = 16;

    private readonly int _maxObjectCount;
    private readonly List<T> _storedObjects;
    private readonly QuadTree<T>?[] _cells = new QuadTree<T>?[4];
    private readonly int _depth;
    private MinMaxRect _bounds;

    public QuadTree(int maxSize, MinMaxRect bounds)
        : this(maxSize, bounds, 0)
    {
    }

    private QuadTree(int maxSize, MinMaxRect bounds, int depth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _maxObjectCount = maxSize;
        _storedObjects = new List<T>(maxSize);
        _bounds = bounds;
        _depth = depth;
    }

    public MinMaxRect Bounds => _bounds;

    /// <summary>The objects this cell holds itself (none once it has split).</summary>
    public IReadOnlyList<T> StoredObjects => _storedObjects;

    /// <summary>Child <paramref name="index"/> (0 to 3), or null while the cell has not split.</summary>
    public QuadTree<T>? GetCell(int index) => _cells[index];

    private bool HasChildren => _cells[0] is not null;

    public void Insert(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (HasChildren)
        {
            var position = obj.GetQuadTreePosition();
            var index = GetCellToInsertObject(ref position);
            if (index >= 0)
                _cells[index]!.Insert(obj);
            return;
        }

        _storedObjects.Add(obj);
        if (_storedObjects.Count > _maxObjectCount && _depth < MaxDepth)
            Split();
    }

    private void Split()
    {
        var w = (_bounds.xMax - _bounds.xMin) / 2f;
        var h = (_bounds.zMax - _bounds.zMin) / 2f;
        var b = _bounds;
        var depth = _depth + 1;
        _cells[0] = new QuadTree<T>(_maxObjectCount, new MinMaxRect(b.xMin, b.zMin, b.xMin + w, b.zMin + h), depth);
        _cells[1] = new QuadTree<T>(_maxObjectCount, new MinMaxRect(b.xMin + w, b.zMin, b.xMax, b.zMin + h), depth);
        _cells[2] = new QuadTree<T>(_maxObjectCount, new MinMaxRect(b.xMin, b.zMin + h, b.xMin + w, b.zMax), depth);
        _cells[3] = new QuadTree<T>(_maxObjectCount, new MinMaxRect(b.xMin + w, b.zMin + h, b.xMax, b.zMax), depth);
        for (var i = _storedObjects.Count - 1; i >= 0; i--)
        {
            var obj = _storedObjects[i];
            var position = obj.GetQuadTreePosition();
            var index = GetCellToInsertObject(ref position);
            if (index >= 0)
                _cells[index]!.Insert(obj);
            _storedObjects.RemoveAt(i);
        }
    }

    /// <summary>The first child (0 to 3) holding the position, edges inclusive; -1 when none does.</summary>
    public int GetCellToInsertObject(ref Vector3 position)
    {
        for (var i = 0; i < 4; i++)
        {
            var cell = _cells[i];
            if (cell is not null && cell._bounds.Contains(position))
                return i;
        }
        return -1;
    }

    public void Remove(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_bounds.Contains(obj.GetQuadTreePosition()))
            return;
        _storedObjects.Remove(obj);
        if (!HasChildren)
            return;
        for (var i = 0; i < 4; i++)
            _cells[i]!.Remove(obj);
    }

    /// <summary>Appends to <paramref name="result"/> (without clearing it) every object inside <paramref name="area"/>.</summary>
    public void RetrieveObjectsInArea(ref MinMaxRect area, List<T> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!RectOverlap(ref _bounds, ref area))
            return;
        foreach (var obj in _storedObjects)
        {
            if (area.Contains(obj.GetQuadTreePosition()))
                result.Add(obj);
        }
        if (!HasChildren)
            return;
        for (var i = 0; i < 4; i++)
            _cells[i]!.RetrieveObjectsInArea(ref area, result);
    }

    /// <summary>The closest object within <paramref name="radius"/> and its squared distance; (null, radius²) when none.</summary>
    public (T? Object, float SqrDistance) RetrieveClosest(ref Vector3 position, float radius)
    {
        var (obj, distance) = RetrieveClosestShrinking(ref position, radius);
        return (obj, distance * distance);
    }

    /// <summary>
    /// The closest object within <paramref name="radius"/> and its distance; (null, radius) when none.
    /// Only a strictly closer object replaces the best so far, so ties go to the first one met.
    /// </summary>
    public (T? Object, float Distance) RetrieveClosestShrinking(ref Vector3 position, float radius)
    {
        if (position.x < _bounds.xMin - radius || position.x > _bounds.xMax + radius
            || position.z < _bounds.zMin - radius || position.z > _bounds.zMax + radius)
            return (null, radius);

        T? best = null;
        foreach (var obj in _storedObjects)
        {
            var p = obj.GetQuadTreePosition();
            var dx = p.x - position.x;
            var dy = p.y - position.y;
            var dz = p.z - position.z;
            var d2 = dx * dx + dy * dy + dz * dz;
            if (radius * radius > d2)
            {
                best = obj;
                radius = MathF.Sqrt(d2);
            }
        }
        if (HasChildren)
        {
            for (var i = 0; i < 4; i++)
            {
                var (o, r) = _cells[i]!.RetrieveClosestShrinking(ref position, radius);
                if (radius > r)
                {
                    best = o;
                    radius = r;
                }
            }
        }
        return (best, radius);
    }

    /// <summary>
    /// Whether <paramref name="b"/> overlaps <paramref name="a"/>. Touching a's lower edge from below
    /// does not count; touching its upper edge from above does.
    /// </summary>
    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types", Justification = "Callers name it on the tree type they use.")]
    public static bool RectOverlap(ref MinMaxRect a, ref MinMaxRect b)
    {
        var dx = b.xMin - a.xMin;
        if (dx > a.xMax - a.xMin || (dx < 0 && dx <= b.xMin - b.xMax))
            return false;
        var dz = b.zMin - a.zMin;
        if (dz > a.zMax - a.zMin || (dz < 0 && dz <= b.zMin - b.zMax))
            return false;
        return true;
    }

    /// <summary>Empties the tree back to one cell.</summary>
    public void Clear()
    {
        _storedObjects.Clear();
        for (var i = 0; i < 4; i++)
        {
            _cells[i]?.Clear();
            _cells[i] = null;
        }
    }
}
