/*
 * Tests the static entry points of ClientAnalytics: creating its persistent engine object and
 * starting the social SDK. Because that state is static, it is reset before and after each test.
 * The fake SDK records its calls, and the captured log shows which branch ran.
 */
using Client.Analytics;
using Quorvel.Engine;
using Quorvel.Tests.Support;

namespace Quorvel.Analytics.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which keeps the static state and
/// the captured log from mixing.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class ClientAnalyticsTests : IDisposable
{
    /// <summary>
    /// Nothing in the constructor creates this folder, so Dispose checks that it exists before
    /// deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-client-analytics-" + Guid.NewGuid().ToString("N"));

    public ClientAnalyticsTests() => ClientAnalytics.Reset();

    public void Dispose()
    {
        ClientAnalytics.Reset();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Takes one flag for the state before Init and one for the state after it, so a failed
    /// initialisation can be played too.
    /// </summary>
    private sealed class FakeSocialSdk(bool initialisedAtStart, bool initialises) : ISocialSdk
    {
        public List<string> Calls { get; } = new();

        public bool IsInitialized { get; private set; } = initialisedAtStart;

        public void Init(Action onInitComplete)
        {
            Calls.Add("init");
            // Must be set before the callback, which runs inside Init and reads the new state.
            IsInitialized = initialises;
            onInitComplete();
        }

        public void ActivateApp() => Calls.Add("activate");
    }

    [Fact]
    public void InitAttPermissionTwiceLeavesOnePersistentObject()
    {
        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = Path.Combine(_folder, "r") });
        ClientAnalytics.InitAttPermission();
        ClientAnalytics.InitAttPermission();
        host.Step(0.2f);

        Assert.Single(EngineObject.FindObjectsOfType<ClientAnalytics>());
        Assert.Equal("ClientAnalytics", EngineObject.FindObjectsOfType<ClientAnalytics>()[0].gameObject.name);
    }

    /// <summary>
    /// An SDK that is already initialised is activated without Init; otherwise activation depends
    /// on the flag seen in the callback, so the last row ends after "init".
    /// </summary>
    [Theory]
    [InlineData(true, false, "activate", "initialized=True", "Activate")]
    [InlineData(false, true, "init,activate", "OnInit: initialized=True", "Activate")]
    [InlineData(false, false, "init", "OnInit: initialized=False", "Failed to initialize the social network SDK")]
    public void InitSocialSdkActivatesOnceTheSdkIsInitialised(bool initialised, bool initialises, string calls, string logged, string last)
    {
        using var log = new LogCapture();
        var sdk = new FakeSocialSdk(initialised, initialises);
        ClientAnalytics.SocialSdk = sdk;

        ClientAnalytics.InitSocialSdk();

        Assert.Equal(calls, string.Join(",", sdk.Calls));
        Assert.NotEmpty(log.With(logged));
        Assert.NotEmpty(log.With(last));
    }
}
