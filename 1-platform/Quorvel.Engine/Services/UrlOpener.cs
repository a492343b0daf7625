namespace Quorvel.Engine;

/// <summary>
/// Where <see cref="Application.OpenURL"/> sends addresses: the window backend's browser launcher
/// when installed, otherwise nowhere (logged). Only absolute http and https addresses pass: an
/// address from a message or a server must never start a local program or open a file.
/// </summary>
public static class UrlOpener
{
    private static IUrlOpener? s_current;

    public static IUrlOpener? current
    {
        get => s_current;
        set => s_current = value;
    }

    /// <summary>True when <paramref name="url"/> may be opened; the parsed address comes back.</summary>
    public static bool TryParse(string? url, out Uri? parsed)
    {
        parsed = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return false;
        if (uri.OriginalString.Any(char.IsControl))
            return false;
        parsed = uri;
        return true;
    }

    internal static void Open(string url)
    {
        if (!TryParse(url, out var uri))
        {
            EngineConsole.LogWarning("Not opening '" + url + "': only http and https addresses open.");
            return;
        }
        var opener = s_current;
        if (opener is null)
        {
            EngineConsole.Log("No browser to open " + uri!.AbsoluteUri + ".");
            return;
        }
        opener.Open(uri!);
    }
}
