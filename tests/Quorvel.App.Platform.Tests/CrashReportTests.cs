/*
 * Checks crash reporting without a real SDK behind it. The first test resolves the default
 * provider from a container and confirms that it accepts calls while never being ready. The others
 * drive MobileAppWrapper, which runs one dependency check and shares one task among its callers.
 * FakeSdk leaves that check pending until the test completes it, so tests can act before the
 * result arrives.
 */
using Core.CrashReports;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Platform.Logic;

namespace Quorvel.App.Platform.Tests;

[Collection(PlatformState.Name)]
public sealed class CrashReportTests : IDisposable
{
    public CrashReportTests() => PlatformState.Reset();

    public void Dispose() => PlatformState.Reset();

    private sealed class App(string name) : IMobileApp
    {
        public string Name => name;
    }

    private sealed class FakeSdk : IMobileServicesSdk
    {
        /// <summary>
        /// The test completes this source itself, which decides both when the check ends and
        /// whether it succeeds or throws.
        /// </summary>
        public TaskCompletionSource<MobileDependencyStatus> Check { get; } = new();

        public int Checks { get; private set; }

        public IMobileApp? DefaultApp { get; set; } = new App("default");

        public Task<MobileDependencyStatus> CheckAndFixDependenciesAsync()
        {
            Checks++;
            return Check.Task;
        }
    }

    [Fact]
    public void TheProviderIsRegisteredWithEveryOptionOnButNeverReadyNorStarted()
    {
        var services = new ServiceCollection();
        services.UseCrashReports();
        using var provider = services.BuildServiceProvider();

        var crash = provider.GetRequiredService<ICrashReportProvider>();
        Assert.Same(provider.GetRequiredService<CrashReportProvider>(), crash);
        // With no implementation plugged in, these calls must pass quietly, so callers need not
        // look at IsReady first.
        crash.SetUserId("user");
        crash.LogException(new InvalidOperationException());
        Assert.False(crash.IsReady);
        Assert.Empty(provider.GetServices<IAsyncStarter>());
        var options = provider.GetRequiredService<IOptions<CrashReportOptions>>().Value;
        Assert.True(options.IsEnabled && options.ReportUncaughtExceptionsAsFatal && options.ReportLoggedErrorAsException);
        // Composing the services locks the static slot, so PlatformState.Reset has to clear it
        // between tests.
        Assert.True(CrashReportProvider.Implementation.IsLocked);
    }

    [Fact]
    public async Task TwoInitsShareOneCheckAndTheApp()
    {
        var sdk = new FakeSdk();
        var wrapper = new MobileAppWrapper(sdk);
        // ReadyTask throws until Init has been called. The cast to object makes the lambda an
        // ordinary value getter, so the synchronous Assert.Throws overload is chosen.
        Assert.Throws<InvalidOperationException>(() => (object)wrapper.ReadyTask);

        var first = wrapper.Init();
        // The check is still pending at this second call, so getting the same task shows that
        // callers join the running check and do not start another.
        var second = wrapper.Init();
        Assert.Same(first, second);
        Assert.Same(first, wrapper.ReadyTask);
        sdk.Check.SetResult(MobileDependencyStatus.Available);

        Assert.Equal("default", (await first).Name);
        Assert.Equal(1, sdk.Checks);
    }

    [Theory]
    [InlineData(MobileDependencyStatus.UnavailableMissing, true)]
    [InlineData(MobileDependencyStatus.Available, false)]
    public async Task AnUnavailableSdkFailsTheTaskNamingTheStatus(MobileDependencyStatus status, bool hasApp)
    {
        var sdk = new FakeSdk { DefaultApp = hasApp ? new App("x") : null };
        var wrapper = new MobileAppWrapper(sdk);
        var init = wrapper.Init();
        sdk.Check.SetResult(status);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => init);
        Assert.Contains(status.ToString(), error.Message, StringComparison.Ordinal);
        // The failed task is kept, so calling Init again returns the same failure and does not
        // retry the check.
        Assert.Same(init, wrapper.Init());
    }

    [Fact]
    public async Task AThrowingCheckFailsTheTask()
    {
        var sdk = new FakeSdk();
        var wrapper = new MobileAppWrapper(sdk);
        var init = wrapper.Init();
        // An exception from the SDK must reach the waiting caller with its own type, not wrapped
        // in InvalidOperationException.
        sdk.Check.SetException(new TimeoutException("sdk"));
        await Assert.ThrowsAsync<TimeoutException>(() => init);
    }
}
