namespace Quorvel.Config.Updater;

/// <summary>Addresses that come from a proxy's or server's answer: only absolute http and https URLs are fetched from.</summary>
public static class ProxyAddress
{
    public static bool IsHttp(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
    }

    public static bool IsHttp(string? address) =>
        !string.IsNullOrWhiteSpace(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && IsHttp(uri);
}
