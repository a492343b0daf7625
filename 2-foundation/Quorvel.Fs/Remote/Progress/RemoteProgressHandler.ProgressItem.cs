/*
 * Keeps the latest state, byte counts and error text of one read, as reported by the remote driver
 * through OnStart, OnProgress, OnError and OnFinish. The owning handler sets the queue states
 * through SetState and calls Restart when a driver takes the read. GetProgress copies the fields
 * into a ProgressStruct for the main-thread update. A foreground error goes to the handler's
 * ProcessError, and the driver waits on the returned task until the application has answered.
 */
namespace Core.Fs;

public sealed partial class RemoteProgressHandler
{
    /// <summary>
    /// The tracked state of one read. Written by the read's threads without a lock; the update reads a
    /// snapshot that may mix two consecutive events.
    /// </summary>
    public sealed class ProgressItem : RemoteDriver.IItemHandler
    {
        private readonly string _name;
        private readonly int _priority;
        private readonly int _requestId;
        private ulong _totalBytes;
        private RequestState _state;
        private ulong _downloadedBytes;
        private RemoteDriver.Item _item;
        private RemoteProgressHandler _handler;
        private string? _error;

        internal ProgressItem(string name, int priority, ulong totalBytes, int requestId, RemoteDriver.Item item, RemoteProgressHandler handler, RequestState state)
        {
            _name = name;
            _priority = priority;
            _totalBytes = totalBytes;
            _requestId = requestId;
            _item = item;
            _handler = handler;
            _state = state;
        }

        public ProgressStruct GetProgress() => new(_name, _priority, _state, _totalBytes, _downloadedBytes, _error, _requestId);

        public void OnStart(RemoteDriver.Item item, ulong totalSize)
        {
            CheckItem(item);
            _error = null;
            _downloadedBytes = 0;
            _totalBytes = totalSize;
            _state = RequestState.Requested;
        }

        public void OnProgress(RemoteDriver.Item item, ulong downloadedSize)
        {
            CheckItem(item);
            _state = RequestState.InProgress;
            _downloadedBytes = downloadedSize;
        }

        public Task<RemoteDriver.ErrorAction> OnError(RemoteDriver.Item item, Exception exception)
        {
            CheckItem(item);
            var inner = exception.InnerException?.Message;
            // The inner message is added only if it says something new: "A" with inner "B" gives
            // "A - B", while "A" with inner "A" stays "A".
            _error = !string.IsNullOrEmpty(inner) && inner != exception.Message ? exception.Message + " - " + inner : exception.Message;
            _state = RequestState.Error;

            // Background work never asks: it fails at once.
            if (_priority >= ReadPriority.Background)
                return Task.FromResult(RemoteDriver.ErrorAction.ThrowException);

            // Continuations run asynchronously, so the thread that delivers the answer doesn't run
            // the waiting read's code inside the answering loop.
            var answer = new TaskCompletionSource<RemoteDriver.ErrorAction>(TaskCreationOptions.RunContinuationsAsynchronously);
            _handler.ProcessError(
                errand => answer.TrySetResult(errand == ErrorActionErrand.Retry ? RemoteDriver.ErrorAction.RepeatDownload : RemoteDriver.ErrorAction.ThrowException),
                _name,
                _priority,
                exception);
            return answer.Task;
        }

        public void OnFinish(RemoteDriver.Item item, Exception? exception)
        {
            switch (exception)
            {
                case null:
                    _state = RequestState.Complete;
                    break;
                case OperationCanceledException:
                    _state = RequestState.Cancelled;
                    break;
                default:
                    var message = exception.Message;
                    if (!string.IsNullOrEmpty(message) && exception.InnerException != null)
                        message += " [" + exception.InnerException.Message + "]";
                    _error = message;
                    s_log.Message(_name + ": " + message);
                    _state = RequestState.Error;
                    break;
            }

            // Set for failed and cancelled reads too, but the update adds this value only for
            // InProgress; a Complete read is counted by its total size instead.
            _downloadedBytes = _totalBytes;
        }

        public override string ToString() => GetProgress().ToString();

        internal void SetState(RequestState state) => _state = state;

        /// <summary>The remote driver took the read (again): a fresh item, same name, priority and size.</summary>
        internal void Restart(RemoteDriver.Item item, RemoteProgressHandler handler)
        {
            _state = RequestState.ReadStarted;
            _downloadedBytes = 0;
            _item = item;
            _handler = handler;
        }

        /// <summary>
        /// Compares by reference and only logs a mismatch; the event is still applied to this
        /// entry.
        /// </summary>
        private void CheckItem(RemoteDriver.Item item)
        {
            if (!ReferenceEquals(item, _item))
                s_log.Error("stored item " + _item + " != received " + item);
        }
    }
}
