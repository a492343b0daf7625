using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging;

namespace EcsCore.Network;

/// <summary>
/// The in-process transport: every started one is registered by its port, and a send calls the receiver's
/// callback at once on the sender's thread, over the sender's own writer storage, without a copy.
/// </summary>
public sealed partial class DirectTransport : BaseTransport, ITransport
{
    /// <summary>The first port a client-side direct transport tries.</summary>
    public const int PortsRangeStart = 20000;

    private static readonly ConcurrentDictionary<int, DirectTransport> s_peers = new();

    private readonly Options _options;
    private readonly ILogger _logger;
    private readonly ILogger? _verboseLogger;
    private int _port;
    private volatile IPEndPoint? _endPoint;

    public DirectTransport(Options options)
        : base(LoggerOf(options))
    {
        _options = options;
        _logger = options.Logger;
        _verboseLogger = options.Verbose ? options.Logger : null;
    }

    internal Options TransportOptions => _options;

    /// <summary>Every started direct transport of the process, by its port.</summary>
    public static IReadOnlyDictionary<int, DirectTransport> Peers => s_peers;

    /// <summary>This transport's identity as a peer; null until it starts and after it stops.</summary>
    public IPEndPoint? EndPoint => _endPoint;

    public override void Start(ReceiveCallback receiveCallback)
    {
        if (_endPoint is not null)
        {
            throw new InvalidOperationException("DirectTransport: already started");
        }
        // Parsed before the port is taken, so a bad address leaves nothing registered.
        var address = IPAddress.Parse(_options.Address);
        int candidate = _options.IsServer ? _options.Port : PortsRangeStart;
        ArgumentOutOfRangeException.ThrowIfNegative(candidate, nameof(Options.Port));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(candidate, IPEndPoint.MaxPort, nameof(Options.Port));

        base.Start(receiveCallback);
        // A taken port moves up to the next free one, on either side.
        while (!s_peers.TryAdd(candidate, this))
        {
            if (candidate == IPEndPoint.MaxPort)
            {
                base.Stop();
                throw new InvalidOperationException("DirectTransport: no free port");
            }
            candidate++;
        }
        _port = candidate;
        var endPoint = new IPEndPoint(address, candidate);
        _endPoint = endPoint;
        TransportLog.DirectStarted(_logger, endPoint);
    }

    public override void Stop()
    {
        if (_endPoint is not null)
        {
            // Only this transport's own entry: the port may belong to another by now.
            s_peers.TryRemove(new KeyValuePair<int, DirectTransport>(_port, this));
            _endPoint = null;
        }
        base.Stop();
    }

    public void Send<T>(IPEndPoint peer, WriteCallback<T> writeCallback, ref T state)
    {
        var writer = TransportExtensions.CachedWriter;
        InvokeWrite(writer, writeCallback, ref state);
        Send(peer, writer.WrittenMemory);
    }

    /// <summary>Delivers a finished byte range to the transport registered under <paramref name="peer"/>'s port.</summary>
    public void Send(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        var from = _endPoint ?? throw new InvalidOperationException("DirectTransport: Send failed: not started");
        // Nobody there: dropped, as a datagram to a closed port would be.
        if (!s_peers.TryGetValue(peer.Port, out var target))
        {
            return;
        }
        if (_verboseLogger is not null)
        {
            TransportLog.DirectSend(_verboseLogger, from, peer, memory.Length);
        }
        target.InvokeReceive(from, memory);
    }

    public T? Find<T>()
        where T : class => this as T;

    /// <summary>Stops a transport still registered, so a disposed one never keeps its port.</summary>
    public void Dispose() => Stop();

    private static ILogger LoggerOf(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Logger;
    }

    /// <summary>Empties the process-wide map; tests only.</summary>
    internal static void ResetPeers() => s_peers.Clear();
}
