using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Core.Net;

/// <summary>
/// The factory of the library's HTTP stack: a platform handler with fixed TLS, decompression, connection and
/// certificate-check settings, wrapped in a <see cref="NetHandler"/> with the default retries.
/// </summary>
public static class NetFit
{
    public const int WebServiceConnectionLimit = 4;

    private static readonly Log.Zone s_log = new();
    private static readonly INetPolicy.Factory s_defaultPolicyFactory = static () => new DefaultRetryPolicy();

    /// <summary>The process-wide server-certificate check (legacy web requests).</summary>
    public static readonly RemoteCertificateValidationCallback DefaultServiceCallback;

    /// <summary>The server-certificate check of every handler made here.</summary>
    public static readonly Func<HttpRequestMessage, X509Certificate2?, X509Chain?, SslPolicyErrors, bool> DefaultHandlerCallback;

#pragma warning disable SYSLIB0014 // The process-wide settings only reach the legacy web-request stack; handlers get their own below.
    static NetFit()
    {
        DefaultServiceCallback = ServiceCheck;
        DefaultHandlerCallback = HandlerCheck;
        s_log.Message("connection-limit: " + ServicePointManager.DefaultConnectionLimit.ToString(CultureInfo.InvariantCulture)
            + " -> " + WebServiceConnectionLimit.ToString(CultureInfo.InvariantCulture)
            + ", check-revocation=" + ServicePointManager.CheckCertificateRevocationList);
        ServicePointManager.DefaultConnectionLimit = WebServiceConnectionLimit;
        ServicePointManager.ServerCertificateValidationCallback = DefaultServiceCallback;
    }

    /// <summary>
    /// The innermost handler. The connection limit is set per handler, since the process-wide one no longer
    /// reaches the client stack; the TLS versions are left to the operating system (1.2 and 1.3 today).
    /// </summary>
    public static HttpClientHandler CreateHttpClientHandler() => new()
    {
        ServerCertificateCustomValidationCallback = DefaultHandlerCallback,
        SslProtocols = System.Security.Authentication.SslProtocols.None,
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        MaxConnectionsPerServer = WebServiceConnectionLimit,
    };

    public static NetHandler CreateNetHandler() => new(CreateHttpClientHandler(), s_defaultPolicyFactory);

    /// <summary>A client over <paramref name="handler"/>, or over a new default <see cref="NetHandler"/>; the client owns the handler.</summary>
    public static HttpClient CreateHttpClient(HttpMessageHandler? handler = null)
    {
        if (ServicePointManager.ServerCertificateValidationCallback != DefaultServiceCallback)
            s_log.Error("service callback is changed");
        return new HttpClient(handler ?? CreateNetHandler(), disposeHandler: true);
    }

    public static bool ServiceCheck(object sender, X509Certificate? cert, X509Chain? chain, SslPolicyErrors policyErrors)
    {
        if (sender is WebRequest request)
            return Check("srv", Target(request.RequestUri), cert, chain, policyErrors);
        return Check("unk", sender?.GetType().FullName ?? "null", cert, chain, policyErrors);
    }
#pragma warning restore SYSLIB0014

    public static bool HandlerCheck(HttpRequestMessage request, X509Certificate2? cert, X509Chain? chain, SslPolicyErrors policyErrors) =>
        Check("hdl", request.RequestUri != null ? Target(request.RequestUri) : "null", cert, chain, policyErrors);

    /// <summary>Accepts a present certificate without policy errors, and logs the decision; the chain is not consulted.</summary>
    public static bool Check(string caller, string target, X509Certificate? cert, X509Chain? chain, SslPolicyErrors policyErrors)
    {
        var sb = new StringBuilder();
        sb.Append('[').Append(caller).Append(']');
        if (policyErrors != SslPolicyErrors.None)
            sb.Append(" <").Append(policyErrors).Append('>');
        sb.Append(' ').Append(target).Append(' ');
        AppendCertificate(sb, cert);
        bool result = policyErrors == SslPolicyErrors.None && cert != null;
        s_log.Write(result ? ELogLevel.Message : ELogLevel.Error, sb.ToString());
        return result;
    }

    public static StringBuilder AppendCertificate(StringBuilder sb, X509Certificate? cert)
    {
        if (cert == null)
            return sb.Append("<NO-CERTIFICATE>");
        return sb.Append('<').Append(cert.GetType().Name).Append('>')
            .Append('"').Append(cert.Subject).Append("\" (\"").Append(cert.Issuer).Append("\") SN=")
            .Append(cert.GetSerialNumberString())
            .Append(" SHA1=").Append(cert.GetCertHashString());
    }

    public static StringBuilder AppendChainStatus(StringBuilder sb, X509ChainStatus[] status)
    {
        sb.Append('[').Append(status.Length.ToString(CultureInfo.InvariantCulture)).Append(']');
        foreach (var entry in status)
        {
            sb.Append(' ').Append(entry.Status);
            if (!string.IsNullOrEmpty(entry.StatusInformation))
                sb.Append(" ('").Append(entry.StatusInformation).Append("')");
        }
        return sb;
    }

    private static string Target(Uri uri) => uri.Scheme + "://" + uri.Host + ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
}
