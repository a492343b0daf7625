using System.Net;
using BenchmarkDotNet.Attributes;
using EcsCore.Network;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Benchmarks.Network;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*TransportLayerBenchmarks*'
/// <summary>
/// One 256-byte datagram sent by a client chain and received by a server chain over the direct transport,
/// bare and through the layers: the difference to the baseline is what the layers add per datagram.
/// </summary>
[MemoryDiagnoser]
public class TransportLayerBenchmarks
{
    private const int ServerPort = 10040;

    private readonly List<ITransport> _chains = [];
    private ITransport _bareClient = null!;
    private ITransport _statisticsClient = null!;
    private ITransport _simulationClient = null!;
    private IPEndPoint _bareServer = null!;
    private IPEndPoint _statisticsServer = null!;
    private BytesPayload _payload;
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        _payload = new BytesPayload { Bytes = new byte[256] };
        var settings = default(SimulationTransport.Settings);
        settings.SetLatency(1, 3);
        var clock = new SteppingClock();

        _bareServer = Server(ServerPort, t => t);
        _statisticsServer = Server(ServerPort + 1, t => new StatisticsTransport(NullLogger.Instance, t));
        _bareClient = Client(t => t);
        _statisticsClient = Client(t => new StatisticsTransport(NullLogger.Instance, t));
        // Each read of the clock moves it on a millisecond, so every send releases about one held datagram.
        _simulationClient = Client(t => new SimulationTransport(NullLogger.Instance, settings, t, clock, seed: 1));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var chain in _chains)
        {
            chain.Dispose();
        }
    }

    [Benchmark(Baseline = true)]
    public void Bare() => _bareClient.Send(_bareServer, BytesPayload.Write, ref _payload);

    /// <summary>Through the statistics layer on both sides: the trailer appended and read, both directions counted.</summary>
    [Benchmark]
    public void Statistics() => _statisticsClient.Send(_statisticsServer, BytesPayload.Write, ref _payload);

    /// <summary>Held by the client's simulation with latency on: the copy into a pooled array, the queue, the release.</summary>
    [Benchmark]
    public void SimulationLatency() => _simulationClient.Send(_bareServer, BytesPayload.Write, ref _payload);

    private IPEndPoint Server(int port, Func<ITransport, ITransport> layers)
    {
        var chain = layers(new DirectTransport(new DirectTransport.Options(true, "127.0.0.1", port, false, NullLogger.Instance)));
        chain.Start((_, memory) => _received += memory.Length);
        _chains.Add(chain);
        return new IPEndPoint(IPAddress.Loopback, port);
    }

    private ITransport Client(Func<ITransport, ITransport> layers)
    {
        var chain = layers(new DirectTransport(new DirectTransport.Options(false, "127.0.0.1", 0, false, NullLogger.Instance)));
        chain.Start((_, _) => { });
        _chains.Add(chain);
        return chain;
    }

    private sealed class SteppingClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now = _now.AddMilliseconds(1);
    }
}
