/*
 * Runs the proxy analytics registration end to end, with event files in a temporary folder unique
 * to the test instance. Build makes a new container over that folder, so several containers in
 * turn act as successive runs of one installation. StartAll must run before events are sent, as
 * start-up does. One test carries records across a run whose proxy is unreachable, and the other
 * checks which services the registration yields.
 */
using Client.Analytics;
using Client.Analytics.Obx;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Tests.Support;

namespace Quorvel.Analytics.Tests;

/// <summary>The registration as start-up makes it, with the file store, against a loopback stub proxy.</summary>
[Collection(LogCollection.Name)]
public sealed class ObxProxyHostTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-obx-host-" + Guid.NewGuid().ToString("N"));

    public ObxProxyHostTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ServiceProvider Build(string url)
    {
        var services = new ServiceCollection();
        services.UseObxProxyAnalytics(
            o =>
            {
                o.IsEnabled = true;
                o.Url = url;
                o.EventQueueCapacity = 1000;
                o.FileStorePath = _folder;
            },
            EventStore.File);
        services.AddSingleton<IObxGameDataProvider>(new FixedGameData(new ObxEventGameData { App = "quorvel", SessionId = "s" }));
        services.AddSingleton<IAnalyticsService, AnalyticsService>();
        // Validation at build makes a missing dependency or a scoped service used by a singleton
        // fail here, not at first use.
        return services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true, ValidateScopes = true });
    }

    private static async Task StartAll(IServiceProvider provider, CancellationToken ct)
    {
        foreach (var starter in provider.GetServices<IAsyncStarter>())
            await starter.Start(ct);
    }

    [Fact]
    public async Task RecordsKeptWhileTheProxyIsDownArePostedByTheNextRun()
    {
        await using var stub = TestHttpServer.Start((context, _) => TestHttpServer.Answer(context, 200));
        var url = stub.BaseUri + "api/";

        await using (var first = Build(url))
        {
            await StartAll(first, CancellationToken.None);
            first.GetRequiredService<IAnalyticsService>().Send(new MatchmakingStart { BattleId = 1 });
            // Waits for the post before the container goes away, so the first record has reached
            // the stub and the later total of 3 is 1 + 2.
            await stub.WaitForRequestsAsync(1);
        }

        // The proxy is unreachable now: the records wait in the store.
        var downUrl = "http://127.0.0.1:1/api";
        using var exit = new CancellationTokenSource();
        // Disposed by hand, since the store file can only be checked once this run has ended:
        // cancel, dispose, then look.
        var second = Build(downUrl);
        await StartAll(second, exit.Token);
        second.GetRequiredService<IAnalyticsService>().Send(new MatchmakingStart { BattleId = 2 });
        second.GetRequiredService<IAnalyticsService>().Send(new MatchmakingStart { BattleId = 3 });
        // Sent or not, what is queued when the run ends goes to the store.
        await exit.CancelAsync();
        second.Dispose();
        Assert.True(File.Exists(Path.Combine(_folder, FileEventsStore.FileName)));

        await using (var third = Build(url))
        {
            await StartAll(third, CancellationToken.None);
            // The stub counts over the whole test, so 3 means the one earlier post plus the two
            // records loaded from the folder.
            await stub.WaitForRequestsAsync(3);
        }

        Assert.Equal(3, stub.RequestCount);
        Assert.All(stub.Paths, p => Assert.Equal("/api/DwhProxy/event", p));
        // Checked after the third container is disposed: with the records posted, neither the
        // store file nor its sending copy may remain.
        Assert.False(File.Exists(Path.Combine(_folder, FileEventsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(_folder, FileEventsStore.FileName + FileEventsStore.SendingSuffix)));
    }

    [Fact]
    public void TheRegistrationsComeInOrderWithTheSenderAsItsOwnStarter()
    {
        using var provider = Build("http://127.0.0.1:1/api");
        // Same instance, not just same type: a second sender behind the starter would leave the
        // one that receives events unstarted.
        Assert.Same(provider.GetRequiredService<HttpObxEventSender>(), Assert.Single(provider.GetServices<IAsyncStarter>()));
        Assert.IsType<ObxProxyAnalyticsProvider>(Assert.Single(provider.GetServices<IAnalyticsProvider>()));
        Assert.IsType<FileEventsStore>(provider.GetRequiredService<IEventsStore>());
        Assert.Equal(TimeSpan.FromSeconds(5), provider.GetRequiredService<HttpClient>().Timeout);
    }
}
