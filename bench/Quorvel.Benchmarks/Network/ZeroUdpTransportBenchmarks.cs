using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using EcsCore.Network;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Benchmarks.Network;

// dotnet run -c Release --project bench/Quorvel.Benchmarks -- --filter '*ZeroUdpTransportBenchmarks*'
// 1 KB datagrams on loopback from one sending thread to one receive thread. Each group has a baseline of plain
// socket calls over the same prepared addresses, so the ratio is the transport's own cost.
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ZeroUdpTransportBenchmarks
{
    /// <summary>Datagrams per delivery run; the reported time is per datagram delivered.</summary>
    private const int Datagrams = 10_000;

    /// <summary>At most this many in flight, so the receiving socket's queue never overflows and drops.</summary>
    private const int Window = 64;

    private ZeroUdpTransport _server = null!;
    private ZeroUdpTransport _client = null!;
    private IPEndPoint _peer = null!;
    private BytesPayload _payload;
    private int _received;

    private Socket _rawSender = null!;
    private Socket _rawReceiver = null!;
    private SocketAddress _rawTarget = null!;
    private Thread _rawThread = null!;
    private int _rawReceived;

    [GlobalSetup]
    public void Setup()
    {
        _payload = new BytesPayload { Bytes = new byte[1024] };
        var options = new ZeroUdpTransport.Options(0, false, NullLogger.Instance, AddressFamily.InterNetwork);
        _server = new ZeroUdpTransport(options);
        _client = new ZeroUdpTransport(options);
        _server.Start((_, _) => Interlocked.Increment(ref _received));
        _client.Start((_, _) => { });
        _peer = ZeroUdpTransport.GetStableIpEndPoint(_server.LocalEndPoint!);

        _rawSender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _rawSender.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _rawReceiver = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _rawReceiver.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _rawTarget = _rawReceiver.LocalEndPoint!.Serialize();
        _rawThread = new Thread(RawReceiveLoop) { IsBackground = true, Name = "RawReceive" };
        _rawThread.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _server.Dispose();
        _rawSender.Dispose();
        _rawReceiver.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Send")]
    public int RawSendTo() => _rawSender.SendTo(_payload.Bytes, SocketFlags.None, _rawTarget);

    /// <summary>One datagram through the write path and a synchronous send; the receiver is not waited for.</summary>
    [Benchmark]
    [BenchmarkCategory("Send")]
    public void Send() => _client.Send(_peer, BytesPayload.Write, ref _payload);

    [Benchmark(Baseline = true, OperationsPerInvoke = Datagrams)]
    [BenchmarkCategory("Deliver")]
    public void RawDeliver()
    {
        int target = Volatile.Read(ref _rawReceived) + Datagrams;
        long deadline = Deadline();
        for (int i = Datagrams; i > 0; i--)
        {
            while (target - i - Volatile.Read(ref _rawReceived) >= Window)
            {
                Wait(deadline);
            }
            _rawSender.SendTo(_payload.Bytes, SocketFlags.None, _rawTarget);
        }
        while (Volatile.Read(ref _rawReceived) < target)
        {
            Wait(deadline);
        }
    }

    /// <summary>Datagrams sent and delivered to the receive callback; datagrams per second = 1 / the mean.</summary>
    [Benchmark(OperationsPerInvoke = Datagrams)]
    [BenchmarkCategory("Deliver")]
    public void Deliver()
    {
        int target = Volatile.Read(ref _received) + Datagrams;
        long deadline = Deadline();
        for (int i = Datagrams; i > 0; i--)
        {
            while (target - i - Volatile.Read(ref _received) >= Window)
            {
                Wait(deadline);
            }
            _client.Send(_peer, BytesPayload.Write, ref _payload);
        }
        while (Volatile.Read(ref _received) < target)
        {
            Wait(deadline);
        }
    }

    private static long Deadline() => Stopwatch.GetTimestamp() + (10 * Stopwatch.Frequency);

    private static void Wait(long deadline)
    {
        if (Stopwatch.GetTimestamp() > deadline)
        {
            throw new TimeoutException("a datagram was lost on loopback");
        }
        Thread.Yield();
    }

    private void RawReceiveLoop()
    {
        var buffer = new byte[ZeroUdpTransport.MaxUdpSize];
        var sender = new SocketAddress(AddressFamily.InterNetwork);
        int size = sender.Size;
        try
        {
            while (true)
            {
                sender.Size = size;
                _rawReceiver.ReceiveFrom(buffer, SocketFlags.None, sender);
                Interlocked.Increment(ref _rawReceived);
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
        }
    }
}
