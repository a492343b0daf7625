using System.Globalization;
using Core;

namespace Game.Client.DI;

/// <summary>
/// The start's own settings, read from the environment: addresses of outside services and the test
/// devices' ids. None is in the repository, all are empty by default, and no value is ever logged;
/// a bad one only names its variable. Each variable is read and judged once per run.
/// </summary>
public static class LaunchSettings
{
    public const string EventProxyProductionHostVariable = "QUORVEL_EVENT_PROXY_PROD_HOST";
    public const string EventProxyDevelopmentHostVariable = "QUORVEL_EVENT_PROXY_DEV_HOST";
    public const string QrServiceHostVariable = "QUORVEL_QR_SERVICE_HOST";
    public const string LegalPagesHostVariable = "QUORVEL_LEGAL_PAGES_HOST";
    public const string TestDeviceGuidVariable = "QUORVEL_TEST_DEVICE_GUID";
    public const string TestDeviceHexVariable = "QUORVEL_TEST_DEVICE_HEX";

    private static readonly Log.Zone s_log = new(nameof(LaunchSettings));
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, string> s_values = new(StringComparer.Ordinal);
    private static Func<string, string?> s_read = Environment.GetEnvironmentVariable;

    /// <summary>The event proxy's host for production builds, or empty (then nothing is sent).</summary>
    public static string EventProxyProductionHost => Host(EventProxyProductionHostVariable);

    public static string EventProxyDevelopmentHost => Host(EventProxyDevelopmentHostVariable);

    /// <summary>The QR image service's host, or empty (then no QR code is offered).</summary>
    public static string QrServiceHost => Host(QrServiceHostVariable);

    /// <summary>The host of the terms-of-use and privacy pages, or empty (then no legal link opens).</summary>
    public static string LegalPagesHost => Host(LegalPagesHostVariable);

    /// <summary>The test device ids offered as fixed choices, the valid ones only.</summary>
    public static IReadOnlyList<string> TestDeviceIds
    {
        get
        {
            var ids = new List<string>(2);
            if (DeviceIdValue(TestDeviceGuidVariable) is { Length: > 0 } guid)
                ids.Add(guid);
            if (DeviceIdValue(TestDeviceHexVariable) is { Length: > 0 } hex)
                ids.Add(hex);
            return ids;
        }
    }

    /// <summary>"https://" and the host, then <paramref name="path"/>; empty when the host is not set.</summary>
    public static string HttpsUrl(string host, string path) => host.Length == 0 ? "" : "https://" + host + path;

    /// <summary>A host name with an optional port, and nothing else: no scheme, user, path, query or fragment.</summary>
    public static bool IsValidHost(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0 || value.Length > 253 || value.Any(c => char.IsWhiteSpace(c) || c is '/' or '\\' or '@' or '?' or '#'))
            return false;
        if (!Uri.TryCreate("https://" + value, UriKind.Absolute, out var uri))
            return false;
        return uri.HostNameType is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6
            && string.Equals(uri.Authority, value, StringComparison.OrdinalIgnoreCase)
            && uri.PathAndQuery == "/";
    }

    /// <summary>The two forms a device id may take: a 36-character GUID, or 32 hexadecimal digits.</summary>
    public static bool IsValidDeviceId(string? value)
    {
        if (value is null)
            return false;
        if (value.Length == 36)
            return Guid.TryParseExact(value, "D", out _);
        return value.Length == 32 && value.All(char.IsAsciiHexDigit);
    }

    /// <summary>Reads the settings from <paramref name="read"/> from now on, judging every one afresh; for tests.</summary>
    internal static void Reset(Func<string, string?>? read = null)
    {
        lock (s_lock)
        {
            s_values.Clear();
            s_read = read ?? Environment.GetEnvironmentVariable;
        }
    }

    private static string Host(string variable) => Judge(variable, IsValidHost, "host name");

    private static string DeviceIdValue(string variable) => Judge(variable, IsValidDeviceId, "GUID or 32 hexadecimal digits");

    private static string Judge(string variable, Func<string, bool> isValid, string expected)
    {
        lock (s_lock)
        {
            if (s_values.TryGetValue(variable, out var known))
                return known;
            var value = (s_read(variable) ?? "").Trim();
            if (value.Length == 0)
            {
                s_log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} is not set: its feature is off", variable));
            }
            else if (!isValid(value))
            {
                s_log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} is not a {1}: its feature is off", variable, expected));
                value = "";
            }
            s_values[variable] = value;
            return value;
        }
    }
}
