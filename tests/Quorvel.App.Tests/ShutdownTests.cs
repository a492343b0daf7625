/*
 * Checks that shutting down with no application host completes, writes one AppMain log entry and
 * stops the handling of low-memory notices. AppMain is static, so it is reset before and after the
 * test.
 */
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Tests.Support;
using Zavik;

namespace Quorvel.App.Tests;

[Collection(StartupState.Name)]
public sealed class ShutdownTests : IDisposable
{
    private readonly TempDir _folder = new();
    private readonly EngineHost _host;

    public ShutdownTests()
    {
        AppMain.Reset();
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder.Path });
    }

    public void Dispose()
    {
        _host.Dispose();
        AppMain.Reset();
        _folder.Dispose();
    }

    [Fact]
    public async Task AShutdownWithoutAHostOnlyLogsAndReleasesTheExceptionConfiguration()
    {
        using var log = new LogCapture();
        ExceptionAppConfigurator.Configure();
        // Proves that the handler is attached; without it, the unchanged count after the shutdown
        // would show nothing.
        Application.NotifyLowMemory();
        Assert.Single(log.With("Low memory detected!"));

        await AppMain.ShutdownAsync();
        Application.NotifyLowMemory();

        Assert.Single(log.With("Low memory detected!"));
        Assert.Equal(["."], log.Items.Where(i => i.Module.Name == nameof(AppMain)).Select(i => i.Content));
    }
}
