namespace Quorvel.Engine.UI;

/// <summary>
/// What the UI draws this frame, bottom layer first: vertices in screen pixels (origin bottom-left,
/// y up) with their final colours, in draw order; triangle indices; and batches. Batches are formed
/// the way layering allows: a graphic is lifted over every earlier one it overlaps, one level more
/// when their texture, material or clip differ, and graphics are then grouped level by level, so
/// graphics that do not overlap share a batch even when others come between them in draw order.
/// Its buffers are reused frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private static readonly Comparison<Entry> s_byLevel = CompareEntries;

    // Overlap tests go through a coarse grid of screen cells, so each graphic is tested only against
    // earlier ones near it. Whatever lies outside the grid counts in its edge cells.
    private const int CellSize = 128;
    private const int GridSide = 32;

    private UIVertex[] _vertices = new UIVertex[1024];
    private int[] _source = new int[1536];
    private int[] _indices = new int[1536];
    private UiBatch[] _batches = new UiBatch[64];
    private Entry[] _entries = new Entry[128];
    private readonly List<(Texture? Texture, Material? Material, bool Clipped, Rect Clip)> _keys = new();
    private readonly int[] _cellHead = new int[GridSide * GridSide];
    private int[] _nodeEntry = new int[512];
    private int[] _nodeNext = new int[512];
    private int[] _seenBy = new int[128];
    private int _nodeCount;

    // Last frame's graphics, to reuse their levels while this frame's begin the same way.
    private Signature[] _previous = new Signature[128];
    private Signature[] _current = new Signature[128];
    private int _previousCount;
    private int _entryCountLastFrame;
    private int _registered;
    private int _highWater;
    private bool _sameSoFar;
    private int _entryCount;
    private int _sourceCount;

    public UiDrawList() => _cellHead.AsSpan().Fill(-1);

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>The vertices in draw order.</summary>
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Triangle indices, batch by batch.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<UiBatch> Batches => _batches.AsSpan(0, BatchCount);

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        BatchCount = 0;
        _entryCount = 0;
        _sourceCount = 0;
        _nodeCount = 0;
        _cellHead.AsSpan().Fill(-1);
        (_previous, _current) = (_current, _previous);
        _previousCount = _entryCountLastFrame;
        _sameSoFar = true;
        _registered = 0;
    }

    /// <summary>Appends a graphic's vertices moved to screen pixels with its alpha chain applied.</summary>
    internal void Add(Graphic graphic, in Matrix4x4 localToWorld, float alpha, bool clipped, Rect clip)
    {
        var source = graphic.VertexList;
        var indices = graphic.IndexList;
        if (indices.Count == 0 || alpha <= 0f)
            return;
        Grow(ref _vertices, VertexCount + source.Count);
        Grow(ref _source, _sourceCount + indices.Count);
        var baseVertex = VertexCount;
        var tint = graphic.tint;
        var tinted = tint != Color.white;
        Color32 tint32 = tint;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var i = 0; i < source.Count; i++)
        {
            var v = source[i];
            v.position = localToWorld.MultiplyPoint3x4(v.position);
            if (tinted)
                v.color = new Color32((byte)(v.color.r * tint32.r / 255), (byte)(v.color.g * tint32.g / 255), (byte)(v.color.b * tint32.b / 255), (byte)(v.color.a * tint32.a / 255));
            if (alpha < 1f)
                v.color.a = (byte)MathF.Round(v.color.a * alpha);
            xMin = MathF.Min(xMin, v.position.x);
            yMin = MathF.Min(yMin, v.position.y);
            xMax = MathF.Max(xMax, v.position.x);
            yMax = MathF.Max(yMax, v.position.y);
            _vertices[VertexCount++] = v;
        }
        if (clipped)
        {
            xMin = MathF.Max(xMin, clip.xMin);
            yMin = MathF.Max(yMin, clip.yMin);
            xMax = MathF.Min(xMax, clip.xMax);
            yMax = MathF.Min(yMax, clip.yMax);
        }
        var indexStart = _sourceCount;
        for (var i = 0; i < indices.Count; i++)
            _source[_sourceCount++] = baseVertex + indices[i];

        var bounds = new Bounds2(xMin, yMin, xMax, yMax);
        var ranges = graphic.TextureRanges;
        if (ranges.Count == 0)
        {
            AddEntry(graphic.mainTexture, graphic.material, clipped, clip, indexStart, indices.Count, bounds);
            return;
        }
        for (var r = 0; r < ranges.Count; r++)
        {
            var start = Math.Min(ranges[r].IndexStart, indices.Count);
            var end = r + 1 < ranges.Count ? Math.Min(ranges[r + 1].IndexStart, indices.Count) : indices.Count;
            if (end > start)
                AddEntry(ranges[r].Texture, graphic.material, clipped, clip, indexStart + start, end - start, bounds);
        }
    }

    /// <summary>Appends triangles already in screen pixels with final colours (the immediate-mode GUI's), on one texture.</summary>
    internal void AddMesh(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Texture? texture, bool clipped, Rect clip)
    {
        if (indices.Length == 0 || vertices.Length == 0)
            return;
        Grow(ref _vertices, VertexCount + vertices.Length);
        Grow(ref _source, _sourceCount + indices.Length);
        var baseVertex = VertexCount;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i].position;
            xMin = MathF.Min(xMin, p.x);
            yMin = MathF.Min(yMin, p.y);
            xMax = MathF.Max(xMax, p.x);
            yMax = MathF.Max(yMax, p.y);
        }
        vertices.CopyTo(_vertices.AsSpan(VertexCount));
        VertexCount += vertices.Length;
        if (clipped)
        {
            xMin = MathF.Max(xMin, clip.xMin);
            yMin = MathF.Max(yMin, clip.yMin);
            xMax = MathF.Min(xMax, clip.xMax);
            yMax = MathF.Min(yMax, clip.yMax);
        }
        var indexStart = _sourceCount;
        for (var i = 0; i < indices.Length; i++)
            _source[_sourceCount++] = baseVertex + indices[i];
        AddEntry(texture, null, clipped, clip, indexStart, indices.Length, new Bounds2(xMin, yMin, xMax, yMax));
    }

    private void AddEntry(Texture? texture, Material? material, bool clipped, Rect clip, int indexStart, int count, Bounds2 bounds)
    {
        var key = KeyOf(texture, material, clipped, clip);
        var index = _entryCount;
        Grow(ref _entries, index + 1);
        Grow(ref _seenBy, index + 1);
        _seenBy[index] = -1;
        Grow(ref _current, index + 1);
        var signature = new Signature(texture, material, clipped, clipped ? clip : default, count, bounds);
        _sameSoFar = _sameSoFar && index < _previousCount && _previous[index] == signature;
        var level = 0;
        var visible = bounds.XMax > bounds.XMin && bounds.YMax > bounds.YMin;
        if (_sameSoFar)
        {
            // Levels so far are last frame's; the grid is filled only once something differs.
            level = _previous[index].Level;
        }
        else
        {
            for (; _registered < index; _registered++)
                Register(_entries[_registered].Bounds, _registered);
            if (visible)
                level = LevelOver(bounds, key, index);
        }
        _current[index] = signature with { Level = level };
        _entries[index] = new Entry(key, level, index, indexStart, count, bounds);
        _entryCount++;
        if (!_sameSoFar)
        {
            Register(bounds, index);
            _registered = _entryCount;
        }
    }

    /// <summary>
    /// The level of a graphic over everything earlier that it overlaps: the same level as one it
    /// batches with, one higher than any other.
    /// </summary>
    private int LevelOver(Bounds2 bounds, int key, int index)
    {
        var level = 0;
        int cx0 = Cell(bounds.XMin), cx1 = Cell(bounds.XMax), cy0 = Cell(bounds.YMin), cy1 = Cell(bounds.YMax);
        for (var cy = cy0; cy <= cy1; cy++)
        {
            for (var cx = cx0; cx <= cx1; cx++)
            {
                for (var node = _cellHead[cy * GridSide + cx]; node >= 0; node = _nodeNext[node])
                {
                    var j = _nodeEntry[node];
                    if (_seenBy[j] == index)
                        continue;
                    _seenBy[j] = index;
                    ref readonly var other = ref _entries[j];
                    if (other.Bounds.Overlaps(bounds))
                        level = Math.Max(level, other.Level + (other.Key == key ? 0 : 1));
                }
            }
        }
        return level;
    }

    private void Register(Bounds2 bounds, int index)
    {
        if (!(bounds.XMax > bounds.XMin && bounds.YMax > bounds.YMin))
            return;
        int cx0 = Cell(bounds.XMin), cx1 = Cell(bounds.XMax), cy0 = Cell(bounds.YMin), cy1 = Cell(bounds.YMax);
        var needed = _nodeCount + (cx1 - cx0 + 1) * (cy1 - cy0 + 1);
        Grow(ref _nodeEntry, needed);
        Grow(ref _nodeNext, needed);
        for (var cy = cy0; cy <= cy1; cy++)
        {
            for (var cx = cx0; cx <= cx1; cx++)
            {
                var cell = cy * GridSide + cx;
                _nodeEntry[_nodeCount] = index;
                _nodeNext[_nodeCount] = _cellHead[cell];
                _cellHead[cell] = _nodeCount++;
            }
        }
    }

    private static int Cell(float v) => v >= GridSide * CellSize ? GridSide - 1 : v <= 0f ? 0 : (int)(v / CellSize);

    private int KeyOf(Texture? texture, Material? material, bool clipped, Rect clip)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            if (ReferenceEquals(k.Texture, texture) && ReferenceEquals(k.Material, material) && k.Clipped == clipped && (!clipped || k.Clip == clip))
                return i;
        }
        _keys.Add((texture, material, clipped, clipped ? clip : default));
        return _keys.Count - 1;
    }

    /// <summary>Orders the graphics level by level and writes the indices and batches.</summary>
    internal void Finish()
    {
        var entries = _entries.AsSpan(0, _entryCount);
        entries.Sort(s_byLevel);
        Grow(ref _indices, _sourceCount);
        for (var e = 0; e < entries.Length; e++)
        {
            ref readonly var entry = ref entries[e];
            var at = IndexCount;
            _source.AsSpan(entry.IndexStart, entry.IndexCount).CopyTo(_indices.AsSpan(at));
            IndexCount += entry.IndexCount;
            if (BatchCount > 0 && e > 0 && entries[e - 1].Key == entry.Key)
            {
                ref var last = ref _batches[BatchCount - 1];
                last = last with { IndexCount = last.IndexCount + entry.IndexCount };
                continue;
            }
            var key = _keys[entry.Key];
            Grow(ref _batches, BatchCount + 1);
            _batches[BatchCount++] = new UiBatch(key.Texture, key.Material, key.Clipped, key.Clip, at, entry.IndexCount);
        }
        // Keys hold textures and materials: forget them so destroyed ones are not kept alive.
        _keys.Clear();
        _highWater = Math.Max(_highWater, _entryCount);
        if (_highWater > _entryCount)
            Array.Clear(_current, _entryCount, Math.Min(_highWater, _current.Length) - _entryCount);
        _entryCountLastFrame = _entryCount;
    }

    private static int CompareEntries(Entry a, Entry b)
    {
        var c = a.Level.CompareTo(b.Level);
        if (c != 0)
            return c;
        c = a.Key.CompareTo(b.Key);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length)
            return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private readonly record struct Bounds2(float XMin, float YMin, float XMax, float YMax)
    {
        public bool Overlaps(in Bounds2 o) => XMin < o.XMax && o.XMin < XMax && YMin < o.YMax && o.YMin < YMax;
    }

    /// <summary>What a graphic's level depends on, with the level it got.</summary>
    private readonly record struct Signature(Texture? Texture, Material? Material, bool Clipped, Rect Clip, int Count, Bounds2 Bounds)
    {
        public int Level { get; init; }

        public bool Equals(Signature other) =>
            ReferenceEquals(Texture, other.Texture) && ReferenceEquals(Material, other.Material) && Clipped == other.Clipped
            && Clip == other.Clip && Count == other.Count && Bounds == other.Bounds;

        public override int GetHashCode() => HashCode.Combine(Count, Bounds);
    }

    private readonly record struct Entry(int Key, int Level, int Order, int IndexStart, int IndexCount, Bounds2 Bounds);
}
