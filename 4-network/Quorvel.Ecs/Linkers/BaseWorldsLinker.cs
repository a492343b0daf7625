using System.Globalization;
using System.Net;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Pool;

namespace EcsCore.Network;

/// <summary>
/// A linker that sends one message of type <typeparamref name="T"/> per link and frame through the side's
/// messenger and applies those it receives. Message objects come from the shared pools and go back there.
/// </summary>
public abstract partial class BaseWorldsLinker<T> : IWorldsLinker
    where T : class, new()
{
    private readonly bool _useInterpolation;
    private readonly IMessenger _messenger;
    private Dictionary<IPEndPoint, WorldLink>? _links = [];
    private long _unknownPeerMessages;
    private long _lastUnknownPeerLog;

    protected BaseWorldsLinker(ILogger? logger, bool useInterpolation, IMessenger messenger)
    {
        ArgumentNullException.ThrowIfNull(messenger);
        Logger = logger ?? NullLogger.Instance;
        _useInterpolation = useInterpolation;
        _messenger = messenger;
    }

    protected ILogger Logger { get; }

    public virtual int LinkCount => Links.Count;

    /// <summary>Messages skipped because no link has their sender.</summary>
    public long UnknownPeerMessages => _unknownPeerMessages;

    private Dictionary<IPEndPoint, WorldLink> Links => _links ?? throw new ObjectDisposedException(GetType().Name);

    /// <summary>A link named after the number of links held, with a previous state only when interpolating.</summary>
    /// <exception cref="ArgumentException">The peer has a link already.</exception>
    public virtual WorldLink? AddLink(IPEndPoint peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        var links = Links;
        if (links.ContainsKey(peer))
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "A link to {0} exists already", peer), nameof(peer));
        }
        string name = "remote" + links.Count.ToString(CultureInfo.InvariantCulture);
        var link = new WorldLink(name, peer, new WorldState(), _useInterpolation ? new WorldState() : null);
        links.Add(peer, link);
        return link;
    }

    public virtual WorldLink? FindLink(IPEndPoint peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        return Links.GetValueOrDefault(peer);
    }

    /// <summary>Removes the peer's link and disposes it: nothing else reaches it, and its worlds would stay alive.</summary>
    public virtual void DelLink(IPEndPoint peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        if (Links.Remove(peer, out var link))
        {
            link.Dispose();
        }
    }

    public virtual void SendAll(int serverFrame, float serverTime)
    {
        var pool = RawPoolProvider.Shared.GetPool<T>();
        foreach (var link in Links.Values)
        {
            var message = pool.Get();
            PrepareMessage(link, serverFrame, serverTime, message);
            _messenger.SendMessage(link.Peer, message);
        }
    }

    /// <summary>Applies every received message; the frame of the last one applied, or −1.</summary>
    public virtual int ProcessIncoming()
    {
        var pool = RawPoolProvider.Shared.GetPool<T>();
        var links = Links;
        var message = pool.Get();
        int result = -1;
        while (_messenger.TryReceiveMessage(out var peer, ref message))
        {
            if (peer is null)
            {
                NullPeer(Logger);
                continue;
            }
            if (!links.TryGetValue(peer, out var link))
            {
                // Anyone can send to a side's port: at most one line a second, so strangers cannot flood the log.
                _unknownPeerMessages++;
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (_lastUnknownPeerLog == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_lastUnknownPeerLog, now) >= TimeSpan.FromSeconds(1))
                {
                    _lastUnknownPeerLog = now;
                    UnknownPeer(Logger, peer);
                }
                continue;
            }
            int frame = ApplyMessage(link, ref message);
            if (frame >= 0)
            {
                result = frame;
            }
        }
        pool.Return(message);
        return result;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Disposes every link, destroying its worlds, and drops the table.</summary>
    protected virtual void Dispose(bool disposing)
    {
        var links = _links;
        if (links is null)
        {
            return;
        }
        _links = null;
        foreach (var link in links.Values)
        {
            link.Dispose();
        }
        links.Clear();
    }

    /// <summary>Fills <paramref name="message"/> for <paramref name="link"/>; a pooled message keeps old values, so set every field.</summary>
    protected abstract void PrepareMessage(WorldLink link, int serverFrame, float serverTime, T message);

    /// <summary>Applies the message to the link; the frame applied, or −1 when refused.</summary>
    protected abstract int ApplyMessage(WorldLink link, ref T message);

    [LoggerMessage(Level = LogLevel.Error, Message = "ProcessIncoming: incorrect null peer")]
    private static partial void NullPeer(ILogger logger);

    [LoggerMessage(Level = LogLevel.Error, Message = "ProcessIncoming: unknown peer: {Peer}")]
    private static partial void UnknownPeer(ILogger logger, IPEndPoint peer);
}
