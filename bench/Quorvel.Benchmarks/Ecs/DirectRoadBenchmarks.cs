using BenchmarkDotNet.Attributes;
using Quorvel.Tests.Support.Ecs;

namespace Quorvel.Benchmarks.Ecs;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*DirectRoad*'
[MemoryDiagnoser]
public class DirectRoadBenchmarks
{
    private BenchWorld _bench = null!;
    private BenchRoad _road = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _bench.Step();
        _road = new BenchRoad();
        // Past the connection: the client holds its peer record and converts every server frame.
        for (int i = 0; i < 20; i++)
        {
            _road.Step();
        }
        if (!_road.Road.ClientPeer.Connected)
        {
            throw new InvalidOperationException("The bench road did not connect.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _road.Dispose();
        _bench.Dispose();
    }

    /// <summary>The bench world's one conversion into a link world, as a yardstick for the two of a road frame.</summary>
    [Benchmark(Baseline = true)]
    public void OneConversion() => _bench.Step();

    /// <summary>
    /// One engine frame: the client's input step, the server frame with its peer systems and the conversion
    /// into the shared link world, and the client's post-step with the conversion into its own world.
    /// </summary>
    [Benchmark]
    public void EngineFrame() => _road.Step();
}
