/*
 * Checks the debug configuration through its results: the launch link it builds and reads back,
 * the QR address, the production rule, the device id override and the host settings. Each test
 * starts with all launch variables reading as null and an engine host without a URL. Tests that
 * apply a link dispose that host and start another with the link as its AbsoluteUrl, before the
 * new Gestalt and its configurator are made. Teardown ends the host before the folder, since the
 * host's data path lies inside that folder.
 */
using Core;
using Core.Device;
using Game.Client.DI;
using Microsoft.Extensions.Logging;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Tests.Support;

namespace Quorvel.App.Tests;

[Collection(StartupState.Name)]
public sealed class GestaltTests : IDisposable
{
    private const string Guid36 = "0b5e4c5e-3f1a-4d2b-9a77-1c2d3e4f5a6b";
    private const string Hex32 = "00112233445566778899aabbccddeeff";

    private readonly TempDir _folder = new();
    /// <summary>
    /// Replaced by the tests that need a launch link. Dispose releases just the current host, so a
    /// test has to dispose the old one before it assigns another.
    /// </summary>
    private EngineHost _host;

    public GestaltTests()
    {
        // Answering null for every name keeps variables set on the machine that runs the tests out
        // of the results.
        LaunchSettings.Reset(static _ => null);
        _host = NewHost(null);
    }

    public void Dispose()
    {
        _host.Dispose();
        LaunchSettings.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// A fresh GUID directory for each host keeps a second host in the same test from reading what
    /// the first one stored.
    /// </summary>
    private EngineHost NewHost(string? url) => new(new EngineHostOptions { PersistentDataPath = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N")), AbsoluteUrl = url });

    [Fact]
    public void AllDefaultsGiveTheBareLink()
    {
        Assert.True(new Gestalt().GetGestaltConfigUrl(out var url));
        Assert.Equal("vorthandrel://cmd/dbg?reset=False", url);
    }

    [Fact]
    public void ALinkCarriesTheChangedFieldsToAnotherDeviceButNeverTheDeviceId()
    {
        var source = new Gestalt { RuntimeStat = ShowFlags.Fps, LogLevel = LogLevel.Warning, AnalyticsObxProxy = false, DeviceId = Guid36, ResetUsersFields = true };
        source.CommonSettings.DebugPanel = true;
        source.CoreGameplay.IsBotAiEnabled = false;
        source.GetGestaltConfigUrl(out var url);
        Assert.DoesNotContain("DeviceId", url, StringComparison.Ordinal);
        Assert.EndsWith("reset=True", url, StringComparison.Ordinal);

        _host.Dispose();
        _host = NewHost(url);
        var target = new Gestalt();
        using var configurator = new DebugAppConfigurator(isProduction: false);
        // The task is dropped and the fields are read straight away, so the link has to be applied
        // before the call first yields.
        _ = configurator.StartupInitAsync(target.Descriptor, target.LaunchLinkScheme, default);

        Assert.Equal(
            (ShowFlags.Fps, LogLevel.Warning, false, true, false, ""),
            (target.RuntimeStat, target.LogLevel, target.AnalyticsObxProxy, target.CommonSettings.DebugPanel, target.CoreGameplay.IsBotAiEnabled, target.DeviceId));
    }

    [Fact]
    public void TheQrAddressEscapesTheLinkAndNeedsAHost()
    {
        const string link = "vorthandrel://cmd/dbg?LogLevel=Warning&reset=False";

        // The link is put in quotation marks (%22) and escaped as a whole. Its own "&reset"
        // becomes %26reset, so the QR service can't take it for a further parameter of the
        // request.
        Assert.Equal(
            "https://qr.example.org/v1/create-qr-code/?size=400x400&margin=20&data=%22vorthandrel%3A%2F%2Fcmd%2Fdbg%3FLogLevel%3DWarning%26reset%3DFalse%22",
            Gestalt.QrAddress("qr.example.org", link));
        Assert.Equal("", Gestalt.QrAddress("", link));
    }

    /// <summary>
    /// The branch has to begin with "live/": "feature/live/x" contains the text further on and does
    /// not count. A missing or empty branch is not production either, and the editor overrides even
    /// a live branch.
    /// </summary>
    [Theory]
    [InlineData(false, "live/1.2", true)]
    [InlineData(true, "live/1.2", false)]
    [InlineData(false, "", false)]
    [InlineData(false, null, false)]
    [InlineData(false, "main", false)]
    [InlineData(false, "feature/live/x", false)]
    public void ProductionIsALiveBranchOutsideTheEditor(bool isEditor, string? branch, bool production) =>
        Assert.Equal(production, Gestalt.IsProductionBuild(isEditor, branch));

    [Fact]
    public void ProductionHandsNoSchemeSoNoLaunchLinkIsApplied()
    {
        Assert.Null(Gestalt.LaunchLinkSchemeFor(isProduction: true));
        Assert.Equal("vorthandrel", Gestalt.LaunchLinkSchemeFor(isProduction: false));

        _host.Dispose();
        _host = NewHost("vorthandrel://cmd/dbg?LogLevel=Trace&DebugPanel=True&reset=False");
        var target = new Gestalt();
        // The configurator itself is told it is not in production, so the null scheme alone must
        // keep the link from changing the log level and the panel.
        using var configurator = new DebugAppConfigurator(isProduction: false);
        Assert.True(configurator.StartupInitAsync(target.Descriptor, Gestalt.LaunchLinkSchemeFor(isProduction: true), default).IsCompleted);

        Assert.Equal((LogLevel.Information, false), (target.LogLevel, target.CommonSettings.DebugPanel));
    }

    /// <summary>
    /// Length, alphabet and form all count: the value ending in "efg" has 32 characters but one is
    /// no hexadecimal digit, the last has 34 digits, and braces around a GUID are refused. Upper
    /// case is accepted and returned unchanged.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(Guid36, true)]
    [InlineData(Hex32, true)]
    [InlineData("0B5E4C5E-3F1A-4D2B-9A77-1C2D3E4F5A6B", true)]
    [InlineData("../../other-player", false)]
    [InlineData("00112233445566778899aabbccddeefg", false)]
    [InlineData("{0b5e4c5e-3f1a-4d2b-9a77-1c2d3e4f5a6b}", false)]
    [InlineData("0b5e4c5e3f1a4d2b9a771c2d3e4f5a6b00", false)]
    public void OnlyAGuidOrThirtyTwoHexDigitsOverrideTheDeviceId(string deviceId, bool taken)
    {
        using var log = new LogCapture();
        var gestalt = new Gestalt { DeviceId = deviceId };

        Assert.Equal(taken ? deviceId : DeviceUtils.DeviceId, gestalt.AvailableDeviceId);
        // The second read is there for the count below: a refused id must be reported once, not at
        // each read. An empty id falls back to the device's own without a warning.
        _ = gestalt.AvailableDeviceId;
        Assert.Equal(deviceId.Length > 0 && !taken ? 1 : 0, log.With("DeviceId is neither").Count);
    }

    [Theory]
    [InlineData("events.example.org", true)]
    [InlineData("events.example.org:8443", true)]
    [InlineData("10.0.0.2", true)]
    [InlineData("", false)]
    [InlineData("https://events.example.org", false)]
    [InlineData("events.example.org/api", false)]
    [InlineData("user@events.example.org", false)]
    [InlineData("events example.org", false)]
    [InlineData("events.example.org?x=1", false)]
    public void HostSettingsAreBareHostNames(string value, bool valid) => Assert.Equal(valid, LaunchSettings.IsValidHost(value));

    [Fact]
    public void ABadHostSettingTurnsItsFeatureOffWithOneWarningNamingTheVariable()
    {
        var values = new Dictionary<string, string>
        {
            [LaunchSettings.EventProxyDevelopmentHostVariable] = "https://dev.example.org/api",
            [LaunchSettings.QrServiceHostVariable] = "qr.example.org",
            [LaunchSettings.TestDeviceHexVariable] = "not hex",
        };
        LaunchSettings.Reset(name => values.GetValueOrDefault(name));
        using var log = new LogCapture();

        Assert.Equal("", Startup.EventProxyUrl(isProduction: false));
        // Asked again so that the single warning expected below also shows that a repeated read
        // adds none.
        Assert.Equal("", Startup.EventProxyUrl(isProduction: false));
        // A valid host next to two bad settings still gives its URL, so a bad value disables just
        // what depends on it.
        Assert.Equal("https://qr.example.org/x", LaunchSettings.HttpsUrl(LaunchSettings.QrServiceHost, "/x"));
        Assert.Empty(LaunchSettings.TestDeviceIds);

        var warnings = log.Items.Where(i => i.Level == ELogLevel.Warning).Select(i => i.Content!).ToList();
        // Filtering by the variable's name keeps unrelated warnings out of the count, and the
        // space after it rules out longer names that begin the same way.
        Assert.Single(warnings, w => w.StartsWith(LaunchSettings.EventProxyDevelopmentHostVariable + " ", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith(LaunchSettings.TestDeviceHexVariable + " ", StringComparison.Ordinal));
        // The value itself is never written out.
        Assert.DoesNotContain(warnings, w => w.Contains("dev.example.org", StringComparison.Ordinal) || w.Contains("not hex", StringComparison.Ordinal));
    }
}
