using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Diagnostics;

/// <summary>
/// One probe place of the frame loop run with 100 timing probes (each reads the clock, as a phase
/// timer does), against the same 100 probes called straight from an array, so the ratio is the
/// frame loop's own cost. OperationsPerInvoke makes Mean read per probe.
/// </summary>
[MemoryDiagnoser]
public class FrameProbeBenchmarks
{
    private const int ProbeCount = 100;
    private readonly TimingProbe[] _direct = new TimingProbe[ProbeCount];
    private EngineHost _host = null!;
    private string _folder = null!;

    private sealed class TimingProbe : FrameProbe
    {
        public long Start;

        protected internal override void OnCall() => Start = Stopwatch.GetTimestamp();
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        for (var i = 0; i < ProbeCount; i++)
        {
            _direct[i] = new TimingProbe();
            _host.Probes.Add(FrameProbePhase.Update, FrameProbePoint.Begin, new TimingProbe());
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ProbeCount)]
    public void DirectCall()
    {
        foreach (var probe in _direct)
            probe.OnCall();
    }

    [Benchmark(OperationsPerInvoke = ProbeCount)]
    public void ProbeCall() => _host.Probes.Run(FrameProbePhase.Update, FrameProbePoint.Begin);

    [GlobalCleanup]
    public void Cleanup()
    {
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
