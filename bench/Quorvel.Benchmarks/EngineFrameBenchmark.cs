using BenchmarkDotNet.Attributes;
using Quorvel.Engine;

namespace Quorvel.Benchmarks;

/// <summary>
/// One frame of a scene of 10,000 objects, each with one per-frame component. With
/// OperationsPerInvoke set to the component count, Mean reads as ns per component per frame
/// and Allocated as bytes per component per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    public const int ObjectCount = 10_000;

    private EngineHost _host = null!;
    private string _folder = null!;

    public sealed class Ticker : Behaviour
    {
        public float Elapsed;

        protected override void Update() => Elapsed += Time.deltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        for (var i = 0; i < ObjectCount; i++)
            new GameObject("object " + i).AddComponent<Ticker>();
        for (var i = 0; i < 10; i++)
            _host.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = ObjectCount)]
    public void StepFrame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Whole-frame allocation, measured directly: BenchmarkDotNet's figure is per component.
        const int frames = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            _host.Step(1f / 60f);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"// Bytes allocated per frame (steady state, {frames} frames): {perFrame.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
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
