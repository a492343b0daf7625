/*
 * Tests the factory for HTTP handlers and clients, its certificate check, and the text reports on
 * connection pools. The check is called directly with chosen policy errors, and the log lines it
 * writes are compared along with its answer. Some tests touch ServicePointManager, whose state
 * belongs to the whole process, so whatever they replace must be put back. Log lines are captured
 * for each test and filtered by zone.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Core;
using Core.Net;

namespace Quorvel.Base.Tests.Net;

[Collection(Quorvel.Base.Tests.Log.LogCollection.Name)]
public sealed class NetFitTests : IDisposable
{
    private readonly NetLogCapture _log = NetLogCapture.Install();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Nothing in these tests judges the trust of this certificate: the policy errors are passed in
    /// by hand. It only has to be present and have a subject, serial number and hash to print.
    /// </summary>
    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=quorvel.test", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    [Fact]
    public void TheHandlerLeavesTLSVersionsToTheSystemAndLimitsConnectionsPerServer()
    {
        using var handler = NetFit.CreateHttpClientHandler();
        // SslProtocols.None does not switch encryption off; it lets the operating system choose
        // the version.
        Assert.Equal(System.Security.Authentication.SslProtocols.None, handler.SslProtocols);
        Assert.Equal(DecompressionMethods.GZip | DecompressionMethods.Deflate, handler.AutomaticDecompression);
        Assert.Equal(4, handler.MaxConnectionsPerServer);
        // The same delegate instance is expected, so the handler really uses the factory's own
        // check and not a wrapper around it.
        Assert.Same(NetFit.DefaultHandlerCallback, handler.ServerCertificateCustomValidationCallback);
        using var netHandler = NetFit.CreateNetHandler();
        Assert.Equal(NetHandler.DefaultAttemptTimeoutMs, netHandler.AttemptTimeoutMs);
    }

    [Fact]
    public void TheCertificateCheckAcceptsOnlyAPresentCertificateWithoutPolicyErrors()
    {
        using var cert = SelfSigned();
        using var request = new HttpRequestMessage(HttpMethod.Get, "https://data.example:8443/x");

        // The chain is null and the certificate still passes, so the answer rests on the
        // certificate being present and on the error flags.
        Assert.True(NetFit.HandlerCheck(request, cert, null, SslPolicyErrors.None));
        Assert.False(NetFit.HandlerCheck(request, cert, null, SslPolicyErrors.RemoteCertificateNameMismatch | SslPolicyErrors.RemoteCertificateChainErrors));
        // Even without policy errors a missing certificate is refused.
        Assert.False(NetFit.HandlerCheck(request, null, null, SslPolicyErrors.None));
        // The test object is passed as a sender of a type the check does not recognise, so the
        // line gets the "[unk]" prefix and the type's full name in place of an address.
        Assert.False(NetFit.ServiceCheck(this, null, null, SslPolicyErrors.RemoteCertificateNotAvailable));

        // The four checks above each write one line starting with a bracket, in call order, so the
        // indexes below follow the calls.
        var lines = _log.InZone("NetFit").Where(l => l.Content.StartsWith('[')).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.Equal(ELogLevel.Message, lines[0].Level);
        // An accepted certificate is logged as well, at message level and without the error list
        // in angle brackets.
        Assert.Equal("[hdl] https://data.example:8443 <X509Certificate2>\"CN=quorvel.test\" (\"CN=quorvel.test\") SN="
            + cert.GetSerialNumberString() + " SHA1=" + cert.GetCertHashString(), lines[0].Content);
        Assert.Equal(ELogLevel.Error, lines[1].Level);
        Assert.StartsWith("[hdl] <RemoteCertificateNameMismatch, RemoteCertificateChainErrors> https://data.example:8443 <X509", lines[1].Content, StringComparison.Ordinal);
        Assert.Equal("[hdl] https://data.example:8443 <NO-CERTIFICATE>", lines[2].Content);
        Assert.Equal("[unk] <RemoteCertificateNotAvailable> " + typeof(NetFitTests).FullName + " <NO-CERTIFICATE>", lines[3].Content);
    }

    [Fact]
    public void TheChainStatusTextListsEachEntry()
    {
        var status = new[]
        {
            new X509ChainStatus { Status = X509ChainStatusFlags.NotTimeValid, StatusInformation = "expired" },
            new X509ChainStatus { Status = X509ChainStatusFlags.UntrustedRoot, StatusInformation = "" },
        };
        // The number in brackets is the count of entries. The second entry has empty information,
        // so its quoted part is left out altogether.
        Assert.Equal("[2] NotTimeValid ('expired') UntrustedRoot", NetFit.AppendChainStatus(new StringBuilder(), status).ToString());
    }

#pragma warning disable SYSLIB0014
    [Fact]
    public void AClientMadeAfterTheProcessWideCheckWasReplacedLogsAnError()
    {
        // This client is made while the process-wide callback is still the factory's own, so it
        // must not log the error. It has to come before the replacement below.
        using (NetFit.CreateHttpClient())
            Assert.DoesNotContain(_log.Lines, l => l.Content == "service callback is changed");

        var own = ServicePointManager.ServerCertificateValidationCallback;
        // The replacement still refuses certificates with errors; it is a different delegate, and
        // that alone triggers the log line.
        ServicePointManager.ServerCertificateValidationCallback = (_, _, _, errors) => errors == SslPolicyErrors.None;
        try
        {
            using (NetFit.CreateHttpClient())
            {
            }
        }
        finally
        {
            // Restored in a finally block because the callback is shared by the process and a
            // failed assertion must not leave the replacement behind.
            ServicePointManager.ServerCertificateValidationCallback = own;
        }
        var line = Assert.Single(_log.Lines, l => l.Content == "service callback is changed");
        Assert.Equal(ELogLevel.Error, line.Level);
        Assert.Equal("NetFit", line.Zone);
    }

    [Fact]
    public void ThePoolReportHasTheSettingsLineAndOneLinePerEndpoint()
    {
        // Looking the address up registers a service point, so the report has an endpoint to list;
        // no connection is opened.
        ServicePointManager.FindServicePoint(new Uri("http://127.0.0.1:1/"));
        var settings = NetPoolDebug.AppendServicePointManagerInfo(new StringBuilder()).ToString();
        Assert.Matches("^<sp-def>: c=4\\|sp=\\d+\\|i=\\d+s\\|n=(True|False) $", settings);

        var lines = NetPoolDebug.AppendAllServicePointsInfoLines(new StringBuilder()).ToString();
        // The idle column holds at least three digits and an "s", or the word "active", matching
        // the forms that IdleText returns.
        Assert.Matches("(^|\\n)\\[1\\]: c=\\d+/\\d+\\|i=(\\d{3,}s|active) ", lines);
        Assert.Contains("http://127.0.0.1:1/", lines, StringComparison.Ordinal);

        NetPoolDebug.LogServicePointsInfo();
        Assert.Contains(_log.InZone("NetPoolDebug"), l => l.Content.StartsWith("<sp-def>: c=4|", StringComparison.Ordinal));
    }
#pragma warning restore SYSLIB0014

    /// <summary>
    /// Seconds are padded to three digits and the fraction is not shown, so 12.4 reads "012s",
    /// while longer numbers keep their digits. Zero and negative spans count as active.
    /// </summary>
    [Theory]
    [InlineData(12.4, "012s")]
    [InlineData(1234.0, "1234s")]
    [InlineData(0.0, "active")]
    [InlineData(-3.0, "active")]
    public void IdleTimeReadsAsThreeDigitSecondsOrActive(double seconds, string text) =>
        Assert.Equal(text, NetPoolDebug.IdleText(TimeSpan.FromSeconds(seconds)));
}
