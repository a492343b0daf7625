/*
 * Tests the two SDK-backed analytics providers against a RecordingSdk, whose call list shows what
 * reached the SDK and in which order. The first tests build a provider directly and drive it
 * through start, send and stop. The registration tests go through the service collection instead,
 * where a static slot decides whether a working provider or a stub is registered. Those slots
 * outlive a test, so they are reset around each one.
 */
using Client.Analytics;
using Client.Analytics.Sdk;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Platform.Logic;
using Quorvel.Tests.Support;

namespace Quorvel.Analytics.Tests;

[Collection(LogCollection.Name)]
public sealed class SdkProviderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so this reset and the one in Dispose run on both
    /// sides of it. An implementation left registered would break the test that expects stubs.
    /// </summary>
    public SdkProviderTests()
    {
        SdkAnalyticsProvider.ResetImplementation();
        AttributionAnalyticsProvider.ResetImplementation();
    }

    public void Dispose()
    {
        SdkAnalyticsProvider.ResetImplementation();
        AttributionAnalyticsProvider.ResetImplementation();
    }

    /// <summary>
    /// Carries one parameter of each supported kind used here, text, long and double, plus one
    /// whose type value 9 is cast in to reach the fallback for unknown types.
    /// </summary>
    private sealed class OddEvent : EventBase, ISdkAnalyticsEvent
    {
        public string Name { get; set; } = "odd";

        AnalyticsParameter[]? ISdkAnalyticsEvent.Parameters =>
            [new("s", "t"), new("l", 5L), new("d", 2.5), new("u", (AnalyticsParameterType)9, "x", 3, 4)];
    }

    private sealed class AttributionEvent : EventBase, IAttributionEvent
    {
        public string Name => "purchase";
    }

    [Fact]
    public async Task EventsBeforeInitArePostponedAndDeliveredInOrder()
    {
        using var log = new LogCapture();
        var sdk = new RecordingSdk();
        using var provider = new SdkAnalyticsProviderImpl(sdk);

        var start = provider.Start(CancellationToken.None);
        provider.Send(new MatchmakingStart { BattleId = 1 });
        provider.Send(new UserLoginFinishedEvent());
        // Init is still pending, so the two events must be held back and not reach the SDK. They
        // come out once init completes, ahead of the event sent afterwards.
        Assert.Empty(sdk.Calls);
        sdk.CompleteInit();
        await start;
        provider.Send(new ActivityEvent());

        Assert.Equal(["event matchmaking_start [1]", "event login_finished", "event activity [1]"], sdk.Calls);
        // Two, not three: the last event is sent after start has finished and is not postponed.
        Assert.Equal(2, log.With("postpone: ").Count);
        Assert.Single(log.With("init: log level: Info;"));
    }

    [Fact]
    public async Task ParametersAreConvertedAndUnknownTypesBecomeZero()
    {
        var sdk = new RecordingSdk();
        sdk.CompleteInit();
        using var provider = new SdkAnalyticsProviderImpl(sdk);
        await provider.Start(CancellationToken.None);

        provider.Send(new OddEvent());
        // A blank event name must be dropped, which is why only one parameter list is expected
        // below.
        provider.Send(new OddEvent { Name = " " });

        var p = Assert.Single(sdk.Parameters);
        // The unknown parameter keeps its name but becomes the long 0, and its "x", 3 and 4 are
        // all ignored.
        Assert.Equal(
            [SdkParameter.Of("s", "t"), SdkParameter.Of("l", 5L), SdkParameter.Of("d", 2.5), SdkParameter.Of("u", 0L)],
            p);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void ABlankUserIdIsRejected(string id)
    {
        using var provider = new SdkAnalyticsProviderImpl(new RecordingSdk());
        Assert.Equal("userId", Assert.Throws<ArgumentNullException>(() => provider.SetUserId(id)).ParamName);
    }

    [Fact]
    public async Task DisposeTurnsCollectionOffOnce()
    {
        var sdk = new RecordingSdk();
        var provider = new SdkAnalyticsProviderImpl(sdk);
        // Stopping already switches collection off, so the Dispose that follows must add no second
        // entry.
        await provider.StopAsync(CancellationToken.None);
        provider.Dispose();
        Assert.Equal(["collection False"], sdk.Calls);
    }

    [Fact]
    public async Task AttributionStartsTheSdkInOrderAndForwardsItsEvents()
    {
        var sdk = new RecordingSdk();
        var options = Options.Create(new AttributionAnalyticsOptions { IsEnabled = true, DevKey = "key", AppId = "123", IsDebug = true });
        var provider = new AttributionAnalyticsProviderImpl(options, sdk);

        await provider.Start(CancellationToken.None);
        // The response is raised after Start, when the provider has subscribed to the event;
        // before that there would be no handler and no log entry.
        sdk.Respond(200);
        provider.Send(new AttributionEvent());
        // This event leaves no trace in the expected calls, since only attribution events are
        // forwarded to this SDK.
        provider.Send(new ActivityEvent());
        provider.SetUserId("u");

        // The sequence matters: debug mode and the 60 second tracking wait are set before init,
        // and the SDK starts only after init.
        Assert.Equal(["debug True", "wait 60", "init key 123", "start", "log status code 200", "inapp purchase", "customer u"], sdk.Calls);
        Assert.Equal("install-1", provider.AttributionId);
    }

    [Fact]
    public async Task AttributionSwitchedOffMakesNoSdkCall()
    {
        var sdk = new RecordingSdk();
        var provider = new AttributionAnalyticsProviderImpl(Options.Create(new AttributionAnalyticsOptions { IsEnabled = false }), sdk);

        await provider.Start(CancellationToken.None);
        provider.Send(new AttributionEvent());
        provider.SetUserId("u");

        Assert.Empty(sdk.Calls);
    }

    [Fact]
    public void WithNoImplementationTheStubsAreNeitherProvidersNorStartersAndTheLogNamesThem()
    {
        // Capture begins before the registrations, so the stub messages are caught whether they
        // are written while registering or resolving.
        using var log = new LogCapture();
        var services = new ServiceCollection();
        services.UseMobileAnalytics();
        services.UseAttributionAnalytics(o => o.IsEnabled = true);
        using var provider = services.BuildServiceProvider();

        // Stubs can be resolved by their concrete types but stay out of both lists, so neither
        // start-up nor event dispatch reaches them, even with attribution enabled.
        Assert.Empty(provider.GetServices<IAnalyticsProvider>());
        Assert.Empty(provider.GetServices<IAsyncStarter>());
        Assert.IsType<SdkAnalyticsProvider>(provider.GetRequiredService<SdkAnalyticsProvider>());
        Assert.IsType<AttributionAnalyticsProvider>(provider.GetRequiredService<AttributionAnalyticsProvider>());
        Assert.Equal(2, log.With("Using default (stub) implementation for service").Count);
    }

    [Fact]
    public void RegisteredImplementationsBecomeProvidersAndStartersInOrder()
    {
        var sdk = new RecordingSdk();
        // The factories are set before the Use calls, so the slots are filled when the
        // registrations are made.
        SdkAnalyticsProviderImpl.RegisterImplementation(_ => sdk);
        AttributionAnalyticsProviderImpl.RegisterImplementation(_ => sdk);
        var services = new ServiceCollection();
        services.UseSdkAnalytics();
        services.UseAttributionAnalytics(o => o.IsEnabled = true);
        using var provider = services.BuildServiceProvider();

        var providers = provider.GetServices<IAnalyticsProvider>().ToArray();
        Assert.Collection(providers, p => Assert.IsType<SdkAnalyticsProviderImpl>(p), p => Assert.IsType<AttributionAnalyticsProviderImpl>(p));
        // The starters must be the same objects as the providers, in the same order. A separate
        // instance would be started while the one receiving events was not. The cast only gives
        // both sequences a common element type.
        Assert.Equal(providers.Cast<object>(), provider.GetServices<IAsyncStarter>());
    }

    [Fact]
    public void TheAttributionOptionsTextKeepsTheKeyOut()
    {
        var options = new AttributionAnalyticsOptions { DevKey = "secretkey123", AppId = "1234567890" };
        Assert.DoesNotContain("secretkey123", options.ToString(), StringComparison.Ordinal);
    }
}
