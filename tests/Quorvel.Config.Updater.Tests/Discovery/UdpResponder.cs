/*
 * Runs a receive loop on a loopback UDP socket from construction to Dispose. For each valid
 * discovery request it records id and time, sends the datagrams the answers delegate returns, then
 * releases a semaphore that WaitForRequestAsync takes.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quorvel.Config.Updater.Tests.Discovery;

/// <summary>A config server's discovery side on 127.0.0.1: answers each request with the packets the test chooses.</summary>
public sealed class UdpResponder : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Func<int, IEnumerable<byte[]>> _answers;
    private readonly Func<long> _clock;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<(int Id, long Time)> _requests = new();
    /// <summary>
    /// Holds one count per handled request, so each successful wait uses up one request, even one
    /// that came before the wait.
    /// </summary>
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly Task _loop;

    /// <param name="answers">The datagrams sent back for a request id.</param>
    /// <param name="clock">Stamps each arrival, so a test can tell when it came.</param>
    public UdpResponder(Func<int, IEnumerable<byte[]>> answers, Func<long>? clock = null)
    {
        _answers = answers;
        _clock = clock ?? (() => 0);
        // Port 0 lets the system pick a free port. The bind must come before EndPoint is read and
        // the loop starts.
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        EndPoint = (IPEndPoint)_socket.LocalEndPoint!;
        _loop = Task.Run(Loop);
    }

    public IPEndPoint EndPoint { get; }

    public IReadOnlyList<(int Id, long Time)> Requests => _requests.ToArray();

    /// <summary>
    /// The guid follows the name, so "srv" gives "guid-srv".
    /// </summary>
    public static IEnumerable<byte[]> Reply(int rId, string name = "srv") =>
        [new DiscoveryReply(new Version(1, 2, 3), "prod", name, "guid-" + name, "tth", "tag").Serialize(rId)];

    public Task<bool> WaitForRequestAsync(int timeoutMs = 30_000) => _arrived.WaitAsync(timeoutMs);

    public void Dispose()
    {
        // Cancelling and closing the socket ends a pending receive. The loop is waited for before
        // the token source and semaphore go, because it uses both.
        _stop.Cancel();
        _socket.Dispose();
        _loop.Wait(TimeSpan.FromSeconds(30));
        _stop.Dispose();
        _arrived.Dispose();
    }

    private async Task Loop()
    {
        var buffer = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult received;
            try
            {
                received = await _socket.ReceiveFromAsync(buffer, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // A datagram that is not a request is neither recorded, answered nor counted.
            if (!DiscoveryRequest.TryDeserialize(buffer.AsSpan(0, received.ReceivedBytes), out _, out var rId))
                continue;
            _requests.Enqueue((rId, _clock()));
            foreach (var answer in _answers(rId))
                await _socket.SendToAsync(answer, received.RemoteEndPoint);
            // Released last, so once a wait returns, the request is in Requests and its answers
            // have been sent.
            _arrived.Release();
        }
    }
}
