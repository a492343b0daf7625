/*
 * Measures SampleStat.Add over 1,000 frame times that Setup generates from a fixed seed.
 */
using BenchmarkDotNet.Attributes;
using Tempivor.Math;

namespace Quorvel.Benchmarks.Serialization;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*SampleStatBenchmarks*'
// The figure is per added sample.
[MemoryDiagnoser]
public class SampleStatBenchmarks
{
    private const int Count = 1000;

    private readonly float[] _frameTimes = new float[Count];
    private SampleStat _stat;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(4);
        // Gives times from 0.0166 up to about 0.0206.
        for (var i = 0; i < Count; i++)
            _frameTimes[i] = 0.0166f + ((float)random.NextDouble() * 0.004f);
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public float Add()
    {
        // Starts each invocation from an empty stat, so sums do not build up between invocations.
        _stat = default;
        foreach (var time in _frameTimes)
            _stat.Add(time);
        return _stat.ValueSum;
    }
}
