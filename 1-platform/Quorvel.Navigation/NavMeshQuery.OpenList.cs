using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Navigation;

public sealed partial class NavMeshQuery
{
    private struct Node
    {
        public int Poly;
        public int Parent;
        public int ParentPoly;
        public float G;
        public float F;
        public float H;
        public float X;
        public float Y;
        public float Z;
        public byte State;
    }

    private struct HeapEntry
    {
        public float F;
        public int Node;
    }

    /// <summary>Which node, if any, a polygon has in the current search: valid when Stamp is the search's.</summary>
    private struct Slot
    {
        public int Stamp;
        public int Node;
    }

    private void BeginSearch()
    {
        _nodeCount = 0;
        _heapCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slots);
            _stamp = 1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NewNode(int poly)
    {
        int i = _nodeCount++;
        ref Node n = ref _nodes[i];
        n.Poly = poly;
        n.Parent = -1;
        n.ParentPoly = -1;
        n.G = 0f;
        n.F = 0f;
        n.State = 0;
        ref Slot slot = ref _slots[poly];
        slot.Node = i;
        slot.Stamp = _stamp;
        return i;
    }

    /// <summary>
    /// Opens node with its current F. A node whose cost improves while open is pushed again and its older
    /// entry is skipped when popped, which keeps the heap free of back-pointers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int node)
    {
        ref Node n = ref _nodes[node];
        n.State = Open;
        if (_heapCount == _heap.Length)
            Compact();
        float f = n.F;
        int i = _heapCount++;
        ref HeapEntry heap0 = ref MemoryMarshal.GetArrayDataReference(_heap);
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            ref HeapEntry p = ref Unsafe.Add(ref heap0, parent);
            if (p.F <= f)
                break;
            Unsafe.Add(ref heap0, i) = p;
            i = parent;
        }

        ref HeapEntry e = ref Unsafe.Add(ref heap0, i);
        e.F = f;
        e.Node = node;
    }

    /// <summary>The open node with the lowest F, or -1 when none is left.</summary>
    private int Pop()
    {
        HeapEntry[] heap = _heap;
        Node[] nodes = _nodes;
        while (_heapCount > 0)
        {
            HeapEntry top = heap[0];
            int count = --_heapCount;
            if (count > 0)
                SiftDown(heap[count], count);
            ref Node n = ref nodes[top.Node];
            if (n.State == Open && n.F == top.F)
                return top.Node;
        }

        return -1;
    }

    /// <summary>Places entry from the root down, in a heap of count entries.</summary>
    private void SiftDown(HeapEntry entry, int count)
    {
        ref HeapEntry heap0 = ref MemoryMarshal.GetArrayDataReference(_heap);
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Unsafe.Add(ref heap0, child + 1).F < Unsafe.Add(ref heap0, child).F)
                child++;
            ref HeapEntry c = ref Unsafe.Add(ref heap0, child);
            if (c.F >= entry.F)
                break;
            Unsafe.Add(ref heap0, i) = c;
            i = child;
        }

        Unsafe.Add(ref heap0, i) = entry;
    }

    /// <summary>Drops the stale entries (at most one live entry per open node, fewer than the pool) and re-heaps.</summary>
    private void Compact()
    {
        HeapEntry[] heap = _heap;
        int live = 0;
        for (int i = 0; i < _heapCount; i++)
        {
            ref Node n = ref _nodes[heap[i].Node];
            if (n.State == Open && n.F == heap[i].F)
                heap[live++] = heap[i];
        }

        Array.Sort(heap, 0, live, HeapEntryComparer.Instance);
        _heapCount = live;
    }

    private sealed class HeapEntryComparer : IComparer<HeapEntry>
    {
        public static readonly HeapEntryComparer Instance = new();

        public int Compare(HeapEntry a, HeapEntry b) => a.F.CompareTo(b.F);
    }
}
