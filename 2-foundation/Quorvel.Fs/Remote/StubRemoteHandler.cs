/*
 * Supplies a RemoteDriver with its HttpClient and decides whether failed downloads are repeated.
 * OnRead makes a new ItemHandler for each read, so repeats are counted per read, while the limit
 * and the pause come from the shared outer handler. The driver awaits OnError after a failed
 * attempt, so the delay there is what spaces the attempts.
 */
using Core.Net;

namespace Core.Fs;

/// <summary>The default handler: a client from the library's factory, and a failed download repeated after a pause.</summary>
public sealed class StubRemoteHandler : RemoteDriver.IHandler
{
    public const int DefaultRepeatTimeoutMs = 1000;
    /// <summary>
    /// Counts repeats after the first attempt, so 2 allows up to 3 attempts in total.
    /// </summary>
    public const int DefaultRepeatAttempts = 2;

    private static readonly Log.Zone s_log = new();

    private readonly int _repeatTimeoutMs;
    private readonly int _maxRepeatAttempts;

    public StubRemoteHandler(int repeatTimeoutMs = DefaultRepeatTimeoutMs, int maxRepeatAttempts = DefaultRepeatAttempts)
    {
        _repeatTimeoutMs = repeatTimeoutMs;
        _maxRepeatAttempts = maxRepeatAttempts;
        s_log.Debug("repeats=" + maxRepeatAttempts + " delay=" + repeatTimeoutMs + "ms");
    }

    public HttpClient OnInit() => NetFit.CreateHttpClient();

    /// <summary>
    /// Reached from RemoteDriver.Dispose, which leaves disposing the client to the handler.
    /// </summary>
    public void OnTerm(HttpClient client) => client.Dispose();

    public RemoteDriver.IItemHandler OnRead(RemoteDriver.Item item) => new ItemHandler(this, item);

    public sealed class ItemHandler : RemoteDriver.IItemHandler
    {
        private readonly StubRemoteHandler _hostHandler;
        private RemoteDriver.Item? _item;
        private int _doneRepeatAttempts;

        public ItemHandler(StubRemoteHandler hostHandler, RemoteDriver.Item item)
        {
            _hostHandler = hostHandler;
            _item = item;
        }

        public void OnStart(RemoteDriver.Item item, ulong totalSize)
        {
        }

        public void OnProgress(RemoteDriver.Item item, ulong downloadedSize)
        {
        }

        /// <summary>Repeats after the pause while repeats are left; the pause does not end early on cancellation.</summary>
        public async Task<RemoteDriver.ErrorAction> OnError(RemoteDriver.Item item, Exception exception)
        {
            // Compares the value before the increment: with a limit of 2, the first two failures
            // see 0 and 1 and repeat, the third sees 2 and gives up. A limit of 0 or less never
            // repeats.
            if (_doneRepeatAttempts++ < _hostHandler._maxRepeatAttempts)
            {
                await Task.Delay(_hostHandler._repeatTimeoutMs).ConfigureAwait(false);
                return RemoteDriver.ErrorAction.RepeatDownload;
            }
            return RemoteDriver.ErrorAction.ThrowException;
        }

        public void OnFinish(RemoteDriver.Item item, Exception? exception) => _item = null;
    }
}
