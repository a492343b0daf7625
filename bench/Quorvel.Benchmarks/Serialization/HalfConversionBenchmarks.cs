/*
 * Compares HalfHelper with the runtime's System.Half, converting floats to 16-bit halves and back.
 * Setup fills a float array and a half array with the same values. Each benchmark then loops over
 * one of them and writes to a preallocated output array, so the loops themselves allocate nothing.
 * The two directions form separate categories, each with its own baseline.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using SystemHalf;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*HalfConversionBenchmarks*'
// Each figure is per value; ratios are to System.Half in the same direction.
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HalfConversionBenchmarks
{
    private const int Count = 4096;

    private readonly float[] _singles = new float[Count];
    private readonly ushort[] _halves = new ushort[Count];
    private readonly ushort[] _halvesOut = new ushort[Count];
    private readonly float[] _singlesOut = new float[Count];

    [GlobalSetup]
    public void Setup()
    {
        // World-sized positions and velocities, a few tiny and out-of-range values among them.
        var random = new Random(2);
        // Index 0 and every 64th after it get 1e-6, which is subnormal as a half. Other multiples
        // of 97 get 1e6, which is above the largest finite half, 65504, and becomes infinity.
        for (var i = 0; i < Count; i++)
        {
            // NextDouble is in [0, 1), so the values span -200 to 200.
            var value = (float)((random.NextDouble() - 0.5) * 400);
            if (i % 64 == 0)
                value = 1e-6f;
            else if (i % 97 == 0)
                value = 1e6f;
            _singles[i] = value;
            // System.Half produces the stored bits, so both ToSingle benchmarks decode identical
            // input.
            _halves[i] = BitConverter.HalfToUInt16Bits((Half)value);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    [BenchmarkCategory("ToHalf")]
    public void SystemHalfFromSingle()
    {
        var input = _singles;
        var output = _halvesOut;
        for (var i = 0; i < input.Length; i++)
            output[i] = BitConverter.HalfToUInt16Bits((Half)input[i]);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("ToHalf")]
    public void SingleToHalf()
    {
        var input = _singles;
        var output = _halvesOut;
        for (var i = 0; i < input.Length; i++)
            output[i] = HalfHelper.SingleToHalf(input[i]);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    [BenchmarkCategory("ToSingle")]
    public void SystemHalfToSingle()
    {
        var input = _halves;
        var output = _singlesOut;
        for (var i = 0; i < input.Length; i++)
            output[i] = (float)BitConverter.UInt16BitsToHalf(input[i]);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("ToSingle")]
    public void HalfToSingle()
    {
        var input = _halves;
        var output = _singlesOut;
        for (var i = 0; i < input.Length; i++)
            output[i] = HalfHelper.HalfToSingle(input[i]);
    }
}
