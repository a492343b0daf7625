/*
 * Drives a graph wrapper and the update-phase timing probes without drawing anything itself. Setup
 * creates the host, the 256-entry graph and one usage of the timing injector; Cleanup gives that
 * usage back before disposing the host.
 */
using BenchmarkDotNet.Attributes;
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Diagnostics;

/// <summary>
/// A visible frame-time sample with its statistics over a 256-entry ring, and one begin/end pair of
/// the frame-phase probes as the frame loop runs them. The baseline reads the high-resolution timer once.
/// </summary>
[MemoryDiagnoser]
public class MiniGraphBenchmark
{
    private static readonly Vector2 s_minRange = new(0f, 0f);
    private static readonly Vector2 s_maxRange = new(30f, 1000f);

    private EngineHost _host = null!;
    private string _folder = null!;
    private GraphFloatShaderWrapper _graph = null!;
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        _graph = new GraphFloatShaderWrapper(256, ColoringMode.LowerIsBetter, true, true, true);
        UpdateTimingInjector.AddUsage();
    }

    [Benchmark(Baseline = true)]
    public long Timestamp() => System.Diagnostics.Stopwatch.GetTimestamp();

    [Benchmark]
    public float AddValueAndUpdateStats()
    {
        // Produces a sawtooth, so the statistics see changing input. From 1 it climbs in steps of
        // 0.7 to about 40.2, the first value above 40, and then restarts at 1: a cycle of 57
        // samples, repeated about four and a half times across the ring.
        _value = _value > 40f ? 1f : _value + 0.7f;
        _graph.AddValue(_value, true, false);
        _graph.UpdateStats();
        // Returning the average keeps the computed statistics in use.
        return _graph.Average;
    }

    [Benchmark]
    public float ProbePair()
    {
        // Begin must run before End, as the two bracket the phase whose time is read below.
        _host.Probes.Run(FrameProbePhase.Update, FrameProbePoint.Begin);
        _host.Probes.Run(FrameProbePhase.Update, FrameProbePoint.End);
        return UpdateTimingInjector.UpdateTimingMs;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UpdateTimingInjector.RemoveUsage();
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
