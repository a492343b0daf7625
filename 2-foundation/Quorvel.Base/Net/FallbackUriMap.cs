namespace Core.Net;

/// <summary>
/// Hosts whose requests switch to a fallback host on alternate retries. The switch flag of an item is shared
/// by every request to its host and outlasts the request that turned it.
/// </summary>
public sealed class FallbackUriMap
{
    private static FallbackUriMap s_default = new();

    /// <summary>The process-wide map.</summary>
    public static FallbackUriMap Default => Volatile.Read(ref s_default);

    public List<Item> Items { get; } = new();

    /// <summary>Makes <paramref name="other"/> the default, carrying over the switch flags of the hosts both maps know.</summary>
    public static void SetDefault(FallbackUriMap other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var current in Default.Items)
        {
            foreach (var item in other.Items)
            {
                if (string.Equals(item.KeyHost, current.KeyHost, StringComparison.Ordinal))
                {
                    item.SetApply(current.ApplyFlag);
                    break;
                }
            }
        }
        Interlocked.Exchange(ref s_default, other);
    }

    public Item? Find(HttpRequestMessage request)
    {
        foreach (var item in Items)
        {
            if (item.Accepts(request))
                return item;
        }
        return null;
    }

    public sealed class Item
    {
        public const int RolloverRetries = 2;

        private int _apply;

        public Item()
        {
        }

        public Item(string keyHost, string valueHost)
        {
            KeyHost = keyHost;
            ValueHost = valueHost;
        }

        public string? KeyHost { get; set; }

        public string? ValueHost { get; set; }

        /// <summary>Whether requests to <see cref="KeyHost"/> currently go to <see cref="ValueHost"/>.</summary>
        public bool ApplyFlag => Volatile.Read(ref _apply) != 0;

        public bool Accepts(HttpRequestMessage request) =>
            request.RequestUri != null && string.Equals(request.RequestUri.Host, KeyHost, StringComparison.Ordinal);

        /// <summary>Every <see cref="RolloverRetries"/> retries the flag turns; while it is on, the request goes to the fallback host.</summary>
        public void UpdateIfNecessary(HttpRequestMessage request, int retry)
        {
            if (retry >= 1 && retry % RolloverRetries == 0)
                Invert();
            if (ApplyFlag && request.RequestUri != null && ValueHost != null)
                request.RequestUri = new UriBuilder(request.RequestUri) { Host = ValueHost }.Uri;
        }

        private void Invert()
        {
            int seen;
            do
                seen = Volatile.Read(ref _apply);
            while (Interlocked.CompareExchange(ref _apply, seen ^ 1, seen) != seen);
        }

        internal void SetApply(bool apply) => Volatile.Write(ref _apply, apply ? 1 : 0);
    }
}
