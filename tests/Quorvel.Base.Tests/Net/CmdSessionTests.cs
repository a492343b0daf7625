/*
 * Tests the command session that sits between a block transport and a command handler, and the
 * extension methods that open one over a client. Make wires a real session to a fake sender, a
 * recording handler and a small text serializer; tests then push blocks in through ReceivedData or
 * send commands and read what the fakes recorded. The recurring rule is that the handler hears of
 * the end once, whichever side fails first. The captured log lines are part of the expected
 * behaviour.
 */
using System.Net;
using System.Text;
using Core;
using Core.Net;
using Quorvel.Base.Tests.Util;

namespace Quorvel.Base.Tests.Net;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps log lines of the other
/// classes in it out of this capture.
/// </summary>
[Collection(Quorvel.Base.Tests.Log.LogCollection.Name)]
public sealed class CmdSessionTests : IDisposable
{
    private readonly LogCapture _log = LogCapture.Install();

    public void Dispose() => _log.Dispose();

    /// <summary>Commands are texts: a length byte, then UTF-8. A block that is too short fails to decode.</summary>
    private sealed class TextSerializer : IBufferSerializer<string>
    {
        public void Write(ref BufferWriterSlim<byte> writer, string cmd)
        {
            var bytes = Encoding.UTF8.GetBytes(cmd);
            // The length takes a single byte, so a test command must encode to at most 255 bytes.
            writer.Add((byte)bytes.Length);
            writer.Write(bytes);
        }

        public string Read(ref ReadOnlyMemory<byte> data)
        {
            var span = data.Span;
            // The empty check has to come first, because span[0] would throw on an empty block.
            // For the block 5, 1 the prefix asks for 1 + 5 = 6 bytes and only 2 are there, so
            // decoding fails.
            if (span.Length == 0 || span.Length < 1 + span[0])
                throw new InvalidDataException("short block");
            var text = Encoding.UTF8.GetString(span.Slice(1, span[0]));
            // Moves the caller's memory past the consumed command: three bytes for "hi", one for
            // the length and two for the text.
            data = data[(1 + span[0])..];
            return text;
        }
    }

    private sealed class Handler : ICmdHandler<string>
    {
        public readonly List<string> Commands = [];
        public readonly List<Exception?> Ended = [];
        public void Received(string cmd) => Commands.Add(cmd);
        public void Disconnected(Exception? reason) => Ended.Add(reason);
    }

    /// <summary>A transport end that confirms a disconnect at once, re-entrantly, as some transports do.</summary>
    private sealed class Sender : IBlockSender
    {
        /// <summary>
        /// While this is null the sender only records a disconnect request and never confirms it.
        /// </summary>
        public IBlockReceiver? Receiver;
        public readonly List<byte[]> Blocks = [];
        public readonly List<Exception?> DisconnectCalls = [];
        public Exception? SendFailure;
        public IPEndPoint? RemoteEndPoint { get; } = new(IPAddress.Loopback, 4000);

        public void Send<T>(T obj, WriteAction<T> writeAction, bool reliable)
        {
            // Thrown before the write action runs, so a failed send leaves nothing in Blocks.
            if (SendFailure is not null)
                throw SendFailure;
            Span<byte> initial = stackalloc byte[64];
            var writer = new BufferWriterSlim<byte>(initial);
            writeAction(ref writer, obj);
            // The written bytes must be copied before the writer is disposed, since they lie in
            // the stack buffer or in one the writer owns.
            Blocks.Add(writer.WrittenSpan.ToArray());
            writer.Dispose();
        }

        /// <summary>
        /// Throws on every call, so a session that reaches the transport's flush always takes its
        /// failure path.
        /// </summary>
        public void Flush(bool wait) => throw new IOException("flush failed");

        public void Disconnect(Exception? reason)
        {
            // Recorded before the confirmation, because Disconnected may call back into this
            // method before it returns. The list therefore holds nested requests too, in the order
            // they were made.
            DisconnectCalls.Add(reason);
            Receiver?.Disconnected(reason);
        }

        public override string ToString() => "sender:4000";
    }

    private static (CmdSession<string> Session, Sender Sender, Handler Handler) Make()
    {
        var sender = new Sender();
        var handler = new Handler();
        var session = new CmdSession<string>(sender) { Handler = handler, Serializer = new TextSerializer() };
        // The session needs the sender in its constructor and the sender needs the session to
        // confirm a disconnect, so the second link can only be made afterwards.
        sender.Receiver = session;
        return (session, sender, handler);
    }

    [Fact]
    public void EachCommandIsOneBlockAndEachBlockOneCommand()
    {
        var (session, sender, handler) = Make();
        session.Send("hi", reliable: true);
        session.Send("there", reliable: false);
        Assert.Equal(2, sender.Blocks.Count);
        Assert.Equal(new byte[] { 2, (byte)'h', (byte)'i' }, sender.Blocks[0]);

        // Feeds the second sent block back into the same session, so encoding and decoding are
        // checked against each other without a network.
        session.ReceivedData(sender.Blocks[1]);
        Assert.Equal(new[] { "there" }, handler.Commands);
        Assert.Equal(sender.RemoteEndPoint, session.RemoteEndPoint);
        // The session logs the sender's ToString text, which is why the fake overrides it.
        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Message && l.Content == "sender:4000" && l.Zone == "CmdSession");
    }

    [Fact]
    public void UndecodableBlockEndsTheConnectionAndHandlerHearsOnce()
    {
        var (session, sender, handler) = Make();
        session.ReceivedData(new byte[] { 5, 1 });

        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Error && l.Content.Contains("short block", StringComparison.Ordinal));
        var reason = Assert.Single(handler.Ended);
        Assert.IsType<InvalidDataException>(reason);
        // Asked once by the session, once more from inside the confirmation; the handler still hears once.
        Assert.Equal(2, sender.DisconnectCalls.Count);
        // A null endpoint is how a caller can see that the session has ended.
        Assert.Null(session.RemoteEndPoint);
        Assert.Empty(handler.Commands);

        session.ReceivedData(new byte[] { 1, (byte)'x' }); // dropped after the end
        Assert.Empty(handler.Commands);
    }

    [Fact]
    public void CallsAfterTheEndAreLoggedAndDoNothing()
    {
        var (session, sender, handler) = Make();
        // Here the transport reports the end itself and without a reason, so the handler gets its
        // single notice with null.
        session.Disconnected(null);
        Assert.Single(handler.Ended);

        session.Send("late", true);
        session.Flush(true);
        session.Disconnect(null);
        session.Disconnected(null);

        Assert.Empty(sender.Blocks);
        Assert.Single(handler.Ended);
        // Only the late send has a command to name, so its warning ends with the text; the other
        // late calls give the bare message, at warning or message level.
        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Warning && l.Content == "already disconnected: late");
        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Warning && l.Content == "already disconnected");
        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Message && l.Content == "already disconnected");
    }

    [Fact]
    public void TransportFailuresDoNotReachTheCaller()
    {
        var (session, sender, handler) = Make();
        session.Flush(wait: true); // the fake flush throws
        Assert.IsType<IOException>(Assert.Single(handler.Ended));

        // The first session has already ended through the failed flush, so the send failure needs
        // a fresh one.
        var (session2, sender2, handler2) = Make();
        sender2.SendFailure = new IOException("send failed");
        session2.Send("x", true);
        Assert.Same(sender2.SendFailure, Assert.Single(handler2.Ended));
        // One error line for the flush and one for the send; the log is shared by both sessions.
        Assert.Equal(2, _log.Lines.Count(l => l.Level == ELogLevel.Error));
    }

    [Fact]
    public void DisconnectOnlyAsksTheTransport()
    {
        var sender = new Sender(); // no receiver: the transport does not confirm
        var handler = new Handler();
        var session = new CmdSession<string>(sender) { Handler = handler, Serializer = new TextSerializer() };
        var reason = new TimeoutException();
        session.Disconnect(reason);
        Assert.Same(reason, Assert.Single(sender.DisconnectCalls));
        Assert.Empty(handler.Ended);
        Assert.NotNull(session.RemoteEndPoint); // still connected until the transport confirms
    }

    /// <summary>
    /// Lets each test supply the whole connection attempt as a delegate: connect at once, fail, or
    /// wait for cancellation.
    /// </summary>
    private sealed class Client(Func<IBlockListener, CancellationToken, Task<(IBlockSender, IBlockReceiver)>> connect) : IBlockClient
    {
        public Task<(IBlockSender sender, IBlockReceiver receiver)> ConnectAsync(IBlockListener listener, CancellationToken cancellationToken) =>
            connect(listener, cancellationToken);
        public void SetAddress(string host, int port) { }
        public string ConnectionDetails() => "test";
        public override string ToString() => "client:test";
    }

    [Fact]
    public async Task ConnectAsyncMakesTheSessionThroughTheListener()
    {
        var sender = new Sender();
        var handler = new Handler();
        var client = new Client((listener, _) =>
        {
            // Stands in for the transport's part of the contract: announce the sender to the
            // listener and hand back the receiver it returns, which will get the incoming blocks.
            var receiver = listener.Connected(sender);
            return Task.FromResult<(IBlockSender, IBlockReceiver)>((sender, receiver));
        });

        var session = await client.ConnectAsync(handler, new TextSerializer(), CancellationToken.None);
        var cmdSession = Assert.IsType<CmdSession<string>>(session);
        cmdSession.ReceivedData(new byte[] { 1, (byte)'k' });
        Assert.Equal(new[] { "k" }, handler.Commands);
        session.Send("z", true);
        Assert.Single(sender.Blocks);
    }

    [Fact]
    public async Task ConnectFailureIsLoggedAndPassedOn()
    {
        var failure = new IOException("refused");
        var client = new Client((_, _) => Task.FromException<(IBlockSender, IBlockReceiver)>(failure));
        var thrown = await Assert.ThrowsAsync<IOException>(() => client.ConnectAsync(new Handler(), new TextSerializer(), CancellationToken.None));
        Assert.Same(failure, thrown);
        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Warning && l.Content.StartsWith("client:test: System.IO.IOException: refused", StringComparison.Ordinal));

        // The Try form turns the same failure into null and adds its own line starting with
        // "fail:".
        Assert.Null(await client.TryConnectAsync(new Handler(), new TextSerializer()));
        Assert.Contains(_log.Lines, l => l.Level == ELogLevel.Warning && l.Content.StartsWith("fail: System.IO.IOException: refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TryConnectTimesOutToNone()
    {
        var client = new Client(async (_, token) =>
        {
            // Ends only when the token is cancelled, and then by throwing TaskCanceledException,
            // so the statement after it is never reached. The 20 ms timeout is what cancels it.
            await Task.Delay(System.Threading.Timeout.Infinite, token);
            throw new InvalidOperationException("unreachable");
        });

        Assert.Null(await client.TryConnectAsync(new Handler(), new TextSerializer(), timeoutMs: 20));
        var warnings = _log.Lines.Where(l => l.Level == ELogLevel.Warning).Select(l => l.Content).ToList();
        // One warning from the connect step and one from the Try wrapper around it, in that order.
        Assert.Equal(2, warnings.Count);
        Assert.StartsWith("client:test: System.Threading.Tasks.TaskCanceledException", warnings[0], StringComparison.Ordinal);
        Assert.StartsWith("fail: System.Threading.Tasks.TaskCanceledException", warnings[1], StringComparison.Ordinal);
        Assert.Equal(10000, CmdExtensions.DefaultTimeout);
    }
}
