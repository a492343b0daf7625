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

    private static readonly WriteCallback<Payload> s_write = Write;

    private DirectTransport _server = null!;
    private DirectTransport _client = null!;
    private IPEndPoint _peer = null!;
    private Payload _payload;
    private int _received;

    private struct Payload
    {
        public byte[] Bytes;
    }

    private static void Write(IBufferWriter<byte> writer, ref Payload state)
    {
        state.Bytes.CopyTo(writer.GetSpan(state.Bytes.Length));
        writer.Advance(state.Bytes.Length);
    }

    [GlobalSetup]
    public void Setup()
    {
        _payload = new Payload { Bytes = new byte[1024] };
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
        s_write(writer, ref _payload);
        return writer.WrittenCount;
    }

    /// <summary>One 1 KB datagram written through a write callback and delivered to the receiver's callback.</summary>
    [Benchmark]
    public void Send() => _client.Send(_peer, s_write, ref _payload);
}
