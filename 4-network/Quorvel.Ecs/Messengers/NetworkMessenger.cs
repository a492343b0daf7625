using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.Logging;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// Serializes each message into one datagram of its transport chain and decodes datagrams as they are
/// taken. Received datagrams wait in a bounded queue, copied into arrays of the shared byte pool; a
/// datagram that does not decode is dropped and the next one is tried, so a peer sending garbage never
/// stops the side's frame, and its failures are logged at most once a second.
/// </summary>
public sealed partial class NetworkMessenger : IMessenger
{
    /// <summary>Datagrams waiting beyond this many are dropped as they arrive.</summary>
    public const int MaxQueuedDatagrams = 4096;

    // Peers remembered for the once-a-second failure line; past this many the record starts afresh.
    private const int MaxReportedPeers = 256;

    private readonly ILogger _logger;
    private readonly bool _verbose;
    private readonly ISerializer _sendSerializer;
    private readonly ISerializer _receiveSerializer;
    private readonly ITransport _transport;
    private readonly ConcurrentQueue<(IPEndPoint Peer, byte[] Array, int Length)> _incoming = new();
    private readonly ReceiveCallback _receive;
    private readonly Dictionary<IPEndPoint, long> _lastFailureLog = [];
    private int _queued;
    private long _droppedDatagrams;
    private long _failedDatagrams;

    public NetworkMessenger(ILogger logger, bool verbose, ISerializer sendSerializer, ISerializer receiveSerializer, ITransport transport)
    {
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(sendSerializer);
        ArgumentNullException.ThrowIfNull(receiveSerializer);
        ArgumentNullException.ThrowIfNull(transport);
        _logger = logger;
        _verbose = verbose;
        _sendSerializer = sendSerializer;
        _receiveSerializer = receiveSerializer;
        _transport = transport;
        _receive = TransportReceive;
        ClientMessages.RegisterFormatter();
    }

    /// <summary>Datagrams dropped because the queue was full.</summary>
    public long DroppedDatagrams => Interlocked.Read(ref _droppedDatagrams);

    /// <summary>Datagrams that did not decode as the type asked for.</summary>
    public long FailedDatagrams => Interlocked.Read(ref _failedDatagrams);

    /// <summary>Datagrams waiting to be taken.</summary>
    internal int Pending => Volatile.Read(ref _queued);

    public void Start() => _transport.Start(_receive);

    public void Stop() => _transport.Stop();

    /// <summary>Copies a received datagram into a pooled array and queues it; runs on the transport's receiving thread.</summary>
    public void TransportReceive(IPEndPoint peer, ReadOnlyMemory<byte> memory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        // One receiving thread per transport, so the check and the enqueue cannot race each other; counted
        // after the enqueue, so a datagram counted is one that can be taken.
        if (Volatile.Read(ref _queued) >= MaxQueuedDatagrams)
        {
            Interlocked.Increment(ref _droppedDatagrams);
            return;
        }
        var array = ArrayPool<byte>.Shared.Rent(Math.Max(memory.Length, 1));
        memory.Span.CopyTo(array);
        _incoming.Enqueue((peer, array, memory.Length));
        Interlocked.Increment(ref _queued);
    }

    /// <summary>Serializes the message straight into the transport's writer, sends it and gives the object back to its pool.</summary>
    public void SendMessage<T>(IPEndPoint peer, in T obj)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(obj);
        if (_verbose)
        {
            SendLogged(_logger, obj.GetType(), peer);
        }
        var state = (obj, _sendSerializer);
        _transport.Send(peer, Writer<T>.CachedCallback, ref state);
        RawPoolProvider.Shared.Return(obj);
    }

    /// <summary>
    /// Decodes the oldest datagram that decodes into <paramref name="obj"/> (a pooled object when it holds
    /// none); datagrams that fail are dropped on the way. False when none is left.
    /// </summary>
    public bool TryReceiveMessage<T>(out IPEndPoint? peer, ref T obj)
        where T : class
    {
        while (_incoming.TryDequeue(out var entry))
        {
            Interlocked.Decrement(ref _queued);
            obj ??= Pooled<T>.Get();
            try
            {
                T? value = obj;
                _receiveSerializer.Deserialize(entry.Array.AsSpan(0, entry.Length), ref value);
                if (value is null)
                {
                    throw new InvalidDataException("NetworkMessenger: the datagram holds no message");
                }
                obj = value;
            }
#pragma warning disable CA1031 // A peer's bytes may fail any serializer in any way; the datagram is dropped and the frame goes on.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Interlocked.Increment(ref _failedDatagrams);
                ReportFailure(entry.Peer, exception);
                continue;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(entry.Array);
            }
            peer = entry.Peer;
            if (_verbose)
            {
                ReceiveLogged(_logger, obj.GetType(), peer);
            }
            return true;
        }
        peer = null;
        return false;
    }

    public T? FindTransport<T>()
        where T : class => _transport.Find<T>();

    /// <summary>Disposes the transport and the serializers it was given (one object serving both ways once), and gives the queued arrays back.</summary>
    public void Dispose()
    {
        _transport.Dispose();
        (_sendSerializer as IDisposable)?.Dispose();
        if (!ReferenceEquals(_receiveSerializer, _sendSerializer))
        {
            (_receiveSerializer as IDisposable)?.Dispose();
        }
        while (_incoming.TryDequeue(out var entry))
        {
            Interlocked.Decrement(ref _queued);
            ArrayPool<byte>.Shared.Return(entry.Array);
        }
    }

    private void ReportFailure(IPEndPoint peer, Exception exception)
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastFailureLog.TryGetValue(peer, out long last) && Stopwatch.GetElapsedTime(last, now) < TimeSpan.FromSeconds(1))
        {
            return;
        }
        if (_lastFailureLog.Count >= MaxReportedPeers)
        {
            _lastFailureLog.Clear();
        }
        _lastFailureLog[peer] = now;
        DeserializeFailed(_logger, exception, peer);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "NetworkMessenger: SendMessage: {Type} to {Peer}")]
    private static partial void SendLogged(ILogger logger, Type type, IPEndPoint peer);

    [LoggerMessage(Level = LogLevel.Information, Message = "NetworkMessenger: TryReceiveMessage: {Type} from {Peer}")]
    private static partial void ReceiveLogged(ILogger logger, Type type, IPEndPoint peer);

    [LoggerMessage(Level = LogLevel.Error, Message = "NetworkMessenger: deserialize failed from {Peer}")]
    private static partial void DeserializeFailed(ILogger logger, Exception exception, IPEndPoint peer);

    /// <summary>The write callback of one message type, made once: the (message, serializer) pair travels by reference.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "One cached callback per message type is the point of the type.")]
    public static class Writer<T>
    {
        public static readonly WriteCallback<(T Message, ISerializer Serializer)> CachedCallback = WriteMessage;

        public static void WriteMessage(IBufferWriter<byte> writer, ref (T Message, ISerializer Serializer) args) =>
            args.Serializer.Serialize(ref writer, args.Message);
    }

    /// <summary>The shared pool of a message type, for a receive into an empty variable.</summary>
    private static class Pooled<T>
        where T : class
    {
        private static readonly IRawPool s_pool = RawPoolProvider.Shared.GetPool(typeof(T));

        public static T Get() => (T)s_pool.Get();
    }
}
