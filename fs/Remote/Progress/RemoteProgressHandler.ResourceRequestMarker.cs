namespace Core.Fs;

public sealed partial class RemoteProgressHandler
{
    /// <summary>
    /// A scope, opened and closed on the main thread, that marks named resources of the game as requested.
    /// Equal (key, priority) pairs are kept once, so closing one of two equal markers closes the request for both.
    /// </summary>
    public sealed class ResourceRequestMarker : IDisposable
    {
        private readonly RemoteProgressHandler? handler;
        private bool wasDisposed;
        private readonly string? requestKey;
        private readonly List<string>? requestKeys;
        private readonly int requestPriority;

        public ResourceRequestMarker(string key, int priority = ReadPriority.Medium, RemoteProgressHandler? requestHandler = null)
        {
            ArgumentNullException.ThrowIfNull(key);
            handler = requestHandler ?? DefaultHandler;
            if (handler == null)
            {
                _log.Error("requestHandler is not set");
                wasDisposed = true;
                return;
            }

            requestKey = key;
            requestPriority = priority;
            handler.resourceRequests.Add((key, priority));
            _log.Debug("Scope opened " + key);
        }

        public ResourceRequestMarker(IEnumerable<string> keys, int priority = ReadPriority.Medium, RemoteProgressHandler? requestHandler = null)
        {
            ArgumentNullException.ThrowIfNull(keys);
            handler = requestHandler ?? DefaultHandler;
            if (handler == null)
            {
                _log.Error("requestHandler is not set");
                wasDisposed = true;
                return;
            }

            requestKeys = new List<string>(keys);
            requestPriority = priority;
            foreach (var key in requestKeys)
                handler.resourceRequests.Add((key, priority));
            _log.Debug("Scope opened " + string.Join(", ", requestKeys));
        }

        /// <summary>The handler of markers made without one; none unless set.</summary>
        public static RemoteProgressHandler? DefaultHandler { get; set; }

        public void Dispose()
        {
            if (wasDisposed)
                return;
            wasDisposed = true;
            _log.Debug("Scope closed");
            if (requestKey != null)
                handler!.resourceRequests.Remove((requestKey, requestPriority));
            if (requestKeys != null)
            {
                foreach (var key in requestKeys)
                    handler!.resourceRequests.Remove((key, requestPriority));
            }
        }
    }
}
