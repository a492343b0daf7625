using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Runtime.ExceptionServices;

namespace Core.Fs;

/// <summary>
/// The bottom of a remote stack: reads a name by HTTP GET of the host URL with the name appended. It lists
/// nothing and has no sub-drivers. Whether a failed download is repeated is the handler's decision alone;
/// the driver never waits between attempts.
/// </summary>
public sealed partial class RemoteDriver : IDriver
{
    private static IHandlerFactory? s_defaultHandlerFactory;
    private static int s_readRequests;
    private static long s_readBytes;

    private readonly string _url;
    private readonly IHandler _handler;
    [SuppressMessage("Reliability", "CA2213", Justification = "The handler made it and takes it back in OnTerm.")]
    private readonly HttpClient _httpClient;

    public RemoteDriver(string url, IHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        _url = url;
        _handler = handler ?? DefaultHandlerFactory.ObtainHandler(this);
        _httpClient = _handler.OnInit();
        FsLogger.Debug(this, DriverEvent.Ctor, _url + " default-headers=" + _httpClient.DefaultRequestHeaders);
    }

    /// <summary>Makes the handler of drivers constructed without one; a stub factory unless set.</summary>
    public static IHandlerFactory DefaultHandlerFactory
    {
        get => s_defaultHandlerFactory ??= new StubHandlerFactory();
        set => s_defaultHandlerFactory = value;
    }

    /// <summary>Remote reads in progress in the whole process.</summary>
    public static int ReadRequests
    {
        get
        {
            Interlocked.MemoryBarrier();
            return s_readRequests;
        }
    }

    /// <summary>Body bytes received by every remote read since start, failed attempts included.</summary>
    public static long ReadBytes => Interlocked.Read(ref s_readBytes);

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token) => throw new NotImplementedException("TODO: RemoteDriver.GetNames");

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) => throw new NotImplementedException("TODO: RemoteDriver.SubDriver");

    public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
            return Task.FromCanceled<ReadResult>(cancellationToken);
        return ReadAsync(name, options, cancellationToken);
    }

    public void Dispose() => _handler.OnTerm(_httpClient);

    /// <summary>The host URL with the name appended to its path as it is: no separator is inserted.</summary>
    internal Uri RequestUri(string name)
    {
        var builder = new UriBuilder(_url);
        builder.Path += name;
        return builder.Uri;
    }

    private async Task<ReadResult> ReadAsync(string name, ReadOptions options, CancellationToken token)
    {
        var uri = RequestUri(name);
        var uriStr = uri.ToString();
        var item = new Item(name, options.ExpectedHashBytes, options.Priority, options.ExpectedSize, options.RequestId);
        var itemHandler = _handler.OnRead(item);
        int attempt = 0;
        var prefix = "uri=" + uriStr + ", id=" + options.RequestId + ", priority=" + options.Priority;
        var forward = options.RemoteDriverOnlyWriteStream;
        var forwardTo = DriverExtensions.IsEmptyStream(options) ? null : forward;

        Interlocked.Increment(ref s_readRequests);
        try
        {
            while (true)
            {
                byte[]? bytes = null;
                Exception? trapped = null;
                try
                {
                    bytes = await AttemptAsync(uri, uriStr, name, options, item, itemHandler, forwardTo, prefix + ", attempt=" + attempt, token).ConfigureAwait(false);
                }
                catch (Exception ex)
                {
                    trapped = ex;
                }
                if (trapped == null)
                {
                    itemHandler.OnFinish(item, null);
                    return new ReadResult(bytes, uriStr);
                }

                var error = trapped;
                if (trapped is WebException web)
                {
                    FsLogger.ReadWarning(this, DriverReadEvent.Generic, name, in options, "WebException: " + web.Status);
                    if (web.Status == WebExceptionStatus.RequestCanceled)
                        error = new OperationCanceledException("RemoteDriver WebException: " + web.Status + ", " + web.Message, web);
                }
                if (error is OperationCanceledException && token.IsCancellationRequested)
                {
                    itemHandler.OnFinish(item, error);
                    ExceptionDispatchInfo.Throw(trapped);
                }
                FsLogger.ReadWarning(this, DriverReadEvent.Generic, name, in options, "failed #" + attempt + ": " + name + ": " + MessageWithInnerException(error));

                ErrorAction action;
                try
                {
                    action = await itemHandler.OnError(item, error).ConfigureAwait(false);
                }
                catch (Exception handlerError)
                {
                    FsLogger.ReadDebug(this, DriverReadEvent.Generic, name, in options, "handler failed: " + name + ": " + MessageWithInnerException(handlerError));
                    var both = new AggregateException(handlerError, error);
                    itemHandler.OnFinish(item, both);
                    throw both;
                }
                if (action != ErrorAction.RepeatDownload)
                {
                    itemHandler.OnFinish(item, error);
                    ExceptionDispatchInfo.Throw(trapped);
                }
                attempt++;
                prefix = "retry #" + attempt + ": " + uri;
            }
        }
        finally
        {
            Interlocked.Decrement(ref s_readRequests);
        }
    }

    private async Task<byte[]?> AttemptAsync(Uri uri, string uriStr, string name, ReadOptions options, Item item, IItemHandler itemHandler,
        Stream? forwardTo, string logLine, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        FsLogger.ReadMessage(this, DriverReadEvent.Generic, name, in options, logLine);
        // What an earlier attempt wrote is dropped: the forwarded copy holds the successful attempt only.
        forwardTo?.SetLength(0);

        using var response = await _httpClient.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        token.ThrowIfCancellationRequested();

        long? contentLength = response.Content.Headers.ContentLength;
        int totalSize = options.ExpectedSize <= 0 && contentLength is >= 1 ? unchecked((int)contentLength.Value) : options.ExpectedSize;
        item.size = totalSize;
        itemHandler.OnStart(item, unchecked((ulong)(long)totalSize));

        if (!options.ReadBytes)
        {
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            token.ThrowIfCancellationRequested();
            var progress = new ProgressStream(item, itemHandler);
            Stream[] targets = forwardTo != null ? [progress, forwardTo] : [progress];
            var hash = await DriverExtensions.CalculateHashAndCopyOrThrowIfCancelled(body, options, DriverExtensions.AsyncMode.ForceAsync, token, targets).ConfigureAwait(false);
            options.Validator.IsValidOrThrow(uriStr, null, options.ExpectedHashBytes, hash, options.ExpectedSize, unchecked((int)progress.Length), true);
            return null;
        }

        // A known size lands in one array of exactly that size; a longer body overflows it and fails the attempt.
        byte[]? array = totalSize >= 1 ? new byte[totalSize] : null;
        using var memory = array != null ? new MemoryStream(array, 0, array.Length, writable: true, publiclyVisible: true) : new MemoryStream();
        var counter = new ProgressStream(item, itemHandler);
        await using var content = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        token.ThrowIfCancellationRequested();
        Stream[] streams = forwardTo != null ? [counter, memory, forwardTo] : [counter, memory];
        var calculated = await DriverExtensions.CalculateHashAndCopyOrThrowIfCancelled(content, options, DriverExtensions.AsyncMode.ForceAsync, token, streams).ConfigureAwait(false);
        var bytes = array ?? memory.ToArray();
        // The bytes written, not the length: a stream over the pre-allocated array is full-length from the start,
        // so a short body would pass the size check with zeros at its end.
        options.Validator.IsValidOrThrow(uriStr, bytes, options.ExpectedHashBytes, calculated, options.ExpectedSize, unchecked((int)memory.Position), true);
        return bytes;
    }

    /// <summary>The message, with the inner error's message when that adds something; one level only.</summary>
    internal static string MessageWithInnerException(Exception? e)
    {
        if (e == null || string.IsNullOrEmpty(e.Message))
            return string.Empty;
        var inner = e.InnerException?.Message;
        if (string.IsNullOrEmpty(inner) || inner == e.Message)
            return e.Message;
        return e.Message + ", InnerException: " + inner;
    }
}
