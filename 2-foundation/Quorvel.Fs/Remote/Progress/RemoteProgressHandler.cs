/*
 * Collects reads in a dictionary keyed by request id: OnReadQueue adds an entry, OnRead adds or
 * restarts one, and the entry then receives the driver's events itself.
 * DoUpdateProgressInMainThread first runs queued main-thread work, then sorts the entries into two
 * halves, summarizes each and calls ProgressStateHandler. Finished reads stay in the dictionary
 * until nothing in their half is pending, so the totals of a batch don't shrink midway. Errors
 * take a separate path: ProcessError queues the callback, and the question reaches the application
 * only during an update, so updates must keep running for failed foreground reads to continue.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Core.Fs;

/// <summary>
/// Turns the events of remote reads into a progress picture, foreground and background apart, and hands
/// foreground download errors to the application, applying its one answer to every error that came in
/// meanwhile. Events arrive on any thread; the picture is built and published only by
/// <see cref="DoUpdateProgressInMainThread"/>, on the main thread.
/// </summary>
public sealed partial class RemoteProgressHandler :
    RemoteDriver.IHandler,
    RemoteDriver.IHandlerFactory,
    PriorityQueueManager.IHandler,
    PriorityQueueManager.IHandlerFactory
{
    private static readonly Log.Zone s_log = new("RemoteProgressHandler");

    private readonly HttpClient _remoteDriverHttpClient;
    private readonly ConcurrentDictionary<int, ProgressItem> _progressQueue = new();
    /// <summary>
    /// Errors waiting for the application's answer; the step from 0 to 1 decides who asks.
    /// </summary>
    private int _errorActionCount;
    private readonly ConcurrentQueue<Action<ErrorActionErrand>> _errorActions = new();
    private readonly ConcurrentQueue<Action> _mainThreadDispatchQueue = new();
    private readonly List<ProgressStruct> _foregroundProgressList = new();
    private readonly List<int> _foregroundDownloadedItems = new();
    private readonly List<ProgressStruct> _backgroundProgressList = new();
    private readonly List<int> _backgroundDownloadedItems = new();
    /// <summary>
    /// Changed by ResourceRequestMarker and read by the update without a lock, hence main thread
    /// only.
    /// </summary>
    private readonly SortedSet<(string key, int priority)> _resourceRequests = new(RequestKeyComparer.Instance);
    private readonly List<(string key, int priority)> _foregroundRequests = new();
    private readonly List<(string key, int priority)> _backgroundRequests = new();
    /// <summary>
    /// Whether the last published picture had anything to show in either half.
    /// </summary>
    private bool _hadResources;

    public RemoteProgressHandler(HttpClient remoteDriverHttpClient)
    {
        ArgumentNullException.ThrowIfNull(remoteDriverHttpClient);
        _remoteDriverHttpClient = remoteDriverHttpClient;
    }

    /// <summary>The application's receiver; none unless set.</summary>
    public static IProgressStateHandler? ProgressStateHandler { get; set; }

    public static PriorityStateRequestIdRelationalComparer PriorityStateRequestIdComparer { get; } = new();

    /// <summary>Reads being tracked now.</summary>
    public int TrackedCount => _progressQueue.Count;

    /// <summary>
    /// One instance serves all drivers, so their reads land in the same picture.
    /// </summary>
    public RemoteDriver.IHandler ObtainHandler(RemoteDriver driver) => this;

    public PriorityQueueManager.IHandler ObtainHandler(PriorityQueueDriver driver) => this;

    public HttpClient OnInit() => _remoteDriverHttpClient;

    /// <summary>The client is shared by every remote driver and stays open.</summary>
    public void OnTerm(HttpClient client)
    {
    }

    public RemoteDriver.IItemHandler OnRead(RemoteDriver.Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A read that came through the queue already has an entry under this id, which is
        // restarted and returned; a read without one gets a new entry. AddOrUpdate may run a
        // factory more than once under contention, which is harmless because repeating Restart
        // with the same item sets the same values.
        return _progressQueue.AddOrUpdate(
            item.requestId,
            static (_, args) => new ProgressItem(args.item.Name, args.item.priority, SizeOf(args.item.size), args.item.requestId, args.item, args.self, RequestState.ReadStarted),
            static (_, existing, args) =>
            {
                existing.Restart(args.item, args.self);
                return existing;
            },
            (item, self: this));
    }

    /// <summary>
    /// The item built here stands in until OnRead supplies the driver's own. An id that is already
    /// tracked keeps its existing entry.
    /// </summary>
    public void OnReadQueue(string name, int priority, int requestId, int size) =>
        _progressQueue.TryAdd(requestId, new ProgressItem(name, priority, SizeOf(size), requestId, new RemoteDriver.Item(name, null, priority, size, requestId), this, RequestState.QueueWaitStarted));

    public void OnReadDeque(string name, int priority, int requestId)
    {
        // An id that is no longer tracked is ignored.
        if (_progressQueue.TryGetValue(requestId, out var item))
            item.SetState(RequestState.QueueWaitFinished);
    }

    public void OnReadBegin(string name, int priority, int requestId)
    {
    }

    public void OnReadEnd(string name, int priority, int requestId)
    {
    }

    /// <summary>A failed or cancelled read is dropped at once; successful ones stay until their batch is over.</summary>
    public void OnQueueLeaveWithError(string name, int priority, int requestId, Exception error) => _progressQueue.TryRemove(requestId, out _);

    public void OnQueueLeave(string name, int priority, int requestId)
    {
    }

    /// <summary>Runs the work queued for the main thread, then builds and publishes the picture.</summary>
    public void DoUpdateProgressInMainThread()
    {
        // Runs before the picture is built, so questions and failures go out first. Work that an
        // action adds is run in the same loop.
        while (_mainThreadDispatchQueue.TryDequeue(out var action))
            action();

        // Nothing is tracked or requested and the empty picture is already out, so the receiver
        // isn't called.
        if (_progressQueue.IsEmpty && _resourceRequests.Count == 0 && !_hadResources)
            return;

        _foregroundProgressList.Clear();
        _foregroundDownloadedItems.Clear();
        _backgroundProgressList.Clear();
        _backgroundDownloadedItems.Clear();
        _foregroundRequests.Clear();
        _backgroundRequests.Clear();

        ulong foregroundTotal = 0, foregroundDownloaded = 0, backgroundTotal = 0, backgroundDownloaded = 0;
        foreach (var pair in _progressQueue)
        {
            var progress = pair.Value.GetProgress();
            var foreground = progress.IsForeground;
            var list = foreground ? _foregroundProgressList : _backgroundProgressList;
            var finished = foreground ? _foregroundDownloadedItems : _backgroundDownloadedItems;
            // Refs pick the half's counters once, so the switch below adds straight to the right
            // pair.
            ref var total = ref foreground ? ref foregroundTotal : ref backgroundTotal;
            ref var downloaded = ref foreground ? ref foregroundDownloaded : ref backgroundDownloaded;
            total += progress.totalBytes;
            switch (progress.state)
            {
                case RequestState.QueueWaitStarted:
                case RequestState.QueueWaitFinished:
                case RequestState.ReadStarted:
                case RequestState.Requested:
                case RequestState.Error:
                    list.Add(progress);
                    break;
                // With a 100-byte read at 40 bytes and a completed 60-byte read in the same half,
                // the total is 160 and the downloaded sum is 100.
                case RequestState.InProgress:
                    list.Add(progress);
                    downloaded += progress.downloadedBytes;
                    break;
                // Finished reads are left out of the published list but still count towards both
                // sums.
                case RequestState.Complete when string.IsNullOrEmpty(progress.error):
                    finished.Add(progress.requestId);
                    downloaded += progress.totalBytes;
                    break;
                case RequestState.Complete:
                    list.Add(progress);
                    break;
                // Ends without adding downloaded bytes, though its size stays in the total until
                // the batch is over.
                case RequestState.Cancelled:
                    finished.Add(progress.requestId);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(progress.state), progress.state, "unexpected state of " + progress.name);
            }
        }

        foreach (var request in _resourceRequests)
            (request.priority >= ReadPriority.Background ? _backgroundRequests : _foregroundRequests).Add(request);

        var foregroundState = Summarize(_foregroundProgressList, _foregroundDownloadedItems, foregroundTotal, foregroundDownloaded, _foregroundRequests);
        var backgroundState = Summarize(_backgroundProgressList, _backgroundDownloadedItems, backgroundTotal, backgroundDownloaded, _backgroundRequests);

        ProgressStateHandler?.OnProgress(
            foregroundState,
            new ProgressItemsList(_foregroundProgressList, _foregroundRequests),
            backgroundState,
            new ProgressItemsList(_backgroundProgressList, _backgroundRequests));

        // One more update after the last item or request has gone publishes the empty picture.
        _hadResources = foregroundState.wasInitialized || backgroundState.wasInitialized;
    }

    /// <summary>
    /// Returns the default state when the half has neither items nor requests. Must run after the
    /// dictionary has been walked, because it removes the finished ids.
    /// </summary>
    private StateStruct Summarize(List<ProgressStruct> list, List<int> finished, ulong total, ulong downloaded, List<(string key, int priority)> requests)
    {
        var state = default(StateStruct);
        if (list.Count > 0 || finished.Count > 0)
        {
            list.Sort(PriorityStateRequestIdComparer);
            state = new StateStruct(list, total, downloaded, requests);
            if (list.Count == 0)
            {
                // Everything of the half has finished: the batch is over.
                foreach (var id in finished)
                    _progressQueue.TryRemove(id, out _);
                state = default;
            }
        }

        // Requests alone still yield an initialized state, with zero bytes, so the application can
        // show them before any read starts or after a batch has ended.
        if (requests.Count > 0 && !state.wasInitialized)
            state = new StateStruct(list, 0, 0, requests);
        return state;
    }

    /// <summary>Hands a foreground error to the application; while one waits for its answer, later ones only queue.</summary>
    private void ProcessError(Action<ErrorActionErrand> errorAction, string name, int priority, Exception exception)
    {
        s_log.Error(string.Format(
            CultureInfo.InvariantCulture,
            "error: {0}:{1}, {2}:{3}, {4}:{5}",
            "name",
            name,
            "exception",
            exception.GetType().FullName,
            "priority",
            priority));

        // Read once, so the null check and the later call use the same receiver even if the
        // property changes in between.
        var receiver = ProgressStateHandler;
        if (receiver == null)
        {
            // Failing is also left to the next update; the read waits until then.
            _mainThreadDispatchQueue.Enqueue(() =>
            {
                s_log.Error("result: name:" + name + ", fail (no handler)");
                errorAction(ErrorActionErrand.Fail);
            });
            return;
        }

        // Appended before the count is raised, so an answer never takes more callbacks than are queued.
        _errorActions.Enqueue(errorAction);
        // With three errors before the answer, the first raises the count to 1 and asks; the
        // second and third only queue.
        if (Interlocked.Increment(ref _errorActionCount) != 1)
            return;

        _mainThreadDispatchQueue.Enqueue(() =>
        {
            s_log.Message("request");
            receiver.OnError(
                errand =>
                {
                    s_log.Message(string.Format(CultureInfo.InvariantCulture, "result: {0}, {1}:{2}", errand, "name", name));
                    // Resetting the count and taking its value is one atomic step: for three
                    // waiting errors n is 3, and an error counted afterwards finds 0, becomes the
                    // first again and asks its own question. The limit n keeps the loop from
                    // draining callbacks that belong to that next question.
                    var n = Interlocked.Exchange(ref _errorActionCount, 0);
                    for (var i = 0; i < n && _errorActions.TryDequeue(out var waiting); i++)
                        waiting(errand);
                },
                exception);
        });
    }

    /// <summary>
    /// A negative size would turn into a huge number when cast to ulong, so anything below 1 counts
    /// as 0 bytes.
    /// </summary>
    private static ulong SizeOf(int size) => size > 0 ? (ulong)size : 0;

    private sealed class RequestKeyComparer : IComparer<(string key, int priority)>
    {
        public static readonly RequestKeyComparer Instance = new();

        public int Compare((string key, int priority) x, (string key, int priority) y)
        {
            // The set treats a result of 0 as a duplicate, so the priority must take part: ("a",
            // 1) and ("a", 2) are both kept. Ordinal comparison makes keys differing only in case
            // distinct, whatever the culture.
            var byKey = string.CompareOrdinal(x.key, y.key);
            return byKey != 0 ? byKey : x.priority.CompareTo(y.priority);
        }
    }
}
