namespace Quorvel.Engine;

/// <summary>A polyline through a list of points, in world space or in the transform's space.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField]
    private List<Vector3> _positions = new();

    [SerializeField]
    private bool _useWorldSpace = true;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private float _startWidth = 0.1f;

    [SerializeField]
    private float _endWidth = 0.1f;

    public int positionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count)
                _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value)
                _positions.Add(Vector3.zero);
        }
    }

    /// <summary>When true the points are world positions; otherwise they are in the transform's local space.</summary>
    public bool useWorldSpace
    {
        get => _useWorldSpace;
        set => _useWorldSpace = value;
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    public float startWidth
    {
        get => _startWidth;
        set => _startWidth = value;
    }

    public float endWidth
    {
        get => _endWidth;
        set => _endWidth = value;
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
            _positions.Add(p);
    }

    /// <summary>Copies the points into <paramref name="positions"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> positions)
    {
        var n = Math.Min(positions.Length, _positions.Count);
        for (var i = 0; i < n; i++)
            positions[i] = _positions[i];
        return n;
    }

    /// <summary>The i-th point in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index) =>
        _useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);
}
