namespace Quorvel.Engine;

/// <summary>
/// A polyline through a list of points, in world space or in the transform's space, drawn with
/// its material as a ribbon turned toward the camera. Width and colour run from the start values
/// to the end values along the line's length.
/// </summary>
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

    [SerializeField]
    private Color _startColor = Color.white;

    [SerializeField]
    private Color _endColor = Color.white;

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

    /// <summary>The colour at the first point, multiplied with the material's.</summary>
    public Color startColor
    {
        get => _startColor;
        set => _startColor = value;
    }

    /// <summary>The colour at the last point, multiplied with the material's.</summary>
    public Color endColor
    {
        get => _endColor;
        set => _endColor = value;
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

    internal override bool DrawsQuads => true;

    internal override Bounds WorldBounds()
    {
        if (_positions.Count == 0)
            return new Bounds(transform.position, Vector3.zero);
        var b = new Bounds(GetWorldPosition(0), Vector3.zero);
        for (var i = 1; i < _positions.Count; i++)
            b.Encapsulate(GetWorldPosition(i));
        b.Expand(MathF.Max(_startWidth, _endWidth));
        return b;
    }

    internal override void WriteQuads(RenderFrame frame, in CameraView view)
    {
        var n = _positions.Count;
        if (n < 2)
            return;
        var segments = _loop ? n : n - 1;
        var total = 0f;
        for (var i = 0; i < segments; i++)
            total += Vector3.Distance(GetWorldPosition(i), GetWorldPosition((i + 1) % n));
        var quads = frame.AllocVertices(segments * 4, out _);
        var along = 0f;
        var previous = Side(0, n, total, 0f, view, out var previousPoint, out var previousColor);
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % n;
            var nextPoint = GetWorldPosition(next);
            along += Vector3.Distance(previousPoint, nextPoint);
            // The last point of a loop is its first again: its side uses the length travelled.
            var side = Side(next, n, total, along, view, out _, out var nextColor);
            var normal = (view.Position - previousPoint).normalized;
            var q = quads.Slice(i * 4, 4);
            q[0] = new RenderVertex(previousPoint - previous, normal, new Vector2(0f, 0f), previousColor);
            q[1] = new RenderVertex(previousPoint + previous, normal, new Vector2(0f, 1f), previousColor);
            q[2] = new RenderVertex(nextPoint + side, normal, new Vector2(1f, 1f), nextColor);
            q[3] = new RenderVertex(nextPoint - side, normal, new Vector2(1f, 0f), nextColor);
            previous = side;
            previousPoint = nextPoint;
            previousColor = nextColor;
        }
    }

    /// <summary>Half the ribbon's width at point <paramref name="index"/>, across the line and the view.</summary>
    private Vector3 Side(int index, int count, float total, float along, in CameraView view, out Vector3 point, out Color32 color)
    {
        point = GetWorldPosition(index);
        var before = index > 0 ? GetWorldPosition(index - 1) : _loop ? GetWorldPosition(count - 1) : point;
        var after = index < count - 1 ? GetWorldPosition(index + 1) : _loop ? GetWorldPosition(0) : point;
        var tangent = (after - before).normalized;
        var side = Vector3.Cross(tangent, (view.Position - point).normalized);
        if (side.sqrMagnitude < 1e-12f)
            side = Vector3.Cross(tangent, view.Forward);
        var t = total > 0f ? Mathf.Clamp01(along / total) : 0f;
        color = Color.Lerp(_startColor, _endColor, t);
        return side.normalized * (Mathf.Lerp(_startWidth, _endWidth, t) * 0.5f);
    }
}
