namespace Core.Fs;

public sealed partial class RemoteProgressHandler
{
    /// <summary>
    /// A scope, opened and closed on the main thread, that marks named resources of the game as requested.
    /// Equal (key, priority) pairs are kept once, so closing one of two equal markers closes the request for both.
    /// </summary>
    public sealed class ResourceRequestMarker : IDisposable
    {
        private readonly RemoteProgressHandler? _handler;
        private bool _wasDisposed;
        private readonly string? _requestKey;
        private readonly List<string>? _requestKeys;
        private readonly int _requestPriority;

        public ResourceRequestMarker(string key, int priority = ReadPriority.Medium, RemoteProgressHandler? requestHandler = null)
        {
            ArgumentNullException.ThrowIfNull(key);
            _handler = requestHandler ?? DefaultHandler;
            if (_handler == null)
            {
                s_log.Error("requestHandler is not set");
                _wasDisposed = true;
                return;
            }

            _requestKey = key;
            _requestPriority = priority;
            _handler._resourceRequests.Add((key, priority));
            s_log.Debug("Scope opened " + key);
        }

        public ResourceRequestMarker(IEnumerable<string> keys, int priority = ReadPriority.Medium, RemoteProgressHandler? requestHandler = null)
        {
            ArgumentNullException.ThrowIfNull(keys);
            _handler = requestHandler ?? DefaultHandler;
            if (_handler == null)
            {
                s_log.Error("requestHandler is not set");
                _wasDisposed = true;
                return;
            }

            _requestKeys = new List<string>(keys);
            _requestPriority = priority;
            foreach (var key in _requestKeys)
                _handler._resourceRequests.Add((key, priority));
            s_log.Debug("Scope opened " + string.Join(", ", _requestKeys));
        }

        /// <summary>The handler of markers made without one; none unless set.</summary>
        public static RemoteProgressHandler? DefaultHandler { get; set; }

        public void Dispose()
        {
            if (_wasDisposed)
                return;
            _wasDisposed = true;
            s_log.Debug("Scope closed");
            if (_requestKey != null)
                _handler!._resourceRequests.Remove((_requestKey, _requestPriority));
            if (_requestKeys != null)
            {
                foreach (var key in _requestKeys)
                    _handler!._resourceRequests.Remove((key, _requestPriority));
            }
        }
    }
}
