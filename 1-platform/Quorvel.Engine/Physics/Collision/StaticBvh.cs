using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>
/// The broadphase of settled static colliders: a bounding volume hierarchy built top-down with a
/// binned surface-area split, then collapsed to four children per node stored lane by lane, so
/// that one SIMD test checks all four; where the processor has eight-lane registers, ray walks use
/// a second collapse to eight children, which halves their depth. It is not updated in place: a
/// static that changes leaves it (its slot goes empty) until the next rebuild.
/// </summary>
internal sealed class StaticBvh
{
    private struct Node
    {
        public Vector256<float> Min; // lanes 0–3 the left child, 4–7 the right child
        public Vector256<float> Max;
        public int Left;             // ≥ 0 an inner node, < 0 the leaf slot ~Left
        public int Right;
        public uint LeftLayers;
        public uint RightLayers;
    }

    private struct Node4
    {
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public Vector128<uint> Layers;   // 0 for an unused child
        public Vector128<int> Children;  // ≥ 0 a node, < 0 the leaf slot ~child
    }

    private struct Node8
    {
        public Vector256<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public Vector256<uint> Layers;
        public Vector256<int> Children;
    }

    private struct Item
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
        public int Proxy;
        public uint Layers;
    }

    private const int BinCount = 12;
    // Below this depth splits are plain halves, which bounds the depth of any tree (and so the
    // walks' fixed stacks) whatever the boxes.
    private const int MaxSahDepth = 32;
    private Node[] _nodes = new Node[16];
    private int _nodeCount;
    private Node4[] _wide = new Node4[16];
    private int _wideCount;
    private Node8[] _wide8 = [];
    private int _wide8Count;
    private int[] _slotProxy = new int[16];
    private Item[] _items = new Item[16];
    private int _itemCount;
    private readonly Vector128<float>[] _binMin = new Vector128<float>[BinCount];
    private readonly Vector128<float>[] _binMax = new Vector128<float>[BinCount];
    private readonly int[] _binCount = new int[BinCount];

    public StaticBvh(bool eightWide = true) => EightWide = eightWide && Vector256.IsHardwareAccelerated;

    /// <summary>Whether ray walks use the eight-wide collapse.</summary>
    public bool EightWide { get; }

    public int Count { get; private set; }

    /// <summary>Leaves still holding a collider.</summary>
    public int Live { get; private set; }

    public void BeginBuild() => _itemCount = 0;

    public void Add(int proxy, in Aabb box, uint layers)
    {
        if (_itemCount == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new Item { Min = Box4.Min(box.Min), Max = Box4.Max(box.Max), Proxy = proxy, Layers = layers };
    }

    /// <summary>Builds over the items added since <see cref="BeginBuild"/>; afterwards <see cref="SlotProxy"/> maps slots back.</summary>
    public void Build()
    {
        int n = _itemCount;
        Count = Live = n;
        if (_slotProxy.Length < n)
            _slotProxy = new int[Math.Max(n, _slotProxy.Length * 2)];
        if (_nodes.Length < Math.Max(1, n))
            _nodes = new Node[Math.Max(n, _nodes.Length * 2)];
        _nodeCount = 0;
        if (n == 0)
            return;
        // Items are reordered by the build; a slot is the item's final index.
        if (n == 1)
        {
            _slotProxy[0] = _items[0].Proxy;
            ref Node root = ref _nodes[_nodeCount++];
            root.Min = Vector256.Create(_items[0].Min, Vector128.Create(float.PositiveInfinity));
            root.Max = Vector256.Create(_items[0].Max, Vector128.Create(float.NegativeInfinity));
            root.Left = ~0;
            root.Right = ~0;
            root.LeftLayers = _items[0].Layers;
            root.RightLayers = 0;
            _nodes[0] = root;
            Collapse();
            return;
        }
        BuildNode(0, n, 0, out _, out _, out _);
        for (int i = 0; i < n; i++)
            _slotProxy[i] = _items[i].Proxy;
        Collapse();
    }

    /// <summary>Turns the binary tree into the wide ones: each wide node takes a node's children
    /// and opens the largest inner ones among them until it holds four (or eight).</summary>
    private void Collapse()
    {
        if (_wide.Length < _nodeCount)
            _wide = new Node4[Math.Max(_nodeCount, _wide.Length * 2)];
        _wideCount = 0;
        CollapseNode(0, 4);
        _wide8Count = 0;
        if (!EightWide)
            return;
        if (_wide8.Length < _nodeCount)
            _wide8 = new Node8[Math.Max(_nodeCount, _wide8.Length * 2)];
        CollapseNode(0, 8);
    }

    /// <summary>The children of a wide node over a binary one: its two, the largest inner ones opened.</summary>
    private int Gather(int binary, Span<int> refs, Span<Vector128<float>> mins, Span<Vector128<float>> maxs, Span<uint> layers)
    {
        ref Node b = ref _nodes[binary];
        int count = 0;
        refs[count] = b.Left; mins[count] = b.Min.GetLower(); maxs[count] = b.Max.GetLower(); layers[count] = b.LeftLayers; count++;
        refs[count] = b.Right; mins[count] = b.Min.GetUpper(); maxs[count] = b.Max.GetUpper(); layers[count] = b.RightLayers; count++;
        while (count < refs.Length)
        {
            int open = -1;
            float best = -1f;
            for (int i = 0; i < count; i++)
            {
                if (refs[i] < 0)
                    continue;
                float area = Box4.HalfArea(mins[i], maxs[i]);
                if (area > best)
                {
                    best = area;
                    open = i;
                }
            }
            if (open < 0)
                break;
            ref Node o = ref _nodes[refs[open]];
            refs[open] = o.Left; mins[open] = o.Min.GetLower(); maxs[open] = o.Max.GetLower(); layers[open] = o.LeftLayers;
            refs[count] = o.Right; mins[count] = o.Min.GetUpper(); maxs[count] = o.Max.GetUpper(); layers[count] = o.RightLayers;
            count++;
        }
        return count;
    }

    /// <summary>
    /// Collapses a binary node into a wide node of four or eight lanes. Both wide layouts are eight
    /// rows of one value per lane, in field order: MinX, MinY, MinZ, MaxX, MaxY, MaxZ, Layers, Children.
    /// </summary>
    private int CollapseNode(int binary, int width)
    {
        int index = width == 8 ? _wide8Count++ : _wideCount++;
        Span<int> refs = stackalloc int[width];
        Span<Vector128<float>> mins = stackalloc Vector128<float>[width];
        Span<Vector128<float>> maxs = stackalloc Vector128<float>[width];
        Span<uint> layers = stackalloc uint[width];
        int count = Gather(binary, refs, mins, maxs, layers);
        for (int i = 0; i < count; i++)
        {
            if (refs[i] >= 0)
                refs[i] = CollapseNode(refs[i], width);
        }
        Span<int> rows = width == 8
            ? System.Runtime.InteropServices.MemoryMarshal.Cast<Node8, int>(_wide8.AsSpan(index, 1))
            : System.Runtime.InteropServices.MemoryMarshal.Cast<Node4, int>(_wide.AsSpan(index, 1));
        Span<float> values = System.Runtime.InteropServices.MemoryMarshal.Cast<int, float>(rows);
        for (int i = 0; i < width; i++)
        {
            bool used = i < count;
            for (int axis = 0; axis < 3; axis++)
            {
                values[axis * width + i] = used ? mins[i].GetElement(axis) : float.PositiveInfinity;
                values[(3 + axis) * width + i] = used ? maxs[i].GetElement(axis) : float.NegativeInfinity;
            }
            rows[6 * width + i] = used ? (int)layers[i] : 0;
            rows[7 * width + i] = used ? refs[i] : -1;
        }
        return index;
    }

    /// <summary>The proxy of a slot (slots follow the build's item order).</summary>
    public int SlotProxy(int slot) => _slotProxy[slot];

    public void ClearSlot(int slot)
    {
        if (_slotProxy[slot] >= 0)
        {
            _slotProxy[slot] = -1;
            Live--;
        }
    }

    /// <summary>Builds the subtree over items [start, start + count) and returns its child reference.</summary>
    private int BuildNode(int start, int count, int depth, out Vector128<float> min, out Vector128<float> max, out uint layers)
    {
        if (count == 1)
        {
            min = _items[start].Min;
            max = _items[start].Max;
            layers = _items[start].Layers;
            return ~start;
        }
        int mid = depth < MaxSahDepth ? Split(start, count) : start + count / 2;
        int index = _nodeCount++;
        int left = BuildNode(start, mid - start, depth + 1, out Vector128<float> lMin, out Vector128<float> lMax, out uint lLayers);
        int right = BuildNode(mid, start + count - mid, depth + 1, out Vector128<float> rMin, out Vector128<float> rMax, out uint rLayers);
        ref Node node = ref _nodes[index];
        node.Min = Vector256.Create(lMin, rMin);
        node.Max = Vector256.Create(lMax, rMax);
        node.Left = left;
        node.Right = right;
        node.LeftLayers = lLayers;
        node.RightLayers = rLayers;
        min = Vector128.MinNative(lMin, rMin);
        max = Vector128.MaxNative(lMax, rMax);
        layers = lLayers | rLayers;
        return index;
    }

    private int Split(int start, int count)
    {
        Vector128<float> cMin = Vector128.Create(float.PositiveInfinity), cMax = Vector128.Create(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            Vector128<float> c = (_items[i].Min + _items[i].Max) * 0.5f;
            cMin = Vector128.MinNative(cMin, c);
            cMax = Vector128.MaxNative(cMax, c);
        }
        Vector128<float> ext = cMax - cMin;
        float ex = ext.GetElement(0), ey = ext.GetElement(1), ez = ext.GetElement(2);
        int axis = ex >= ey && ex >= ez ? 0 : ey >= ez ? 1 : 2;
        float lo = cMin.GetElement(axis), span = ext.GetElement(axis);
        if (!(span > 1e-12f))
            return start + count / 2;
        for (int b = 0; b < BinCount; b++)
        {
            _binMin[b] = Vector128.Create(float.PositiveInfinity);
            _binMax[b] = Vector128.Create(float.NegativeInfinity);
            _binCount[b] = 0;
        }
        float scale = BinCount / span;
        for (int i = start; i < start + count; i++)
        {
            int b = Bin(_items[i], axis, lo, scale);
            _binMin[b] = Vector128.MinNative(_binMin[b], _items[i].Min);
            _binMax[b] = Vector128.MaxNative(_binMax[b], _items[i].Max);
            _binCount[b]++;
        }
        float best = float.PositiveInfinity;
        int bestSplit = BinCount / 2;
        for (int split = 1; split < BinCount; split++)
        {
            Vector128<float> aMin = Vector128.Create(float.PositiveInfinity), aMax = Vector128.Create(float.NegativeInfinity);
            Vector128<float> bMin = aMin, bMax = aMax;
            int na = 0, nb = 0;
            for (int b = 0; b < BinCount; b++)
            {
                if (_binCount[b] == 0)
                    continue;
                if (b < split)
                {
                    aMin = Vector128.MinNative(aMin, _binMin[b]);
                    aMax = Vector128.MaxNative(aMax, _binMax[b]);
                    na += _binCount[b];
                }
                else
                {
                    bMin = Vector128.MinNative(bMin, _binMin[b]);
                    bMax = Vector128.MaxNative(bMax, _binMax[b]);
                    nb += _binCount[b];
                }
            }
            if (na == 0 || nb == 0)
                continue;
            float cost = na * Box4.HalfArea(aMin, aMax) + nb * Box4.HalfArea(bMin, bMax);
            if (cost < best)
            {
                best = cost;
                bestSplit = split;
            }
        }
        // An item much larger than the rest (a floor under the level) belongs beside them, not inside
        // one of the binned halves, where it would make every walk go down that half.
        if (IsolateLargest(start, count, best))
            return start + 1;
        // An in-place swap partition: not order-keeping, but deterministic, which is what matters.
        int write = start;
        for (int i = start; i < start + count; i++)
        {
            if (Bin(_items[i], axis, lo, scale) < bestSplit)
            {
                (_items[write], _items[i]) = (_items[i], _items[write]);
                write++;
            }
        }
        if (write == start || write == start + count)
            return start + count / 2;
        return write;
    }

    /// <summary>Moves the largest item to the front when splitting it off alone costs less than the binned split.</summary>
    private bool IsolateLargest(int start, int count, float binnedCost)
    {
        int largest = start;
        float area = -1f;
        Vector128<float> nMin = Vector128.Create(float.PositiveInfinity), nMax = Vector128.Create(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            nMin = Vector128.MinNative(nMin, _items[i].Min);
            nMax = Vector128.MaxNative(nMax, _items[i].Max);
            float a = Box4.HalfArea(_items[i].Min, _items[i].Max);
            if (a > area)
            {
                area = a;
                largest = i;
            }
        }
        if (!(area > 0.25f * Box4.HalfArea(nMin, nMax)))
            return false;
        Vector128<float> rMin = Vector128.Create(float.PositiveInfinity), rMax = Vector128.Create(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            if (i == largest)
                continue;
            rMin = Vector128.MinNative(rMin, _items[i].Min);
            rMax = Vector128.MaxNative(rMax, _items[i].Max);
        }
        if (!(area + (count - 1) * Box4.HalfArea(rMin, rMax) < binnedCost))
            return false;
        (_items[start], _items[largest]) = (_items[largest], _items[start]);
        return true;
    }

    private static int Bin(in Item item, int axis, float lo, float scale)
    {
        float c = ((item.Min + item.Max) * 0.5f).GetElement(axis);
        int b = (int)((c - lo) * scale);
        return b < 0 ? 0 : b >= BinCount ? BinCount - 1 : b;
    }

    /// <summary>Proxies whose boxes, grown by the extent, the ray meets within the bound; nearer first.</summary>
    public void Raycast<T>(in Vector3 o, in Vector3 d, float maxT, in Vector3 extent, uint mask, ref T visitor) where T : struct, ITreeRayVisitor
    {
        if (_wide8Count > 0)
            WalkRay<RayLanes8, T>(in o, in d, maxT, in extent, mask, ref visitor);
        else if (_wideCount > 0)
            WalkRay<RayLanes4, T>(in o, in d, maxT, in extent, mask, ref visitor);
    }

    /// <summary>The slab test of one wide node's children against a ray, in one layout's lanes.</summary>
    private interface IRayLanes<TSelf> where TSelf : struct, IRayLanes<TSelf>
    {
        /// <summary>The ray's constants in this layout's lanes (made inside the walk, so that they stay in registers).</summary>
        static abstract TSelf Create(StaticBvh tree, in Vector3 o, in Vector3 d, in Vector3 extent, uint mask);

        /// <summary>
        /// The children of the node the ray enters within the bound (and the mask takes), as bits,
        /// with each child's entry written to <paramref name="enter"/>; returns the node's first child reference.
        /// </summary>
        ref int Enter(int node, float maxT, Span<float> enter, out uint bits);
    }

    /// <summary>A ray walk over either wide layout: the lanes test a node, the children go on in entry order.</summary>
    [SkipLocalsInit]
    private void WalkRay<TLanes, T>(in Vector3 o, in Vector3 d, float maxT, in Vector3 extent, uint mask, ref T visitor)
        where TLanes : struct, IRayLanes<TLanes>
        where T : struct, ITreeRayVisitor
    {
        TLanes lanes = TLanes.Create(this, in o, in d, in extent, mask);
        // Each level pushes at most seven; the bounded build depth keeps this far from full.
        Span<int> stack = stackalloc int[512];
        Span<float> enter = stackalloc float[8];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref int children = ref lanes.Enter(stack[--sp], maxT, enter, out uint bits);
            if (bits == 0)
                continue;
            maxT = VisitChildren(ref children, bits, enter, stack, ref sp, maxT, ref visitor);
        }
    }

    private readonly struct RayLanes4 : IRayLanes<RayLanes4>
    {
        private readonly Node4[] _nodes;
        private readonly Vector128<float> _ix, _iy, _iz, _lx, _ly, _lz, _hx, _hy, _hz;
        private readonly Vector128<uint> _mask;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static RayLanes4 Create(StaticBvh tree, in Vector3 o, in Vector3 d, in Vector3 extent, uint mask) =>
            new(tree._wide, in o, in d, in extent, mask);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private RayLanes4(Node4[] nodes, in Vector3 o, in Vector3 d, in Vector3 extent, uint mask)
        {
            _nodes = nodes;
            Vector3 inv = Aabb.Reciprocal(d);
            _ix = Vector128.Create(inv.x);
            _iy = Vector128.Create(inv.y);
            _iz = Vector128.Create(inv.z);
            // A child's slabs grown by the extent, seen from the origin: (min − e) − o = min − (o + e), and so on.
            _lx = Vector128.Create(o.x + extent.x);
            _ly = Vector128.Create(o.y + extent.y);
            _lz = Vector128.Create(o.z + extent.z);
            _hx = Vector128.Create(o.x - extent.x);
            _hy = Vector128.Create(o.y - extent.y);
            _hz = Vector128.Create(o.z - extent.z);
            _mask = Vector128.Create(mask);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref int Enter(int node, float maxT, Span<float> enter, out uint bits)
        {
            ref Node4 n = ref _nodes[node];
            Vector128<float> x1 = (n.MinX - _lx) * _ix, x2 = (n.MaxX - _hx) * _ix;
            Vector128<float> y1 = (n.MinY - _ly) * _iy, y2 = (n.MaxY - _hy) * _iy;
            Vector128<float> z1 = (n.MinZ - _lz) * _iz, z2 = (n.MaxZ - _hz) * _iz;
            Vector128<float> tmin = Vector128.MaxNative(Vector128.MaxNative(Vector128.MinNative(x1, x2), Vector128.MinNative(y1, y2)),
                Vector128.MaxNative(Vector128.MinNative(z1, z2), Vector128<float>.Zero));
            Vector128<float> tmax = Vector128.MinNative(Vector128.MinNative(Vector128.MaxNative(x1, x2), Vector128.MaxNative(y1, y2)),
                Vector128.MaxNative(z1, z2));
            Vector128<float> hit = Vector128.LessThanOrEqual(tmin, tmax) & Vector128.LessThanOrEqual(tmin, Vector128.Create(maxT)) &
                                   Vector128.GreaterThan(n.Layers & _mask, Vector128<uint>.Zero).AsSingle();
            bits = Vector128.ExtractMostSignificantBits(hit);
            if (bits != 0)
                tmin.CopyTo(enter);
            return ref Unsafe.As<Vector128<int>, int>(ref n.Children);
        }
    }

    private readonly struct RayLanes8 : IRayLanes<RayLanes8>
    {
        private readonly Node8[] _nodes;
        private readonly Vector256<float> _ix, _iy, _iz, _lx, _ly, _lz, _hx, _hy, _hz;
        private readonly Vector256<uint> _mask;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static RayLanes8 Create(StaticBvh tree, in Vector3 o, in Vector3 d, in Vector3 extent, uint mask) =>
            new(tree._wide8, in o, in d, in extent, mask);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private RayLanes8(Node8[] nodes, in Vector3 o, in Vector3 d, in Vector3 extent, uint mask)
        {
            _nodes = nodes;
            Vector3 inv = Aabb.Reciprocal(d);
            _ix = Vector256.Create(inv.x);
            _iy = Vector256.Create(inv.y);
            _iz = Vector256.Create(inv.z);
            _lx = Vector256.Create(o.x + extent.x);
            _ly = Vector256.Create(o.y + extent.y);
            _lz = Vector256.Create(o.z + extent.z);
            _hx = Vector256.Create(o.x - extent.x);
            _hy = Vector256.Create(o.y - extent.y);
            _hz = Vector256.Create(o.z - extent.z);
            _mask = Vector256.Create(mask);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref int Enter(int node, float maxT, Span<float> enter, out uint bits)
        {
            ref Node8 n = ref _nodes[node];
            Vector256<float> x1 = (n.MinX - _lx) * _ix, x2 = (n.MaxX - _hx) * _ix;
            Vector256<float> y1 = (n.MinY - _ly) * _iy, y2 = (n.MaxY - _hy) * _iy;
            Vector256<float> z1 = (n.MinZ - _lz) * _iz, z2 = (n.MaxZ - _hz) * _iz;
            Vector256<float> tmin = Vector256.MaxNative(Vector256.MaxNative(Vector256.MinNative(x1, x2), Vector256.MinNative(y1, y2)),
                Vector256.MaxNative(Vector256.MinNative(z1, z2), Vector256<float>.Zero));
            Vector256<float> tmax = Vector256.MinNative(Vector256.MinNative(Vector256.MaxNative(x1, x2), Vector256.MaxNative(y1, y2)),
                Vector256.MaxNative(z1, z2));
            Vector256<float> hit = Vector256.LessThanOrEqual(tmin, tmax) & Vector256.LessThanOrEqual(tmin, Vector256.Create(maxT)) &
                                   Vector256.GreaterThan(n.Layers & _mask, Vector256<uint>.Zero).AsSingle();
            bits = Vector256.ExtractMostSignificantBits(hit);
            if (bits != 0)
                tmin.CopyTo(enter);
            return ref Unsafe.As<Vector256<int>, int>(ref n.Children);
        }
    }

    /// <summary>
    /// The children a ray enters (bits, with their entries): leaves visited nearest first, inner
    /// nodes pushed so that the nearest pops first. Nothing entered beyond the bound, which the
    /// leaves may lower, is opened.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float VisitChildren<T>(ref int children, uint bits, Span<float> enter, Span<int> stack, ref int sp, float maxT, ref T visitor)
        where T : struct, ITreeRayVisitor
    {
        int[] slots = _slotProxy;
        if ((bits & (bits - 1)) == 0)
        {
            int only = Unsafe.Add(ref children, System.Numerics.BitOperations.TrailingZeroCount(bits));
            if (only >= 0)
                stack[sp++] = only;
            else if (slots[~only] is int p and >= 0)
                maxT = visitor.Visit(p, maxT);
            return maxT;
        }
        int pushed = sp;
        while (bits != 0)
        {
            int best = -1;
            float bestT = float.PositiveInfinity;
            for (uint b = bits; b != 0; b &= b - 1)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(b);
                if (enter[i] <= bestT)
                {
                    bestT = enter[i];
                    best = i;
                }
            }
            if (bestT > maxT)
                break;
            bits &= ~(1u << best);
            int child = Unsafe.Add(ref children, best);
            if (child >= 0)
                stack[sp++] = child;
            else if (slots[~child] is int p and >= 0)
                maxT = visitor.Visit(p, maxT);
        }
        // The inner children went on nearest first; flip them so that the nearest pops first.
        for (int lo = pushed, hi = sp - 1; lo < hi; lo++, hi--)
            (stack[lo], stack[hi]) = (stack[hi], stack[lo]);
        return maxT;
    }

    /// <summary>A child reference by lane, read from memory rather than extracted from the register.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ChildAt(ref Node4 n, int lane) => Unsafe.Add(ref Unsafe.As<Vector128<int>, int>(ref n.Children), lane);

    /// <summary>Makes each leaf report its slot instead of its item (for owners that reorder their items by slot).</summary>
    public void UseSlotsAsItems()
    {
        for (int i = 0; i < Count; i++)
            _slotProxy[i] = i;
    }

    /// <summary>Items by distance from p, pruned by the best squared distance the visitor returns.</summary>
    [SkipLocalsInit]
    public void Nearest<T>(Vector3 p, ref T visitor) where T : struct, INearestVisitor
    {
        if (_wideCount == 0)
            return;
        Vector128<float> px = Vector128.Create(p.x), py = Vector128.Create(p.y), pz = Vector128.Create(p.z);
        float best = float.PositiveInfinity;
        Span<int> stack = stackalloc int[256];
        Span<float> far = stackalloc float[256];
        Span<float> dist = stackalloc float[4];
        int sp = 0;
        stack[sp] = 0;
        far[sp++] = 0f;
        Node4[] nodes = _wide;
        int[] slots = _slotProxy;
        while (sp > 0)
        {
            sp--;
            if (far[sp] > best)
                continue;
            ref Node4 n = ref nodes[stack[sp]];
            Vector128<float> dx = Vector128.MaxNative(Vector128.MaxNative(n.MinX - px, px - n.MaxX), Vector128<float>.Zero);
            Vector128<float> dy = Vector128.MaxNative(Vector128.MaxNative(n.MinY - py, py - n.MaxY), Vector128<float>.Zero);
            Vector128<float> dz = Vector128.MaxNative(Vector128.MaxNative(n.MinZ - pz, pz - n.MaxZ), Vector128<float>.Zero);
            Vector128<float> d2 = dx * dx + dy * dy + dz * dz;
            d2.CopyTo(dist);
            uint live = Vector128.ExtractMostSignificantBits(Vector128.GreaterThan(n.Layers, Vector128<uint>.Zero).AsSingle());
            // Farthest pushed first, so the nearest is opened next.
            int pushed = sp;
            for (uint bits = live; bits != 0; bits &= bits - 1)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(bits);
                if (dist[i] > best)
                    continue;
                int child = ChildAt(ref n, i);
                if (child < 0)
                {
                    int item = slots[~child];
                    if (item >= 0)
                        best = visitor.Visit(item, best);
                }
                else
                {
                    stack[sp] = child;
                    far[sp++] = dist[i];
                }
            }
            // Sort the new entries so that the nearest pops first (at most four).
            for (int a = pushed + 1; a < sp; a++)
            {
                int c = stack[a];
                float f = far[a];
                int b = a - 1;
                while (b >= pushed && far[b] < f)
                {
                    stack[b + 1] = stack[b];
                    far[b + 1] = far[b];
                    b--;
                }
                stack[b + 1] = c;
                far[b + 1] = f;
            }
        }
    }

    [SkipLocalsInit]
    public void Query<T>(in Aabb box, uint mask, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_wideCount == 0)
            return;
        Vector128<float> qMinX = Vector128.Create(box.Min.x), qMinY = Vector128.Create(box.Min.y), qMinZ = Vector128.Create(box.Min.z);
        Vector128<float> qMaxX = Vector128.Create(box.Max.x), qMaxY = Vector128.Create(box.Max.y), qMaxZ = Vector128.Create(box.Max.z);
        Vector128<uint> vmask = Vector128.Create(mask);
        Span<int> stack = stackalloc int[256];
        int sp = 0;
        stack[sp++] = 0;
        Node4[] nodes = _wide;
        int[] slots = _slotProxy;
        while (sp > 0)
        {
            ref Node4 n = ref nodes[stack[--sp]];
            Vector128<float> ok = ((Vector128.LessThanOrEqual(n.MinX, qMaxX) & Vector128.LessThanOrEqual(qMinX, n.MaxX)) &
                                   (Vector128.LessThanOrEqual(n.MinY, qMaxY) & Vector128.LessThanOrEqual(qMinY, n.MaxY))) &
                                  ((Vector128.LessThanOrEqual(n.MinZ, qMaxZ) & Vector128.LessThanOrEqual(qMinZ, n.MaxZ)) &
                                   Vector128.GreaterThan(n.Layers & vmask, Vector128<uint>.Zero).AsSingle());
            for (uint bits = Vector128.ExtractMostSignificantBits(ok); bits != 0; bits &= bits - 1)
            {
                int child = ChildAt(ref n, System.Numerics.BitOperations.TrailingZeroCount(bits));
                if (child >= 0)
                {
                    stack[sp++] = child;
                    continue;
                }
                int p = slots[~child];
                if (p >= 0 && !visitor.Visit(p))
                    return;
            }
        }
    }

    /// <summary>
    /// Like <see cref="Query{T}"/>, in no particular order, for visitors that only collect: two
    /// nodes are tested at a time, so that their loads overlap.
    /// </summary>
    [SkipLocalsInit]
    public void QueryUnordered<T>(in Aabb box, uint mask, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_wideCount == 0)
            return;
        Vector128<float> qMinX = Vector128.Create(box.Min.x), qMinY = Vector128.Create(box.Min.y), qMinZ = Vector128.Create(box.Min.z);
        Vector128<float> qMaxX = Vector128.Create(box.Max.x), qMaxY = Vector128.Create(box.Max.y), qMaxZ = Vector128.Create(box.Max.z);
        Vector128<uint> vmask = Vector128.Create(mask);
        Span<int> stack = stackalloc int[256];
        int sp = 0;
        stack[sp++] = 0;
        Node4[] nodes = _wide;
        int[] slots = _slotProxy;
        while (sp > 0)
        {
            ref Node4 n = ref nodes[stack[--sp]];
            ref Node4 m = ref n;
            uint mBits = 0;
            if (sp > 0)
            {
                m = ref nodes[stack[--sp]];
                mBits = Vector128.ExtractMostSignificantBits(
                    ((Vector128.LessThanOrEqual(m.MinX, qMaxX) & Vector128.LessThanOrEqual(qMinX, m.MaxX)) &
                     (Vector128.LessThanOrEqual(m.MinY, qMaxY) & Vector128.LessThanOrEqual(qMinY, m.MaxY))) &
                    ((Vector128.LessThanOrEqual(m.MinZ, qMaxZ) & Vector128.LessThanOrEqual(qMinZ, m.MaxZ)) &
                     Vector128.GreaterThan(m.Layers & vmask, Vector128<uint>.Zero).AsSingle()));
            }
            uint nBits = Vector128.ExtractMostSignificantBits(
                ((Vector128.LessThanOrEqual(n.MinX, qMaxX) & Vector128.LessThanOrEqual(qMinX, n.MaxX)) &
                 (Vector128.LessThanOrEqual(n.MinY, qMaxY) & Vector128.LessThanOrEqual(qMinY, n.MaxY))) &
                ((Vector128.LessThanOrEqual(n.MinZ, qMaxZ) & Vector128.LessThanOrEqual(qMinZ, n.MaxZ)) &
                 Vector128.GreaterThan(n.Layers & vmask, Vector128<uint>.Zero).AsSingle()));
            for (; nBits != 0; nBits &= nBits - 1)
            {
                int child = ChildAt(ref n, System.Numerics.BitOperations.TrailingZeroCount(nBits));
                if (child >= 0)
                {
                    stack[sp++] = child;
                    continue;
                }
                int p = slots[~child];
                if (p >= 0 && !visitor.Visit(p))
                    return;
            }
            for (; mBits != 0; mBits &= mBits - 1)
            {
                int child = ChildAt(ref m, System.Numerics.BitOperations.TrailingZeroCount(mBits));
                if (child >= 0)
                {
                    stack[sp++] = child;
                    continue;
                }
                int p = slots[~child];
                if (p >= 0 && !visitor.Visit(p))
                    return;
            }
        }
    }

    /// <summary>
    /// The squared distance within which <see cref="QuerySphere{T}"/> keeps a box: r with a margin
    /// well above the rounding of the exact tests.
    /// </summary>
    public static float BallReachSq(Vector3 c, float r)
    {
        float reach = r + (MathF.Max(MathF.Abs(c.x), MathF.Max(MathF.Abs(c.y), MathF.Abs(c.z))) + r) * 1e-5f + 1e-6f;
        return reach * reach;
    }

    /// <summary>
    /// Like <see cref="Query{T}"/> over the box about c of half size r, also skipping children whose
    /// boxes lie farther than r from c (with a margin well above rounding, so that nothing an exact
    /// ball test accepts is ever skipped).
    /// </summary>
    [SkipLocalsInit]
    public void QuerySphere<T>(Vector3 c, float r, uint mask, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_wideCount == 0)
            return;
        Vector3 e = new(r, r, r);
        Vector3 lo = c - e, hi = c + e;
        Vector128<float> qMinX = Vector128.Create(lo.x), qMinY = Vector128.Create(lo.y), qMinZ = Vector128.Create(lo.z);
        Vector128<float> qMaxX = Vector128.Create(hi.x), qMaxY = Vector128.Create(hi.y), qMaxZ = Vector128.Create(hi.z);
        Vector128<float> cx = Vector128.Create(c.x), cy = Vector128.Create(c.y), cz = Vector128.Create(c.z);
        Vector128<float> reach2 = Vector128.Create(BallReachSq(c, r));
        Vector128<uint> vmask = Vector128.Create(mask);
        Span<int> stack = stackalloc int[256];
        int sp = 0;
        stack[sp++] = 0;
        Node4[] nodes = _wide;
        int[] slots = _slotProxy;
        while (sp > 0)
        {
            ref Node4 n = ref nodes[stack[--sp]];
            Vector128<float> dx = Vector128.MaxNative(Vector128.MaxNative(n.MinX - cx, cx - n.MaxX), Vector128<float>.Zero);
            Vector128<float> dy = Vector128.MaxNative(Vector128.MaxNative(n.MinY - cy, cy - n.MaxY), Vector128<float>.Zero);
            Vector128<float> dz = Vector128.MaxNative(Vector128.MaxNative(n.MinZ - cz, cz - n.MaxZ), Vector128<float>.Zero);
            Vector128<float> ok = Vector128.LessThanOrEqual(n.MinX, qMaxX) & Vector128.LessThanOrEqual(qMinX, n.MaxX) &
                                  Vector128.LessThanOrEqual(n.MinY, qMaxY) & Vector128.LessThanOrEqual(qMinY, n.MaxY) &
                                  Vector128.LessThanOrEqual(n.MinZ, qMaxZ) & Vector128.LessThanOrEqual(qMinZ, n.MaxZ) &
                                  Vector128.LessThanOrEqual(dx * dx + dy * dy + dz * dz, reach2) &
                                  Vector128.GreaterThan(n.Layers & vmask, Vector128<uint>.Zero).AsSingle();
            for (uint bits = Vector128.ExtractMostSignificantBits(ok); bits != 0; bits &= bits - 1)
            {
                int child = ChildAt(ref n, System.Numerics.BitOperations.TrailingZeroCount(bits));
                if (child >= 0)
                {
                    stack[sp++] = child;
                    continue;
                }
                int p = slots[~child];
                if (p >= 0 && !visitor.Visit(p))
                    return;
            }
        }
    }
}
