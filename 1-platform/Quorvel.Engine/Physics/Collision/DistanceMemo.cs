using System.Runtime.InteropServices;

namespace Quorvel.Engine;

/// <summary>
/// The last core distances found, by their exact inputs (bit for bit, so a hit gives exactly what
/// the computation would). Small and direct-mapped: a pair that collides is simply found again.
/// </summary>
internal sealed class DistanceMemo
{
    private const int Size = 128;

    private struct Entry
    {
        public ConvexCore A;
        public ConvexCore B;
        public Vector3 Pa;
        public Vector3 Pb;
        public float Distance;
        public bool Used;
    }

    private readonly Entry[] _entries = new Entry[Size];

    public float Distance(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        ref Entry e = ref _entries[Slot(in a, in b)];
        if (e.Used && Same(in e.A, in a) && Same(in e.B, in b))
        {
            pa = e.Pa;
            pb = e.Pb;
            return e.Distance;
        }
        float d = Narrow.CoreDistance(in a, in b, out pa, out pb);
        e.A = a;
        e.B = b;
        e.Pa = pa;
        e.Pb = pb;
        e.Distance = d;
        e.Used = true;
        return d;
    }

    private static int Slot(in ConvexCore a, in ConvexCore b)
    {
        uint h = (uint)BitConverter.SingleToInt32Bits(a.A.x) * 0x9E3779B1u;
        h ^= (uint)BitConverter.SingleToInt32Bits(a.A.z) * 0x85EBCA77u;
        h ^= (uint)BitConverter.SingleToInt32Bits(b.A.x) * 0xC2B2AE3Du;
        h ^= (uint)BitConverter.SingleToInt32Bits(b.A.z) * 0x27D4EB2Fu;
        h ^= (uint)BitConverter.SingleToInt32Bits(a.A.y + b.A.y) * 0x165667B1u;
        return (int)(h >> 25) & (Size - 1);
    }

    private static bool Same(in ConvexCore x, in ConvexCore y) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<ConvexCore>(in x)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<ConvexCore>(in y)));
}
