using System.Net;

namespace Core.Net;

/// <summary>
/// A typed command channel over one block connection: one command per block, both ends' lifetimes tied together.
/// </summary>
public sealed class CmdSession<T> : ICmdSession<T>, IBlockReceiver
{
    private static readonly Log.Zone s_log = new();

    private IBlockSender? _blockSender;
    private IBufferSerializer<T>? _serializer;
    private WriteAction<T>? _writeAction;

    public CmdSession(IBlockSender blockSender)
    {
        ArgumentNullException.ThrowIfNull(blockSender);
        s_log.Message($"{blockSender}");
        _blockSender = blockSender;
    }

    public ICmdHandler<T>? Handler { get; set; }

    public IBufferSerializer<T>? Serializer
    {
        get => _serializer;
        set
        {
            _serializer = value;
            // Made once here rather than on every send.
            _writeAction = value is null ? null : value.Write;
        }
    }

    public IPEndPoint? RemoteEndPoint => Volatile.Read(ref _blockSender)?.RemoteEndPoint;

    public void Send(T cmd, bool reliable)
    {
        var sender = Volatile.Read(ref _blockSender);
        if (sender is null)
        {
            s_log.Warning($"already disconnected: {cmd}");
            return;
        }
        try
        {
            var write = _writeAction ?? throw new InvalidOperationException("The session has no serializer.");
            sender.Send(cmd, write, reliable);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Flush(bool wait)
    {
        var sender = Volatile.Read(ref _blockSender);
        if (sender is null)
        {
            s_log.Warning("already disconnected");
            return;
        }
        try
        {
            sender.Flush(wait);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Asks the transport to end the connection; the session ends when the transport confirms.</summary>
    public void Disconnect(Exception? reason)
    {
        var sender = Volatile.Read(ref _blockSender);
        s_log.Message($"{sender}: {reason}");
        if (sender is not null)
            sender.Disconnect(reason);
        else
            s_log.Message("already disconnected");
    }

    public void ReceivedData(ReadOnlyMemory<byte> data)
    {
        if (Volatile.Read(ref _blockSender) is null)
            return;
        try
        {
            var serializer = _serializer ?? throw new InvalidOperationException("The session has no serializer.");
            var cmd = serializer.Read(ref data);
            var handler = Handler ?? throw new InvalidOperationException("The session has no handler.");
            handler.Received(cmd);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Disconnected(Exception? reason)
    {
        // Cleared before the sender is told, so a transport that reports the end again from inside
        // Disconnect finds the session ended and the handler hears of it once.
        var old = Interlocked.Exchange(ref _blockSender, null);
        s_log.Message($"{old}: {reason}");
        if (old is null)
            return;
        try
        {
            old.Disconnect(reason);
        }
        finally
        {
            Handler?.Disconnected(reason);
        }
    }

    private void Fail(Exception failure)
    {
        s_log.Error($"{failure}");
        try
        {
            Disconnect(failure);
        }
        catch (Exception e)
        {
            // The failure of a send, flush or received block never reaches the caller, not even through the transport's disconnect.
            s_log.Error($"{e}");
        }
    }
}
