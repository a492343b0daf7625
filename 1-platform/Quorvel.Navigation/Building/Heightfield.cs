namespace Quorvel.Navigation.Building;

/// <summary>
/// Solid voxel columns of one tile: per column, a bottom-up list of solid spans in cell heights, each with an
/// area (0 = not walkable, 1 = walkable top).
/// </summary>
internal sealed class Heightfield
{
    internal struct Span
    {
        public int Min;
        public int Max;
        public int Next;
        public byte Area;
    }

    public const int MaxHeight = 0xFFFF;

    private Span[] _spans = new Span[1024];
    private int _count;
    private int _free = -1;

    public Heightfield(int width, int depth, float minX, float minY, float minZ, float maxY, float cs, float ch)
    {
        Width = width;
        Depth = depth;
        MinX = minX;
        MinY = minY;
        MinZ = minZ;
        MaxY = maxY;
        CellSize = cs;
        CellHeight = ch;
        Heads = new int[width * depth];
        Array.Fill(Heads, -1);
    }

    public int Width { get; }
    public int Depth { get; }
    public float MinX { get; }
    public float MinY { get; }
    public float MinZ { get; }
    public float MaxY { get; }
    public float CellSize { get; }
    public float CellHeight { get; }

    /// <summary>First span of each column (x + z * Width), or -1.</summary>
    public int[] Heads { get; }

    public ref Span this[int index] => ref _spans[index];

    /// <summary>Adds a solid span, merging it with the spans it touches.</summary>
    public void AddSpan(int x, int z, int min, int max, byte area, int mergeThreshold)
    {
        int column = x + z * Width;
        int prev = -1;
        int cur = Heads[column];
        while (cur != -1)
        {
            ref Span s = ref _spans[cur];
            if (s.Min > max)
                break;
            if (s.Max < min)
            {
                prev = cur;
                cur = s.Next;
                continue;
            }

            // Overlapping: the merged span keeps the area of the higher top, or the better one when the tops are close.
            if (Math.Abs(s.Max - max) <= mergeThreshold)
                area = Math.Max(area, s.Area);
            else if (s.Max > max)
                area = s.Area;
            min = Math.Min(min, s.Min);
            max = Math.Max(max, s.Max);

            int next = s.Next;
            Free(cur);
            if (prev == -1)
                Heads[column] = next;
            else
                _spans[prev].Next = next;
            cur = next;
        }

        int added = Allocate();
        ref Span n = ref _spans[added];
        n.Min = min;
        n.Max = max;
        n.Area = area;
        n.Next = cur;
        if (prev == -1)
            Heads[column] = added;
        else
            _spans[prev].Next = added;
    }

    public int CountSpans(bool walkableOnly)
    {
        int n = 0;
        foreach (int head in Heads)
        {
            for (int i = head; i != -1; i = _spans[i].Next)
            {
                if (!walkableOnly || _spans[i].Area != 0)
                    n++;
            }
        }

        return n;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int i = _free;
            _free = _spans[i].Next;
            return i;
        }

        if (_count == _spans.Length)
            Array.Resize(ref _spans, _spans.Length * 2);
        return _count++;
    }

    private void Free(int index)
    {
        _spans[index].Next = _free;
        _free = index;
    }
}
