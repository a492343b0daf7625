/*
 * Broadcasts a serialized request over UDP and turns the answers into server records for a ping's
 * callback. One IPv4 socket is shared by a UdpSender and a UdpReceiver, each with its own worker,
 * so answers come back to the port the request left from. Start must run before Ping; Ping
 * launches the sends, waits out its time-out, then drains the queue that Receive has filled
 * meanwhile. Stop ends both workers and allows a new Start, while Dispose is final.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Finds config servers on the local network by broadcasting a discovery request and collecting the replies.</summary>
public sealed class UdpDiscoveryClient : IUdpEventListener, IDiscoveryClient, IDisposable
{
    private const int PingSendCount = 3;

    private static readonly Log.Zone s_log = new();

    private readonly TimeProvider _timeProvider;
    private UdpSender? _sender;
    private UdpReceiver? _receiver;
    private Socket? _client;
    private CancellationTokenSource? _globalTokenSource;
    private readonly DiscoveryRequest _request;
    private readonly IPEndPoint _ipEndPoint;
    /// <summary>
    /// Filled by Receive on the receiver's context and drained by Ping, possibly on different
    /// threads. A reply that comes after a ping's wait stays here until the next ping takes it out.
    /// </summary>
    private readonly ConcurrentQueue<DiscoveredServerInfo> _replies = new();
    /// <summary>
    /// The launch of the latest send loop, not the loop itself: it completes when the loop reaches
    /// its first real wait or returns.
    /// </summary>
    private Task? _sendMany;
    private readonly int _updateServerPort = CommonConsts.UpdateServerPort;

    /// <summary>
    /// Requests go to the limited broadcast address at the server port unless a broadcast end point is given;
    /// the ping and send waits run on the given clock, the system clock otherwise.
    /// </summary>
    public UdpDiscoveryClient(Version? version, string product, int serverPort, IPEndPoint? broadcastEndPoint = null, TimeProvider? timeProvider = null)
        : this(new DiscoveryRequest(version, product), serverPort, broadcastEndPoint, timeProvider)
    {
    }

    /// <summary>The form that announces an already built request.</summary>
    public UdpDiscoveryClient(DiscoveryRequest request, int serverPort, IPEndPoint? broadcastEndPoint = null, TimeProvider? timeProvider = null)
    {
        _request = request;
        _ipEndPoint = broadcastEndPoint ?? new IPEndPoint(IPAddress.Broadcast, serverPort);
        _timeProvider = timeProvider ?? TimeProvider.System;
        _client = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // Port 0 lets the system pick a free port, so several clients can run on one machine.
            _client.Bind(new IPEndPoint(IPAddress.Any, 0));
            // The receiver captures the synchronization context of the constructing thread, and
            // Receive is posted there.
            _receiver = new UdpReceiver(_client, this, true);
            _sender = new UdpSender(_client);
        }
        catch
        {
            // Nobody else can release the socket when construction fails, because the caller gets
            // no object to dispose.
            _client.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Stays true after the caller's token is cancelled, until Stop clears the source; a new Start
    /// is ignored until then.
    /// </summary>
    public bool IsStarted => _globalTokenSource is not null;

    /// <summary>
    /// The HTTP port named in the address of a server that replies, whatever port the requests go to; the
    /// protocol's port unless set. A replying server is expected to serve there.
    /// </summary>
    public int UpdateServerPort
    {
        get => _updateServerPort;
        init
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, IPEndPoint.MinPort + 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, IPEndPoint.MaxPort);
            _updateServerPort = value;
        }
    }

    /// <summary>Replies received and not yet taken by a ping.</summary>
    internal int QueuedReplies => _replies.Count;

    public void Start(CancellationToken token)
    {
        if (_globalTokenSource is not null || _sender is null || _receiver is null)
            return;
        _globalTokenSource = CancellationTokenSource.CreateLinkedTokenSource(token);
        _sender.Start(_globalTokenSource.Token);
        _receiver.Start(_globalTokenSource.Token);
    }

    public void Stop()
    {
        var source = _globalTokenSource;
        if (source is null)
            return;
        try
        {
            // Cancelling the shared source first lets both workers wind down together, before the
            // two calls below wait for them in turn.
            source.Cancel();
            _sender?.Stop();
            _receiver?.Stop();
        }
        catch (Exception e)
        {
            s_log.Message(e.Message);
        }
        finally
        {
            _globalTokenSource = null;
            source.Dispose();
        }
    }

    /// <summary>
    /// The workers are stopped before the socket is closed under them. Sender and receiver each
    /// dispose the same socket, which is harmless because disposing a socket again does nothing.
    /// </summary>
    public void Dispose()
    {
        Stop();
        _sender?.Dispose();
        _sender = null;
        _receiver?.Dispose();
        _receiver = null;
        // Task.Dispose throws on a task that has not completed, so an unfinished launch is only
        // let go.
        if (_sendMany is { IsCompleted: true })
            _sendMany.Dispose();
        _sendMany = null;
        _client?.Dispose();
        _client = null;
    }

    /// <summary>
    /// Reports nothing until the whole time-out has passed, then passes on the queued replies that
    /// carry this request id. A server can answer several of the sends and is then reported once
    /// per answer. Run one ping at a time, because the drain also discards replies meant for other
    /// ids. A cancelled ping reports no servers but still completes.
    /// </summary>
    public async Task Ping(IPingCallback pingCallback, int timeoutMs, int requestId, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(pingCallback);
        pingCallback.OnPingStarted(requestId);
        try
        {
            // With a time-out of 1000 ms the interval is 250 ms: sends go out at about 0, 250 and
            // 500 ms, which leaves the last one half the time-out for its answers. Below 4 ms the
            // interval is 0 and the sends follow each other at once.
            BroadcastMany(PingSendCount, timeoutMs / 4, requestId);
            // The clamp matters because a delay of -1 ms means an endless wait and other negative
            // values throw.
            await Task.Delay(TimeSpan.FromMilliseconds(Math.Max(0, timeoutMs)), _timeProvider, token).ConfigureAwait(false);
            while (_replies.TryDequeue(out var info))
            {
                if (info.ReqId == requestId)
                    pingCallback.OnServerFound(info);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            pingCallback.OnPingCompleted(requestId);
        }
    }

    /// <summary>Sends the request <paramref name="count"/> times (until stopped when 0 or less), <paramref name="sendInterval"/> ms apart.</summary>
    public void BroadcastMany(int count, int sendInterval, int rId)
    {
        var source = _globalTokenSource;
        if (source is null)
            return;
        // Lets the previous launch get going before its task is replaced; an earlier loop may
        // still be sending afterwards.
        WaitForLaunch(_sendMany);
        var buffer = _request.Serialize(rId);
        var token = source.Token;
        // StartNew returns the outer task of an async lambda, so the stored task does not cover
        // the loop's later sends. The loop is ended by its count or by the token.
        _sendMany = Task.Factory.StartNew(() => BroadcastManyInner(buffer, count, sendInterval, token), token, TaskCreationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// Called by the receiver for each datagram; one that does not parse as a reply is dropped
    /// silently. The server's address is taken from the sender of the datagram, but the port is the
    /// configured HTTP port, not the UDP port it answered from.
    /// </summary>
    public void Receive(byte[] data, IPEndPoint endPoint)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        if (!DiscoveryReply.TryDeserialize(data, out var reply, out var rId))
            return;
        var url = string.Format(CultureInfo.InvariantCulture, "http://{0}:{1}", endPoint.Address, _updateServerPort);
        var info = new DiscoveredServerInfo(url, reply.serverGuid, reply.serverName + " (local)", reply.product, reply.version, reply.typeTreeHash, reply.dataTag, rId);
        if (DebugSettings.LogUdpDiscoveryEvents)
            s_log.Message(info.ToString());
        _replies.Enqueue(info);
    }

    private static void WaitForLaunch(Task? launch)
    {
        if (launch is null || launch.IsCompleted)
            return;
        try
        {
            launch.Wait();
        }
        catch (AggregateException)
        {
            // A cancelled launch is done as well; the loop logs its own failures.
        }
    }

    private async Task BroadcastManyInner(byte[] buffer, int count, int sendIntervalMs, CancellationToken token)
    {
        var left = count;
        try
        {
            while (!token.IsCancellationRequested)
            {
                _sender?.QueueSend(buffer, _ipEndPoint);
                // A count of 3 goes 2, 1, 0 and returns right after the third send, without a last
                // wait. A count of 0 or less never enters this branch, so only the token ends the
                // loop.
                if (left >= 1)
                {
                    left--;
                    if (left == 0)
                        return;
                }
                if (sendIntervalMs >= 1)
                    await Task.Delay(TimeSpan.FromMilliseconds(sendIntervalMs), _timeProvider, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            s_log.Error(e.Message);
        }
    }
}
