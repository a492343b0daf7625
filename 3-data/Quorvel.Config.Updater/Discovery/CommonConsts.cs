namespace Quorvel.Config.Updater;

/// <summary>Constants of the live config update protocol.</summary>
public static class CommonConsts
{
    public const int UpdateServerPort = 31338;
    public const int UdpDiscoveryClientPort = 31339;
    public const string ProxyApiEndpoint = "/ProxyApi";

    /// <summary>The environment variable that holds the development config proxy's base address.</summary>
    public const string ProxyServerUrlVariable = "QUORVEL_CONFIG_PROXY_URL";

    public const string LocalServerAddress = "http://127.0.0.1:5244" + ProxyApiEndpoint;
    public const bool UseLocalServer = false;
    public const string ListUriSuffix = "/List";
    public const string UpdatesUriSuffix = "/GetUpdate";
    public const string QueryServerName = "serverName";
    public const string QueryProductName = "productName";
    public const string QueryProductVersion = "productVersion";
    public const string QueryServerGuidStr = "serverGuid";
    public const string QueryDataGuidStr = "dataGuid";
    public const string QueryDataTagStr = "dataTag";
    public const string QueryVersion = "version";
    public const string UpdatesQueryForceUpdate = "forceUpdate";
    public const string DirtyTagFlag = "-dirty";
    public const bool CompressFilesBlob = true;

    /// <summary>
    /// The development config proxy's API address, or null while <see cref="ProxyServerUrlVariable"/> is unset:
    /// the address is a deployment setting, never built in.
    /// </summary>
    public static string? ProxyServerAddress
    {
        get
        {
            var baseUrl = Environment.GetEnvironmentVariable(ProxyServerUrlVariable);
            return string.IsNullOrWhiteSpace(baseUrl) ? null : baseUrl.Trim().TrimEnd('/') + ProxyApiEndpoint;
        }
    }
}
