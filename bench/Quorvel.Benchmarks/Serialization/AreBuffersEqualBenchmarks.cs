/*
 * Times three ways of comparing the same 1,024 equal bytes: span SequenceEqual,
 * UnsafeUtility.AreBuffersEqual and a pointer loop. Setup makes the two ranges equal, so no
 * comparison can stop early and each covers the full length. OffsetB shifts only the second range,
 * which decides the path WordLoop takes.
 */
using BenchmarkDotNet.Attributes;
using Platform.MathUtils;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*AreBuffersEqualBenchmarks*'
// Two equal 1 KiB ranges; ratios are to span SequenceEqual.
[MemoryDiagnoser]
public class AreBuffersEqualBenchmarks
{
    private const int Length = 1024;

    private readonly byte[] _a = new byte[Length + 8];
    private readonly byte[] _b = new byte[Length + 8];

    [Params(0, 3)]
    public int OffsetB { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        new Random(3).NextBytes(_a);
        Array.Copy(_a, 0, _b, OffsetB, Length);
    }

    [Benchmark(Baseline = true)]
    public bool SequenceEqual() => _a.AsSpan(0, Length).SequenceEqual(_b.AsSpan(OffsetB, Length));

    [Benchmark]
    public bool AreBuffersEqual() => UnsafeUtility.AreBuffersEqual(_a, 0, Length, _b, OffsetB, Length);

    /// <summary>The aligned word loop the span comparison replaced, kept here to show what it cost.</summary>
    [Benchmark]
    public unsafe bool AlignedWordLoop()
    {
        fixed (byte* a = _a)
        fixed (byte* b = _b)
            return WordLoop(a, b + OffsetB, Length);
    }

    private static unsafe bool WordLoop(byte* p0, byte* p1, int length)
    {
        // Both sides can be word-aligned together only if their addresses leave the same remainder
        // modulo 8. OffsetB 3 makes the remainders differ, so all 1,024 bytes are compared singly.
        if (((nint)p0 & 7) != ((nint)p1 & 7))
        {
            for (var i = 0; i < length; i++)
            {
                if (p0[i] != p1[i])
                    return false;
            }
            return true;
        }
        var end = p0 + length;
        // With equal remainders, at most 7 single bytes bring both pointers to an 8-byte boundary
        // at once.
        while (p0 < end && ((nint)p0 & 7) != 0)
        {
            if (*p0++ != *p1++)
                return false;
        }
        while (end - p0 >= 8)
        {
            if (*(ulong*)p0 != *(ulong*)p1)
                return false;
            p0 += 8;
            p1 += 8;
        }
        // Fewer than 8 bytes remain, so this runs at most once and leaves up to 3 for the last
        // loop.
        while (end - p0 >= 4)
        {
            if (*(uint*)p0 != *(uint*)p1)
                return false;
            p0 += 4;
            p1 += 4;
        }
        while (p0 < end)
        {
            if (*p0++ != *p1++)
                return false;
        }
        return true;
    }
}
