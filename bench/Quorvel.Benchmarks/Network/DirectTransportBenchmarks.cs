using System.Buffers;
using System.Net;
using BenchmarkDotNet.Attributes;
using EcsCore.Network;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Benchmarks.Network;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*DirectTransportBenchmarks*'
[MemoryDiagnoser]
public class DirectTransportBenchmarks
{
    private const int ServerPort = 10000;

    private DirectTransport _server = null!;
    private DirectTransport _client = null!;
    private IPEndPoint _peer = null!;
    private BytesPayload _payload;
    private int _received;

    [GlobalSetup]
    public void Setup()
    {
        _payload = new BytesPayload { Bytes = new byte[1024] };
        _server = new DirectTransport(new DirectTransport.Options(true, "127.0.0.1", ServerPort, false, NullLogger.Instance));
        _client = new DirectTransport(new DirectTransport.Options(false, "127.0.0.1", 0, false, NullLogger.Instance));
        _server.Start((_, memory) => _received += memory.Length);
        _client.Start((_, _) => { });
        _peer = new IPEndPoint(IPAddress.Loopback, ServerPort);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>The write callback alone into the thread's writer: what any send of 1 KB costs at least.</summary>
    [Benchmark(Baseline = true)]
    public int WriteOnly()
    {
        var writer = TransportExtensions.CachedWriter;
        BytesPayload.Write(writer, ref _payload);
        return writer.WrittenCount;
    }

    /// <summary>One 1 KB datagram written through a write callback and delivered to the receiver's callback.</summary>
    [Benchmark]
    public void Send() => _client.Send(_peer, BytesPayload.Write, ref _payload);
}
